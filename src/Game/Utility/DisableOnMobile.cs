using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Hides its object on a phone, once, before its first frame; later activation sticks.</summary>
public class DisableOnMobile : Component
{
    protected override void Start() { if (Runtime.Platform.IsPhone) SceneObject.SetActive(false); }
}
