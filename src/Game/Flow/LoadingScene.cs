using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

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
