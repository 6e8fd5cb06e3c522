using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Settings;

/// <summary>Keeps the rain's emitter over the main camera and a little ahead of it: the drops fall
/// where the player looks, without raining over the whole arena.</summary>
public class RainAboveCamera : Component
{
    public float height = 14f;
    public float ahead = 12f;

    protected override void LateUpdate()
    {
        var cam = Runtime.Graphics.MainCamera;
        if (cam == null) return;
        var forward = cam.Transform.Forward with { Y = 0 };
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        Transform.Position = cam.Transform.Position + forward * ahead + new Vector3(0, height, 0);
    }
}
