using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Removes its object on a phone, before its first frame.</summary>
public class DestroyIfMobile : Component
{
    protected override void Start() { if (Runtime.Platform.IsPhone) Destroy(SceneObject); }
}
