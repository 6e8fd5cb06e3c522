/*
 * Deactivates its object at the earliest frame time plus lifeTime, so raising lifeTime mid-count
 * postpones nothing.
 */
using System.Collections;

namespace Wreckyard.Game.Utility;

public class DisableAfterXSecondsV3 : DisableAfterEveryFrame { }
