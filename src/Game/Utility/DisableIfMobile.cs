using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>On a phone, hides its object <see cref="lifeTime"/> seconds after each enabling.</summary>
public class DisableIfMobile : Component
{
    public int lifeTime = 2;

    protected override void OnEnable() { if (Runtime.Platform.IsPhone) StartRoutine(Disable()); }

    IEnumerator Disable()
    {
        yield return new WaitSeconds(lifeTime);
        SceneObject.SetActive(false);
    }
}
