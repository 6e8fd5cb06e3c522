using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

/// <summary>The splash: moves on to the next scene after 1 s.</summary>
public class Splash : Component
{
    protected override void Start() => StartRoutine(SceneFlow.LoadNextAfter(this, 1f));
}
