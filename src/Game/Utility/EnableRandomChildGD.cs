using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>On creation shows one random child of each root. The pick never reaches a root's last
/// child (a root of one child shows that child).</summary>
public class EnableRandomChildGD : Component
{
    /// <summary>Parents among whose children one is shown; empty means this object.</summary>
    public Transform?[] rootTransforms = Array.Empty<Transform?>();

    protected override void Awake()
    {
        if (rootTransforms.Length == 0) rootTransforms = new Transform?[] { Transform };
        foreach (var root in rootTransforms)
        {
            if (root == null) continue;
            int n = Runtime.RandomStream(RandomStreams.Scenery).Range(0, root.ChildCount - 1);
            // A root without children has nothing to show.
            if (n < root.ChildCount) root.GetChild(n).SceneObject.SetActive(true);
        }
    }
}
