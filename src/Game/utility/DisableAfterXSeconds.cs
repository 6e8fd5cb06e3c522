using System.Collections;
using Wreckyard.Platform;

namespace Wreckyard.Game;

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

/// <summary>Starts a fresh countdown on every frame it runs; the first one ends the object's active
/// spell, and deactivation drops all the others.</summary>
public abstract class DisableAfterEveryFrame : Component
{
    /// <summary>Seconds until the object deactivates.</summary>
    public float lifeTime = 2.0f;

    protected override void Update() => StartRoutine(Disable());

    IEnumerator Disable()
    {
        yield return new WaitSeconds(lifeTime);
        SceneObject.SetActive(false);
    }
}

public class DisableAfterXSecondsV1 : DisableAfterEveryFrame { }

public class DisableAfterXSecondsV3 : DisableAfterEveryFrame { }
