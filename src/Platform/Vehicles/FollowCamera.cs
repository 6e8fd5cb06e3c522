using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Vehicles;

/// <summary>Keeps its object (the camera's) behind and above a target, easing after it, looking at
/// it, and never inside a wall: a sphere is swept from the target towards the wanted place and the
/// camera stops short of whatever it meets. It moves the transform only; the camera itself is the
/// renderer's. It runs in LateUpdate, after the cars have moved.</summary>
public sealed class FollowCamera : Component
{
    /// <summary>What to follow; nothing moves while it is null or removed.</summary>
    public Transform? Target { get; set; }
    /// <summary>Distance behind the target, metres (the orbit distance).</summary>
    public float Distance { get; set; } = 10f;
    /// <summary>Height above the target, metres.</summary>
    public float Height { get; set; } = 4f;
    /// <summary>How quickly the camera closes on its wanted place (per second; higher is stiffer).</summary>
    public float PositionSmoothing { get; set; } = 6f;
    /// <summary>How quickly it swings round behind a turning target.</summary>
    public float RotationSmoothing { get; set; } = 4f;
    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;
    /// <summary>Radius of the sphere kept clear of walls.</summary>
    public float Radius { get; set; } = 0.3f;
    /// <summary>Layers that stop the camera.</summary>
    public int BlockingLayers { get; set; } = PhysicsWorld.AllLayers;

    float heading;
    bool placed;
    Transform? lastTarget;

    /// <summary>Puts the camera at its wanted place at once (after a cut or a new target).</summary>
    public void Snap() => placed = false;

    protected override void LateUpdate()
    {
        var target = Target;
        if (target == null || target.SceneObject.IsDestroyed) return;
        if (target != lastTarget) { lastTarget = target; placed = false; }
        float dt = Time.DeltaTime;

        var fwd = target.Forward;
        float wantedHeading = MathF.Atan2(fwd.X, fwd.Z);
        if (!placed) heading = wantedHeading;
        else heading += MathX.WrapPi(wantedHeading - heading) * Ease(RotationSmoothing, dt);

        var focus = target.Position + new Vector3(0, LookHeight, 0);
        var behind = -new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var wanted = target.Position + behind * Distance + new Vector3(0, Height, 0);
        var pos = placed ? Vector3.Lerp(Transform.Position, wanted, Ease(PositionSmoothing, dt)) : wanted;
        placed = true;

        // Keep a clear line from the target's focus to the camera.
        var toCam = pos - focus;
        float len = toCam.Length();
        if (len > 1e-3f && Runtime.Physics.SphereCast(focus, Radius, toCam, out var hit, len, BlockingLayers, target.Root.SceneObject))
            pos = focus + toCam / len * MathF.Max(hit.Distance - 0.05f, 0f);

        Transform.Position = pos;
        if (Vector3.DistanceSquared(focus, pos) > 1e-6f)
            Transform.Rotation = MathX.LookRotation(Vector3.Normalize(focus - pos), Vector3.UnitY);
    }

    static float Ease(float rate, float dt) => rate <= 0 ? 1f : 1f - MathF.Exp(-rate * dt);
}
