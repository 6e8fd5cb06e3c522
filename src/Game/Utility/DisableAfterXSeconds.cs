using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Deactivates its object <see cref="lifeTime"/> seconds after each enabling.</summary>
public class DisableAfterXSeconds : Component
{
    /// <summary>Whole seconds until the object deactivates.</summary>
    public int lifeTime = 2;

    protected override void OnEnable() => StartRoutine(Disable());

    IEnumerator Disable()
    {
        yield return new WaitSeconds(lifeTime);
        SceneObject.SetActive(false);
    }
}
