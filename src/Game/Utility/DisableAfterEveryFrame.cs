using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Counts down afresh on every frame it runs: the object goes inactive at the earliest of
/// "that frame + lifeTime" over the frames of its active spell, and deactivation drops the count.
/// One routine keeps that earliest end, which behaves as a routine started every frame would
/// (a lowered lifeTime still ends the spell sooner) without piling up one per frame.</summary>
public abstract class DisableAfterEveryFrame : Component
{
    /// <summary>Seconds until the object deactivates.</summary>
    public float lifeTime = 2.0f;

    Routine? countdown;
    double end;

    protected override void Update()
    {
        double candidate = Time.Time + lifeTime;
        if (countdown is { IsRunning: true }) end = Math.Min(end, candidate);
        else { end = candidate; countdown = StartRoutine(Disable()); }
    }

    IEnumerator Disable()
    {
        // Checked from the next frame on, with the tolerance the scheduler gives a timed wait.
        do yield return null; while (Time.Time + 1e-7 < end);
        SceneObject.SetActive(false);
    }
}
