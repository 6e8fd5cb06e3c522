using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

/// <summary>The first loading screen: moves on after 5 s.</summary>
public class loadingFirst : Component
{
    protected override void Start() => StartRoutine(SceneFlow.LoadNextAfter(this, 5f));
}
