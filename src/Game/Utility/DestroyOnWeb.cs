using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Removes its object on the web build, before its first frame.</summary>
public class DestroyOnWeb : Component
{
    protected override void Start() { if (Runtime.Platform.IsWeb) Destroy(SceneObject); }
}
