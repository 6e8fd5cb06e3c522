using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wreckyard.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The part of the room (half the body's thinnest shape plus half the thinnest
    /// obstacle) that one step may cover before it is swept, leaving a margin for the depth the
    /// contact already had.</summary>
    public const float SweepShare = 0.8f;

    float thinnest = float.PositiveInfinity;
    bool thinnestDirty = true;

    /// <summary>The thinnest solid shape in the world: a thin wall or a small barrel is what a
    /// fast body could skip over in one step.</summary>
    public float ThinnestObstacle
    {
        get
        {
            if (thinnestDirty) MeasureThinnest();
            return thinnest;
        }
    }

    /// <summary>Sweep a guarded body only in the steps that need it (<see cref="NeedsSweep"/>); when
    /// off, every guarded body is swept in every step. Off in seeded runs by default: switching the
    /// engine's sweeps from step to step made two seeded runs of one script part now and then.</summary>
    public bool SweepOnlyWhenNeeded { get; set; }

    /// <summary>Bodies being swept in the coming step (for the tests and the benchmark).</summary>
    public int SweptBodies { get; private set; }

    /// <summary>Whether a body moving at <paramref name="localVelocity"/> (on its own axes) and
    /// turning at <paramref name="localAngularVelocity"/> could pass into something past its middle
    /// in one step: its farthest point's travel against the half of its thinnest shape plus half
    /// the thinnest obstacle. Deeper than that, a thin thing's way out through the body's thin side
    /// is shorter than the way back, and the contact pushes it through.</summary>
    public static bool NeedsSweep(Vector3 localVelocity, Vector3 localAngularVelocity, Vector3 halfExtents, float ownThinnest, float thinnestObstacle, float dt)
    {
        // A corner's speed from the turn, axis by axis: (w x r) on an axis takes the other two turns.
        var w = Vector3.Abs(localAngularVelocity);
        var h = halfExtents;
        var corner = new Vector3(w.Y * h.Z + w.Z * h.Y, w.X * h.Z + w.Z * h.X, w.X * h.Y + w.Y * h.X);
        float travel = (Vector3.Abs(localVelocity) + corner).Length() * dt;
        return travel > SweepShare * (ownThinnest + thinnestObstacle) * 0.5f;
    }

    /// <summary>Right before the step, after every force of it: guarded bodies that move far enough
    /// this step are swept, the rest step plainly. Jitter's sweeps cost most of a crowded step.</summary>
    void ChooseSweeps(float dt)
    {
        float thin = ThinnestObstacle;
        // A swept body still skips the pairs closing too slowly to pass into each other even were
        // both as thin as the thinnest thing about: most of its sweeps are against the floor it
        // drives on and the cars it drives among.
        float slowest = float.IsFinite(thin) ? SweepShare * thin / dt : 0.1f;
        if (world.CcdVelocityThreshold != slowest) world.CcdVelocityThreshold = slowest;
        int swept = 0;
        for (int i = 0; i < simulated.Count; i++)
        {
            var pb = simulated[i];
            var j = pb.J;
            bool sweep = false;
            if (pb.Body is { ContinuousCollision: true } && j.MotionType == MotionType.Dynamic && j.IsActive)
            {
                var v = JVector.ConjugatedTransform(j.Velocity, j.Orientation).N();
                var w = JVector.ConjugatedTransform(j.AngularVelocity, j.Orientation).N();
                sweep = NeedsSweep(v, w, pb.HalfExtents, pb.Thinnest, thin, dt);
            }
            if (!SweepOnlyWhenNeeded) sweep = pb.Body is { ContinuousCollision: true } && j.MotionType == MotionType.Dynamic;
            if (j.EnableCcd != sweep) j.EnableCcd = sweep;
            if (sweep) swept++;
        }
        SweptBodies = swept;
    }

    /// <summary>A body's half size on its own axes and its thinnest shape, from its solid shapes.</summary>
    void MeasureShapes(PhysicsBody pb)
    {
        thinnestDirty = true;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float thin = float.PositiveInfinity;
        foreach (var s in pb.Shapes)
        {
            if (s.IsTrigger) continue;
            s.Shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            min = Vector3.Min(min, box.Min.N());
            max = Vector3.Max(max, box.Max.N());
            thin = MathF.Min(thin, s.Thickness);
        }
        pb.HalfExtents = min.X <= max.X ? (max - min) * 0.5f : Vector3.Zero;
        pb.Thinnest = thin;
    }

    void MeasureThinnest()
    {
        thinnestDirty = false;
        float thin = float.PositiveInfinity;
        foreach (var pb in simulated) thin = MathF.Min(thin, pb.Thinnest);
        foreach (var sb in staticBodies.Values) thin = MathF.Min(thin, sb.Thinnest);
        thinnest = thin;
    }

    /// <summary>A shape's smallest full size on its own axes.</summary>
    static float ThicknessOf(RigidBodyShape shape)
    {
        shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        var size = box.Max - box.Min;
        return MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }
}
