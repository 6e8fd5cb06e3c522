/*
 * Adds nothing to Component, so it behaves just as the base does.
 */
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

public class CursorTrue : Component { }
