using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Match;

/// <summary>A short-lived effect: gone after 2 s, or at once on Z, X or C (test keys, with --dev only).</summary>
public class DestroyEffect : Component
{
    protected override void Start() => StartRoutine(Expire());

    protected override void Update()
    {
        if (!Runtime.Platform.DevKeys) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Z) || input.GetKeyDown(Key.X) || input.GetKeyDown(Key.C)) Runtime.Destroy(SceneObject);
    }

    IEnumerator Expire()
    {
        yield return new WaitSeconds(2f);
        Runtime.Destroy(SceneObject);
    }
}
