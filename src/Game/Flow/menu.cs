using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

/// <summary>The start screen: its play button shows the loading notice and moves on 1 s later.</summary>
#pragma warning disable CS8981 // the start screen component's given name, which scenes and scripts use
public class menu : Component
#pragma warning restore CS8981
{
    public SceneObject? loading;

    protected override void Start() => loading?.SetActive(false);

    public void PlayGame() => StartRoutine(Play());

    IEnumerator Play()
    {
        loading?.SetActive(true);
        yield return new WaitSeconds(1f);
        Runtime.Scenes.LoadScene(Runtime.Scenes.Current.BuildIndex + 1);
    }
}
