using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Vehicles;

/// <summary>Keeps its object (the camera's) behind and above a target, easing after it, looking at
/// it. Whatever comes between the camera and the target (a car, a prop, a wall) lifts the camera up
/// and over it rather than pulling it onto the target; only when even the highest place is blocked
/// does it close in, never nearer than <see cref="MinDistance"/>, so the target never fills the
/// view. The lift rises quickly and settles slowly, so a hit or a car passing by makes no jump.
/// It moves the transform only; the camera itself is the renderer's. It runs in LateUpdate, after
/// the cars have moved.</summary>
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
    /// <summary>The nearest the camera comes to the point it looks at, metres.</summary>
    public float MinDistance { get; set; } = 6.5f;
    /// <summary>The most it rises over something in the way, metres.</summary>
    public float MaxLift { get; set; } = 7f;
    /// <summary>How quickly it rises over something in the way, and settles back once clear (per second).</summary>
    public float LiftSmoothing { get; set; } = 5f;
    public float SettleSmoothing { get; set; } = 1.2f;
    /// <summary>Layers that stop the camera.</summary>
    public int BlockingLayers { get; set; } = PhysicsWorld.AllLayers;

    float heading, lift, reach = 1f;
    Vector3 basePos;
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
        // The place it eases towards without anything in the way; lift and reach come on top.
        basePos = placed ? Vector3.Lerp(basePos, wanted, Ease(PositionSmoothing, dt)) : wanted;
        var pos = basePos;

        // In the way: the lowest lift that clears the view, else the highest and closer in.
        float wantLift = 0f, wantReach = 1f;
        var ignore = target.Root.SceneObject;
        if (!Clear(focus, pos, ignore))
        {
            wantLift = MaxLift;
            for (int i = 1; i <= LiftSteps; i++)
            {
                float l = MaxLift * i / LiftSteps;
                if (Clear(focus, pos + Vector3.UnitY * l, ignore)) { wantLift = l; break; }
            }
            var top = pos + Vector3.UnitY * wantLift - focus;
            float len = top.Length();
            if (len > 1e-3f && Runtime.Physics.SphereCast(focus, Radius, top, out var hit, len, BlockingLayers, ignore))
                wantReach = Math.Clamp((hit.Distance - 0.05f) / len, MathF.Min(MinDistance / len, 1f), 1f);
        }
        if (!placed) { lift = wantLift; reach = wantReach; }
        else
        {
            lift += (wantLift - lift) * Ease(wantLift > lift ? LiftSmoothing : SettleSmoothing, dt);
            reach += (wantReach - reach) * Ease(wantReach < reach ? LiftSmoothing : SettleSmoothing, dt);
        }
        placed = true;
        pos = focus + (pos + Vector3.UnitY * lift - focus) * reach;
        // However it got there, never nearer than the least distance.
        var off = pos - focus;
        float d = off.Length();
        if (d < MinDistance) pos = focus + (d > 1e-3f ? off / d : Vector3.UnitY) * MinDistance;

        Transform.Position = pos;
        if (Vector3.DistanceSquared(focus, pos) > 1e-6f)
            Transform.Rotation = MathX.LookRotation(Vector3.Normalize(focus - pos), Vector3.UnitY);
    }

    const int LiftSteps = 4;

    bool Clear(Vector3 from, Vector3 to, SceneObject ignore)
    {
        var d = to - from;
        float len = d.Length();
        return len < 1e-3f || !Runtime.Physics.SphereCast(from, Radius, d, out _, len, BlockingLayers, ignore);
    }

    static float Ease(float rate, float dt) => rate <= 0 ? 1f : 1f - MathF.Exp(-rate * dt);
}
