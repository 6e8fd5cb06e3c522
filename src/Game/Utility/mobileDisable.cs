using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>On a phone, shows the phone's own objects (its control settings) before the first frame.</summary>
public class mobileDisable : Component
{
    public SceneObject? mobileHide;
    public SceneObject? mobileHideControllsSettings;

    protected override void Start()
    {
        if (!Runtime.Platform.IsPhone) return;
        mobileHide?.SetActive(true);
        mobileHideControllsSettings?.SetActive(true);
    }
}
