using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Keeps its object shown on a phone (it is active whenever it is created).</summary>
public class EnableOnMobile : Component
{
    protected override void Awake() { if (Runtime.Platform.IsPhone) SceneObject.SetActive(true); }
}
