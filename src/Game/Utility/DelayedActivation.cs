using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

// The lower-case class shares its name with ActiveGameObject but for the case: it lives in its own
// file so the tree checks out on case-insensitive file systems.

/// <summary>Activates one object <see cref="time"/> seconds after its first frame, once.</summary>
public class activeGameObject : Component
{
    /// <summary>The object to activate.</summary>
    public SceneObject? timerobject;
    /// <summary>Delay in seconds.</summary>
    public float time = 1.001f;

    protected override void Start() => StartRoutine(Activate());

    IEnumerator Activate()
    {
        yield return new WaitSeconds(time);
        timerobject?.SetActive(true);
    }
}
