using System.Collections;
using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>The splash: moves on to the next scene after 1 s.</summary>
public class Splash : Component
{
    protected override void Start() => StartRoutine(SceneFlow.LoadNextAfter(this, 1f));
}

/// <summary>The first loading screen: moves on after 5 s.</summary>
public class loadingFirst : Component
{
    protected override void Start() => StartRoutine(SceneFlow.LoadNextAfter(this, 5f));
}

/// <summary>The start screen: its play button shows the loading notice and moves on 1 s later.</summary>
public class menu : Component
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

/// <summary>The loading screen before a match: loads the next scene in the background and lets it in
/// as soon as it is ready.</summary>
public class LoadingScene : Component
{
    /// <summary>The running load, for a progress bar.</summary>
    public SceneLoad? Load { get; private set; }

    protected override void Start() => StartRoutine(LoadNext());

    IEnumerator LoadNext()
    {
        Load = Runtime.Scenes.LoadSceneAsync(Runtime.Scenes.Current.BuildIndex + 1);
        Load.AllowSceneActivation = true;
        yield return Load;
    }
}

static class SceneFlow
{
    public static IEnumerator LoadNextAfter(Component owner, float seconds)
    {
        yield return new WaitSeconds(seconds);
        owner.Runtime.Scenes.LoadScene(owner.Runtime.Scenes.Current.BuildIndex + 1);
    }
}
