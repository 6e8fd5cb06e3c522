using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>On creation spawns at <see cref="m_numberToSpawn"/> of its children, chosen at random,
/// and removes each chosen child so no point is used twice.</summary>
public class SpawnManager : Component
{
    public int m_numberToSpawn = 1;

    protected override void Awake()
    {
        for (int i = 0; i < m_numberToSpawn && Transform.ChildCount > 0; i++)
        {
            var point = Transform.GetChild(Runtime.RandomStream(RandomStreams.Spawning).Range(0, Transform.ChildCount));
            point.SceneObject.GetComponent<Spawner>()?.Spawn();
            // Removal waits for the end of the frame; taking the point out of the list now is what
            // keeps the next pick from landing on it.
            Destroy(point.SceneObject);
            point.SetParent(null);
        }
    }
}
