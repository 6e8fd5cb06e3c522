using Wreckyard.Game.Core;
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Shortly after its first frame shows one random object of a list, when told to.</summary>
public class EnableRandomObjectListBool : Component
{
    public SceneObject?[] ObjectsList = Array.Empty<SceneObject?>();
    /// <summary>Whether to show one at all.</summary>
    public bool enableTrue;

    protected override void Start() => StartRoutine(EnableOne());

    IEnumerator EnableOne()
    {
        yield return new WaitSeconds(0);
        if (!enableTrue || ObjectsList.Length == 0) yield break;
        ObjectsList[Runtime.RandomStream(RandomStreams.Scenery).Range(0, ObjectsList.Length)]?.SetActive(true);
    }
}
