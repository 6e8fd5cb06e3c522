using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>Marks a boat's spawn place in a scene; it does nothing by itself.</summary>
public class BoatSpawn : Component { }
