using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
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

    readonly List<PhysicsBody> fastBodies = new();
    readonly List<IDynamicTreeProxy> inReach = new();

    /// <summary>Right before the step, after every force of it: guarded bodies that move far enough
    /// this step are swept, the rest step plainly. Jitter's sweeps cost most of a crowded step.
    ///
    /// A fast body is swept only when something within its reach this step closes on it fast
    /// enough to pass into it: half the body's thinnest shape plus half that thing's thickness in
    /// one step. A car skimming the floor, or a heap of cars thrown up together, moves fast but
    /// passes into nothing. The engine then skips every pair that closes slower than the least of
    /// those speeds: none of them could pass into the other either.</summary>
    void ChooseSweeps(float dt)
    {
        float thin = ThinnestObstacle;
        // Even the pairs of a swept body that close too slowly to pass into each other, were both as
        // thin as the thinnest thing about, are not worth a sweep.
        float slowest = float.IsFinite(thin) ? SweepShare * thin / dt : 0.1f;
        int swept = 0;
        float farthest = 0;   // the longest step any moving body takes: how far a neighbour can come to meet a fast one
        fastBodies.Clear();
        for (int i = 0; i < simulated.Count; i++)
        {
            var pb = simulated[i];
            var j = pb.J;
            bool guarded = pb.Body is { ContinuousCollision: true } && j.MotionType == MotionType.Dynamic;
            if (j.MotionType == MotionType.Dynamic && j.IsActive)
                farthest = MathF.Max(farthest, (j.Velocity.Length() + j.AngularVelocity.Length() * pb.Reach) * dt);
            if (!SweepOnlyWhenNeeded) { if (Sweep(pb, guarded)) swept++; continue; }
            if (guarded && j.IsActive)
            {
                var v = JVector.ConjugatedTransform(j.Velocity, j.Orientation).N();
                var w = JVector.ConjugatedTransform(j.AngularVelocity, j.Orientation).N();
                if (NeedsSweep(v, w, pb.HalfExtents, pb.Thinnest, thin, dt)) { fastBodies.Add(pb); continue; }
            }
            Sweep(pb, false);
        }
        float threshold = float.PositiveInfinity;
        foreach (var pb in fastBodies)
        {
            float need = SlowestPassingSpeed(pb, thin, farthest, dt);
            threshold = MathF.Min(threshold, need);
            if (Sweep(pb, float.IsFinite(need))) swept++;
        }
        if (SweepOnlyWhenNeeded && float.IsFinite(threshold)) slowest = MathF.Max(slowest, threshold);
        if (world.CcdVelocityThreshold != slowest) world.CcdVelocityThreshold = slowest;
        SweptBodies = swept;
    }

    static bool Sweep(PhysicsBody pb, bool sweep)
    {
        if (pb.J.EnableCcd != sweep)
        {
            pb.J.EnableCcd = sweep;
            // Switching fits the boxes to the velocity as it is now, after every force of the step.
            pb.BoundsStale = false;
        }
        return sweep;
    }

    /// <summary>Of the things within a fast body's reach this step, the lowest closing speed at
    /// which one would pass into it (the speed counted as the engine counts it: the difference of
    /// the velocities plus each side's turn at its farthest point); infinite when nothing about
    /// closes that fast. <paramref name="farthest"/> widens the reach by the longest step another
    /// body takes, so a neighbour coming to meet it is in reach too.</summary>
    float SlowestPassingSpeed(PhysicsBody pb, float thin, float farthest, float dt)
    {
        ref var d = ref pb.J.Data;
        float spin = d.AngularVelocity.Length();
        if (pb.Shapes.Count == 0) return float.PositiveInfinity;
        // One query for the whole body: the box round all its shapes as the broadphase holds them
        // (fitted after the last step, or on a move by hand), its turn counted at its farthest point.
        var all = new JBoundingBox(new JVector(float.PositiveInfinity), new JVector(float.NegativeInfinity));
        foreach (var s in pb.Shapes)
        {
            var box = s.Shape.WorldBoundingBox;
            all.Min = JVector.Min(all.Min, box.Min);
            all.Max = JVector.Max(all.Max, box.Max);
        }
        float reach = (d.Velocity.Length() + pb.Reach * spin) * dt + farthest;
        all.Min -= new JVector(reach);
        all.Max += new JVector(reach);
        inReach.Clear();
        var sink = new ProxyList(inReach);
        world.DynamicTree.Query(ref sink, all);
        float need = float.PositiveInfinity;
        foreach (var proxy in inReach)
        {
            if (proxy is not RigidBodyShape other || other.RigidBody == pb.J) continue;
            ref var o = ref other.RigidBody.Data;
            if (o.MotionType != MotionType.Dynamic && d.MotionType != MotionType.Dynamic) continue;
            var cs = ShapeOf(other);
            // Each side's turn at its farthest point: no point of either moves faster than this.
            float otherReach = cs != null ? cs.Body.Reach : ArmOf(other.WorldBoundingBox, o.Position);
            float speed = (o.Velocity - d.Velocity).Length() + pb.Reach * spin + otherReach * o.AngularVelocity.Length();
            // A moving thing is as thin as its thinnest part; a fixed one as the part in reach.
            float thickness = cs == null ? thin : cs.Body.IsStatic ? cs.Thickness : MathF.Min(cs.Thickness, cs.Body.Thinnest);
            float passing = SweepShare * (pb.Thinnest + thickness) * 0.5f / dt;
            if (speed > passing) need = MathF.Min(need, passing);
        }
        inReach.Clear();
        return need;
    }

    /// <summary>The distance from a body's centre to the farthest corner of a shape's box, as the
    /// engine measures a turn's swing.</summary>
    static float ArmOf(in JBoundingBox box, in JVector centre) =>
        JVector.Max(JVector.Abs(box.Min - centre), JVector.Abs(box.Max - centre)).Length();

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
        pb.Reach = min.X <= max.X ? Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Length() : 0;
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
