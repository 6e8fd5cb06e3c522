/*
 * Start launches a routine that waits once, then deactivates the object.
 */
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

/// <summary>Hides its own object after a delay.</summary>
public class DisableObject : Component
{
    /// <summary>
    /// In seconds; read as the wait begins, so later changes do nothing.
    /// </summary>
    public float timeDisable = 2f;

    protected override void Start() => StartRoutine(Hide());

    IEnumerator Hide()
    {
        yield return new WaitSeconds(timeDisable);
        SceneObject.SetActive(false);
    }
}
