using Wreckyard.Game.Core;
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Settings;

/// <summary>The rain manager (tagged "RainManager"): holds the rain effect that <see cref="RainOn"/>
/// switches, and shows one of its objects at random a frame after it starts.</summary>
public class EnableRandomObjRain : Component
{
    public SceneObject? rainOnOff;
    public SceneObject?[] ObjectsList = Array.Empty<SceneObject?>();

    protected override void Start() => StartRoutine(EnableOne());

    IEnumerator EnableOne()
    {
        yield return new WaitSeconds(0);
        if (ObjectsList.Length == 0) yield break;
        ObjectsList[Runtime.RandomStream(RandomStreams.Scenery).Range(0, ObjectsList.Length)]?.SetActive(true);
    }
}
