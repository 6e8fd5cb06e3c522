using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckyard.MatchBench;

/// <summary>A bare Jitter2 world holding copies of every body of a match (same shapes, offsets,
/// mass, damping, friction, motion type), brought to the match's state before each step outside
/// the timing, so both sides step the same bodies in the same places at the same speeds, keeping
/// their contacts and sleep as the match's bodies keep theirs. Trigger
/// shapes are there too and, as in the match, touch nothing. With <c>sweeps</c> every body the
/// match guards against passing through things (the cars) is swept in every step, as the match
/// did before it swept only the steps that need it; without, nothing is swept. The solver mode,
/// the contact filter and the thread count are the match's.</summary>
sealed class BareWorld : IDisposable
{
    readonly Runtime source;
    readonly bool sweeps;
    readonly World world = new();
    readonly Dictionary<PhysicsBody, (JBody copy, RigidBodyShape[] from)> copies = new();
    readonly HashSet<ulong> triggers = new();
    readonly HashSet<PhysicsBody> seen = new();

    public BareWorld(Runtime source, bool sweeps)
    {
        this.source = source;
        this.sweeps = sweeps;
        world.Gravity = new JVector(0, -9.81f, 0);
        // The same solver and the same contact filter as the match's world: its trigger filter
        // wraps the engine's own.
        world.SolveMode = source.Physics.SolveMode;
        world.NarrowPhaseFilter = new NoTriggers(triggers, world.NarrowPhaseFilter);
        Sync();
    }

    public int BodyCount => copies.Count;

    /// <summary>Adds, removes and rebuilds copies as the match's bodies changed, then copies every pose and speed.</summary>
    public void Sync()
    {
        seen.Clear();
        foreach (var c in source.FindObjectsOfType<Collider>())
            if (c.Owner is { Removed: false } pb) seen.Add(pb);
        foreach (var gone in copies.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            world.Remove(copies[gone].copy);
            copies.Remove(gone);
        }
        foreach (var pb in seen)
        {
            if (!copies.TryGetValue(pb, out var entry) || !SameShapes(entry.from, pb))
            {
                if (entry.copy != null) world.Remove(entry.copy);
                copies[pb] = entry = (Copy(pb), pb.Shapes.Select(s => s.Shape).ToArray());
            }
            var j = entry.copy;
            var s = pb.J;
            if (j.MotionType != s.MotionType) j.MotionType = s.MotionType;
            if (s.MotionType == MotionType.Static)
            {
                // Moving a static body wakes everything on it: only when it really moved.
                if (j.Position != s.Position) j.Position = s.Position;
                if (j.Orientation != s.Orientation) j.Orientation = s.Orientation;
                continue;
            }
            // The pose and speeds go straight into the body's data: the setters would drop its
            // contacts and wake it and its neighbours every step, which the match's step never does.
            ref var d = ref j.Data;
            float moved = (d.Position - s.Position).LengthSquared();
            d.Position = s.Position;
            d.Orientation = s.Orientation;
            d.Velocity = s.Velocity;
            d.AngularVelocity = s.AngularVelocity;
            // The boxes are the bare world's own from its last step, a step's game forces away from
            // the match's; a body put somewhere else (a respawn) gets its boxes moved now.
            if (moved > 1e-4f) foreach (var shape in j.Shapes) world.DynamicTree.Update(shape, j.EnableCcd ? PhysicsWorld.FixedDt : 0);
            if (j.IsActive != s.IsActive) j.SetActivationState(s.IsActive);
        }
    }

    static bool SameShapes(RigidBodyShape[] from, PhysicsBody pb)
    {
        if (from.Length != pb.Shapes.Count) return false;
        for (int i = 0; i < from.Length; i++) if (from[i] != pb.Shapes[i].Shape) return false;
        return true;
    }

    JBody Copy(PhysicsBody pb)
    {
        var s = pb.J;
        var j = world.CreateRigidBody();
        var shapes = new List<RigidBodyShape>();
        foreach (var cs in pb.Shapes)
        {
            RigidBodyShape shape = cs.Collider.BuildShape(cs.Scale);
            if (cs.Offset.LengthSquared() > 1e-12f || MathF.Abs(cs.Turn.W) < 0.999999f)
                shape = new TransformedShape(shape, new JVector(cs.Offset.X, cs.Offset.Y, cs.Offset.Z),
                    JMatrix.CreateFromQuaternion(new JQuaternion(cs.Turn.X, cs.Turn.Y, cs.Turn.Z, cs.Turn.W)));
            if (cs.IsTrigger) triggers.Add(shape.ShapeId);
            shapes.Add(shape);
        }
        if (shapes.Count > 0) j.AddShapes(shapes, s.MotionType == MotionType.Static ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        j.MotionType = s.MotionType;
        if (s.MotionType == MotionType.Dynamic) j.SetMassInertia(s.Mass);
        j.AffectedByGravity = s.AffectedByGravity;
        j.Damping = s.Damping;
        j.Friction = s.Friction;
        j.Restitution = s.Restitution;
        j.EnableCcd = sweeps && pb.Body is { ContinuousCollision: true };
        j.AllowedMotion = s.AllowedMotion;
        return j;
    }

    public void Step() => world.Step(PhysicsWorld.FixedDt, false);

    public ReadOnlySpan<double> StepTimings => world.DebugTimings;

    /// <summary>Contacts between bodies that are awake, as the last step left them (the same as the
    /// match's, since both step the same bodies from the same places).</summary>
    public int ActiveContacts => world.RawData.ActiveContacts.Length;
    public int AwakeBodies => world.RawData.ActiveRigidBodies.Length;

    public void Dispose() => world.Dispose();

    sealed class NoTriggers(HashSet<ulong> triggers, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !triggers.Contains(a.ShapeId) && !triggers.Contains(b.ShapeId)
            && (inner?.Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration) ?? true);
    }
}
