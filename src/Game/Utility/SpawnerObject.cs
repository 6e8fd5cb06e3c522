using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Before its first frame clones a random template of its folder at every spawn point: the
/// points set in the scene, then its own children.</summary>
public class SpawnerObject : Component
{
    public string? m_folder;
    /// <summary>Spawn points; its children are added to them at the first frame.</summary>
    public List<Transform?> gameObjects = new();

    protected override void Start()
    {
        foreach (var child in Transform.Children) gameObjects.Add(child);
        var templates = TemplateFolder.Load(this, m_folder);
        foreach (var point in gameObjects)
            if (point != null) TemplateFolder.CloneRandom(Runtime, templates, point);
    }
}
