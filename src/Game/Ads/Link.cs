using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>Carried by scenes; no behaviour on this build.</summary>
public class Link : Component { }
