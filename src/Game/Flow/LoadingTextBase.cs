using System.Collections;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Flow;

/// <summary>A loading text that cycles through its texts, and a held-back load of the scene named
/// under "SceneToLoad" that <see cref="ActivateScene"/> lets in.</summary>
public abstract class LoadingTextBase : Component
{
    public SceneLoad? async;
    public Text? LoadingText;
    public float timeTextChange = 0.5f;
    public string[] texts = Array.Empty<string>();
    public int i;

    protected override void Start() => StartRoutine(TextRoutine());

    IEnumerator TextRoutine()
    {
        // With no texts there is nothing to show; stop rather than spin.
        while (texts.Length > 0)
        {
            if (i < texts.Length - 1)
            {
                i += 1;
                if (LoadingText != null) LoadingText.text = texts[i];
                yield return new WaitSeconds(timeTextChange);
            }
            else i = -1;
        }
    }

    /// <summary>Starts loading the scene named under "SceneToLoad", held back until released.</summary>
    public IEnumerator LoadRoutine()
    {
        var name = Runtime.Settings.GetString("SceneToLoad");
        async = Runtime.Scenes.LoadSceneAsync(name);
        async.AllowSceneActivation = false;
        yield return async;
    }

    public void ActivateScene()
    {
        if (async != null) async.AllowSceneActivation = true;
    }
}
