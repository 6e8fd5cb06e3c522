/*
 * A component with no members of its own; it is no program entry point.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

public class Main : Component { }
