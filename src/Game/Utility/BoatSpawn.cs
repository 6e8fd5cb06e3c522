using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Marks a boat's spawn place in a scene; it does nothing by itself.</summary>
public class BoatSpawn : Component { }
