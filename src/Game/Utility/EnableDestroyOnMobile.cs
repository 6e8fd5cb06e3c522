using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Hides its object on a phone as soon as it is created.</summary>
public class EnableDestroyOnMobile : Component
{
    protected override void Awake() { if (Runtime.Platform.IsPhone) SceneObject.SetActive(false); }
}
