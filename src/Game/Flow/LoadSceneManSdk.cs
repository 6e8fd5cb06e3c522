/*
 * Passes the given scene name straight to the scene loader, unchecked.
 */
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

public class LoadSceneManSdk : Component
{
    public void LoadSceneName(string scenename) => Runtime.Scenes.LoadScene(scenename);
}
