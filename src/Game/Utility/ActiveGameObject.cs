using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>At its first frame shows a set of objects and clones a set of templates where the
/// templates themselves stand.</summary>
public class ActiveGameObject : Component
{
    public SceneObject?[] activeThisGameObject = Array.Empty<SceneObject?>();
    public Template?[] spawnObjects = Array.Empty<Template?>();

    protected override void Start()
    {
        foreach (var o in activeThisGameObject) o?.SetActive(true);
        foreach (var t in spawnObjects) if (t != null) Runtime.Instantiate(t);
    }
}
