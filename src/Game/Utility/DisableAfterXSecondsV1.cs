/*
 * Deactivates its object through the inherited Update countdown, lifeTime (2 by default) seconds
 * after activation.
 */
using System.Collections;

namespace Wreckyard.Game.Utility;

public class DisableAfterXSecondsV1 : DisableAfterEveryFrame { }
