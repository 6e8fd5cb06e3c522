using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Removes its object <see cref="destroyAfter"/> seconds of game time after its first frame.</summary>
public abstract class DestroyAfterDelay : Component
{
    public float destroyAfter = 15.0f;

    protected override void Start() => Destroy(SceneObject, destroyAfter);
}
