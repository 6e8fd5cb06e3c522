/*
 * Waits, then loads the next scene by build index; callers run it through StartRoutine.
 */
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

static class SceneFlow
{
    public static IEnumerator LoadNextAfter(Component owner, float seconds)
    {
        yield return new WaitSeconds(seconds);
        // The index is read after the wait, from the scene current then.
        owner.Runtime.Scenes.LoadScene(owner.Runtime.Scenes.Current.BuildIndex + 1);
    }
}
