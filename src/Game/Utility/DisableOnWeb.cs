using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Hides its object on the web build, before its first frame.</summary>
public class DisableOnWeb : Component
{
    protected override void Start() { if (Runtime.Platform.IsWeb) SceneObject.SetActive(false); }
}
