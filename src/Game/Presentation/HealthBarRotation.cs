using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Presentation;

/// <summary>Keeps a health bar turned towards a point: a fixed one, or with <see cref="faceCamera"/>
/// the main camera wherever it is, so the bar always reads flat on the screen.</summary>
public class HealthBarRotation : Component
{
    public System.Numerics.Vector3 target;
    public bool faceCamera;

    // After the cars and the follow camera have moved: the bar faces this frame's view.
    protected override void LateUpdate()
    {
        if (faceCamera && Camera.main is { } cam) target = cam.Transform.Position;
        Transform.LookAt(target);
    }
}
