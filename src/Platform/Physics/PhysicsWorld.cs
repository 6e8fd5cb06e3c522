using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2;
using Wreckyard.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckyard.Platform.Physics;

/// <summary>The run's rigid-body world (Jitter2 inside). Each fixed step: structure and hand-moved
/// transforms are brought into the world, step listeners apply their forces, the world steps, bodies
/// write their transforms, and contacts are tracked; reports go out after the step.
///
/// A contact report goes out once when two bodies start touching. The pair then counts as touching
/// until it has been apart for <see cref="ContactGraceTime"/>, so a resting or scraping contact that
/// flickers in the solver does not become a stream of new reports.</summary>
public sealed partial class PhysicsWorld : IRuntimeModule
{
    public const float FixedDt = (float)GameClock.FixedStep;

    readonly Runtime runtime;
    readonly World world;
    readonly TriggerFilter triggerFilter;
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<PhysicsBody> simulated = new();          // every dynamic or kinematic body
    // Body-less colliders of one object share one static body, so touching two of them is one contact.
    readonly Dictionary<SceneObject, PhysicsBody> staticBodies = new();
    readonly Dictionary<ulong, ColliderShape> shapesById = new();
    readonly HashSet<Collider> changedShapes = new();
    readonly HashSet<PhysicsBody> rebuild = new();
    readonly List<IPhysicsStepListener> listeners = new();
    readonly Dictionary<RigidBody, List<Action>> untilBuilt = new();
    readonly Dictionary<long, ContactPair> pairs = new();
    readonly List<long> pairScratch = new();
    readonly Stack<ContactPair> sparePairs = new();
    readonly List<CollisionReport> reports = new();
    // The report made for a body pair in the step under way: where it is, and which shapes made it.
    readonly Dictionary<long, (int Index, (ulong, ulong) Shapes)> reportedThisStep = new();
    readonly List<CollisionReport> deliveringReports = new();
    readonly List<PhysicsBody> staleBounds = new();
    bool structureDirty;
    int reparentingsSeen = -1;
    int colliderSerial;
    double now;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        WaitForWarmUp();
        world = new World();
        world.Gravity = new JVector(0, -9.81f, 0);
        triggerFilter = new TriggerFilter(this, world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = triggerFilter;
        MultiThreaded = !runtime.Headless && runtime.Options.Seed == null;
        // The regular solver may take its work in a different order from one run to the next;
        // a seeded run must repeat exactly, so it takes the engine's deterministic solver.
        if (runtime.Options.Seed != null) world.SolveMode = SolveMode.Deterministic;
        SweepOnlyWhenNeeded = runtime.Options.Seed == null;
    }

    public int Order => 0;

    /// <summary>Step on Jitter's worker threads. Off for seeded (repeatable) runs and headless runs,
    /// where many runtimes may step side by side.</summary>
    public bool MultiThreaded { get; set; }

    public Vector3 Gravity { get => world.Gravity.N(); set => world.Gravity = value.J(); }

    /// <summary>The engine's solver (the regular or the repeatable one), for a benchmark's bare world to match.</summary>
    internal SolveMode SolveMode => world.SolveMode;

    /// <summary>The engine's own split of its last step, in milliseconds (narrow phase, solver,
    /// broadphase, ...), for the benchmark's breakdown.</summary>
    internal ReadOnlySpan<double> StepTimings => world.DebugTimings;

    /// <summary>Contacts between awake bodies and the awake bodies, as the last step left them: what
    /// a benchmark's bare world must match to be a fair measure.</summary>
    internal int ActiveContacts => world.RawData.ActiveContacts.Length;
    internal int AwakeBodies => world.RawData.ActiveRigidBodies.Length;

    /// <summary>How long two bodies must be apart before touching again counts as a new contact.</summary>
    public float ContactGraceTime { get; set; } = 0.1f;

    /// <summary>Seconds of simulated time so far.</summary>
    public double SimulatedTime => now;
    public int BodyCount => simulated.Count;

    static Task? warmingUp;

    /// <summary>Steps a small throwaway world on the thread pool, so the simulation's code is
    /// compiled there and not in the first frame of the game. The engine numbers every body and
    /// shape from one counter for the process, so the first world made waits for this one to be
    /// done: its numbers then always come first, and a seeded run still repeats exactly.</summary>
    public static void StartWarmUp()
    {
        lock (warmUpLock) warmingUp ??= Task.Run(WarmUp);
    }

    static readonly object warmUpLock = new();

    static void WaitForWarmUp()
    {
        Task? w;
        lock (warmUpLock) w = warmingUp;
        // A warm-up that failed only leaves the compiling to the first step.
        if (w != null) ((IAsyncResult)w).AsyncWaitHandle.WaitOne();
    }

    static void WarmUp()
    {
        // Both solvers: the seeded runs use the deterministic one.
        foreach (var mode in new[] { SolveMode.Regular, SolveMode.Deterministic })
        {
            using var w = new World();
            w.SolveMode = mode;
            var floor = w.CreateRigidBody();
            floor.AddShape(new BoxShape(10, 1, 10));
            floor.MotionType = MotionType.Static;
            var box = w.CreateRigidBody();
            box.Position = new JVector(0, 1.2f, 0);
            box.AddShape(new BoxShape(1));
            box.EnableCcd = true;
            box.Velocity = new JVector(0, -30, 0);
            for (int i = 0; i < 3; i++) w.Step(FixedDt, false);
            w.DynamicTree.RayCast(new JVector(0, 5, 0), -JVector.UnitY, null, null, out _, out _, out _);
        }
    }

    public void AddStepListener(IPhysicsStepListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
    public void RemoveStepListener(IPhysicsStepListener l) => listeners.Remove(l);

    // ---- registration from components -----------------------------------------------------

    internal void Register(RigidBody b) { if (!bodies.Contains(b)) bodies.Add(b); structureDirty = true; }

    internal void Unregister(RigidBody b)
    {
        bodies.Remove(b);
        untilBuilt.Remove(b);
        if (b.Handle is PhysicsBody pb)
        {
            foreach (var s in pb.Shapes) { s.Collider.Owner = null; changedShapes.Add(s.Collider); }
            RemoveBody(pb);
            b.Handle = null;
        }
        structureDirty = true;
    }

    internal void Register(Collider c)
    {
        if (c.PhysicsId == 0) c.PhysicsId = ++colliderSerial;
        if (!colliders.Contains(c)) colliders.Add(c);
        changedShapes.Add(c);
        structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        colliders.Remove(c);
        triggerFilter.Forget(c);
        changedShapes.Remove(c);
        if (c.Owner is PhysicsBody owner) rebuild.Add(owner);
        c.Owner = null;
        structureDirty = true;
    }

    internal void MarkStructureDirty() => structureDirty = true;

    internal void NoteStaleBounds(PhysicsBody pb) => staleBounds.Add(pb);

    internal void MarkShapeChanged(Collider c) { changedShapes.Add(c); structureDirty = true; }

    internal void QueueUntilBuilt(RigidBody b, Action a)
    {
        if (!untilBuilt.TryGetValue(b, out var list)) untilBuilt[b] = list = new List<Action>();
        list.Add(a);
    }

    // ---- the step --------------------------------------------------------------------------

    void IRuntimeModule.FixedStep(float dt) => Step(dt);

    void IRuntimeModule.AfterFixedStep() => DeliverReports();

    void IRuntimeModule.Shutdown() => world.Dispose();

    internal void Step(float dt)
    {
        SyncStructure();
        SyncHandMovedTransforms();
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i].BeforePhysicsStep(dt); }
            catch (Exception e) { runtime.Log.Error($"{listeners[i].GetType().Name}: {e}"); }
        }
        foreach (var pb in simulated) { pb.StepVelocity = pb.J.Velocity.N(); pb.StepAngularVelocity = pb.J.AngularVelocity.N(); }
        ChooseSweeps(dt);
        // After the sweeps are chosen: only a swept body's boxes follow its velocity, and one
        // switched on this step has had them fitted already.
        for (int i = 0; i < staleBounds.Count; i++) staleBounds[i].RefitBounds();
        staleBounds.Clear();
        world.Step(dt, MultiThreaded);
        now += dt;
        foreach (var pb in simulated)
        {
            if (pb.KinematicMove)
            {
                pb.KinematicMove = false;
                pb.J.Velocity = JVector.Zero;
                pb.WriteTransform();
            }
            else if (pb.J.IsActive) pb.WriteTransform();
        }
        SweepPairs();
        triggerFilter.Collect(now, TriggerGrace);
    }

    float TriggerGrace => Math.Max(ContactGraceTime, 2.5f * FixedDt);

    /// <summary>Brings enabled bodies and colliders into the world: each collider joins the nearest
    /// enabled body above it (or stands alone as static), and bodies whose collider set changed are rebuilt.</summary>
    void SyncStructure()
    {
        if (!structureDirty)
        {
            // A re-parented collider can change owner without any enable or disable; nothing else
            // moves a collider to another body, so the walk waits for a re-parenting.
            if (reparentingsSeen != runtime.Reparentings)
            {
                reparentingsSeen = runtime.Reparentings;
                foreach (var c in colliders)
                    if (c.Owner == null || FindOwner(c) != c.Owner.Body || (c.Owner.IsStatic && c.Owner.StaticObject != c.SceneObject)) { structureDirty = true; break; }
            }
            if (!structureDirty && rebuild.Count == 0) return;
        }
        structureDirty = false;

        foreach (var b in bodies)
            if (b.Handle == null) CreateBody(b);

        foreach (var c in colliders)
        {
            var owner = FindOwner(c)?.Handle;
            bool changed = changedShapes.Contains(c);
            if (owner == null)
            {
                if (c.Owner is PhysicsBody st && st.IsStatic && st.StaticObject == c.SceneObject && !st.Removed)
                {
                    if (changed) rebuild.Add(st);
                    continue;
                }
                if (c.Owner is PhysicsBody old) rebuild.Add(old);
                if (!staticBodies.TryGetValue(c.SceneObject, out var home)) home = CreateStatic(c.SceneObject);
                c.Owner = home;
                rebuild.Add(home);
            }
            else
            {
                if (c.Owner != owner)
                {
                    if (c.Owner is PhysicsBody old) rebuild.Add(old);
                    c.Owner = owner;
                    rebuild.Add(owner);
                }
                else if (changed) rebuild.Add(owner);
            }
        }
        changedShapes.Clear();

        foreach (var pb in rebuild.ToArray())
            if (!pb.Removed) RebuildShapes(pb);
        rebuild.Clear();

        if (untilBuilt.Count > 0)
        {
            foreach (var (b, actions) in untilBuilt.ToArray())
            {
                if (b.Handle == null) continue;
                untilBuilt.Remove(b);
                foreach (var a in actions) a();
            }
        }
    }

    static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    void CreateBody(RigidBody b)
    {
        var j = world.CreateRigidBody();
        var pb = new PhysicsBody(this, j, b, null);
        b.Handle = pb;
        pb.TeleportFromTransform();
        pb.ApplySettings();
        pb.ApplyMotionType();
        pb.ApplyMass();
        var (v, w) = b.TakePendingVelocity();
        if (!b.IsKinematic) { pb.Velocity = v; pb.AngularVelocity = w; }
        j.BeginCollide += a => OnBeginCollide(pb, a);
        simulated.Add(pb);
        rebuild.Add(pb);
    }

    PhysicsBody CreateStatic(SceneObject o)
    {
        var j = world.CreateRigidBody();
        var pb = new PhysicsBody(this, j, null, o);
        pb.TeleportFromTransform();
        j.MotionType = MotionType.Static;
        j.Friction = 0.5f;
        j.BeginCollide += a => OnBeginCollide(pb, a);
        staticBodies[o] = pb;
        return pb;
    }

    /// <summary>Bodies resting on one that changes or goes would otherwise sleep on in mid-air.</summary>
    static void WakeTouching(PhysicsBody pb)
    {
        foreach (var arb in pb.J.Contacts)
        {
            var other = arb.Body1 == pb.J ? arb.Body2 : arb.Body1;
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
        }
    }

    void RebuildShapes(PhysicsBody pb)
    {
        WakeTouching(pb);
        foreach (var s in pb.Shapes) shapesById.Remove(s.Shape.ShapeId);
        pb.Shapes.Clear();
        if (pb.J.Shapes.Count > 0) pb.J.ClearShapes(MassInertiaUpdateMode.Preserve);
        var list = new List<RigidBodyShape>();
        foreach (var c in colliders)
            if (c.Owner == pb) list.Add(BuildShape(pb, c).Shape);
        MeasureShapes(pb);
        if (pb.IsStatic)
        {
            if (list.Count == 0) { staticBodies.Remove(pb.StaticObject!); RemoveBody(pb); return; }
            pb.J.AddShapes(list, MassInertiaUpdateMode.Preserve);
            pb.TeleportFromTransform();
            return;
        }
        if (list.Count > 0) pb.J.AddShapes(list, MassInertiaUpdateMode.Update);
        pb.ApplyMass();
        pb.TransformVersion = -1;   // re-read the pose before stepping
    }

    ColliderShape BuildShape(PhysicsBody pb, Collider c)
    {
        var (offset, turn) = RelativePose(pb, c);
        var scale = c.Transform.LossyScale;
        RigidBodyShape shape = c.BuildShape(scale);
        float thickness = ThicknessOf(shape);
        if (offset.LengthSquared() > 1e-12f || MathF.Abs(turn.W) < 0.999999f)
        {
            var m = JMatrix.CreateFromQuaternion(turn.J());
            var o = offset.J();
            shape = new TransformedShape(shape, o, m);
        }
        var cs = new ColliderShape
        {
            Collider = c, Body = pb, Shape = shape, Offset = offset, Turn = turn, Scale = scale,
            Version = c.Transform.Version, IsTrigger = c.IsTrigger, Layer = c.Layer, Thickness = thickness,
        };
        pb.Shapes.Add(cs);
        shapesById[shape.ShapeId] = cs;
        return cs;
    }

    /// <summary>Where a collider's shape sits in its body's frame (the body's pivot and rotation).</summary>
    static (Vector3 offset, Quaternion turn) RelativePose(PhysicsBody pb, Collider c)
    {
        var bt = pb.Transform;
        var bodyRot = bt.Rotation;
        var pivot = bt.Position + Vector3.Transform(pb.CenterOfMass, bodyRot);
        var inv = Quaternion.Inverse(bodyRot);
        var centre = c.Transform.TransformPoint(c.LocalCenter);
        return (Vector3.Transform(centre - pivot, inv), Quaternion.Normalize(inv * c.Transform.Rotation));
    }

    /// <summary>Transforms moved by hand (or by a parent) move their bodies; a collider moved inside its
    /// body rebuilds the body's shape.</summary>
    void SyncHandMovedTransforms()
    {
        foreach (var pb in simulated)
        {
            var t = pb.Transform;
            if (t.Version != pb.TransformVersion) pb.TeleportFromTransform();
            bool moved = false;
            foreach (var s in pb.Shapes)
            {
                int v = s.Collider.Transform.Version;
                if (v == s.Version) continue;
                s.Version = v;
                var (o, q) = RelativePose(pb, s.Collider);
                if (Vector3.DistanceSquared(o, s.Offset) > 1e-8f || MathX.Angle(q, s.Turn) > 0.01f
                    || Vector3.DistanceSquared(s.Collider.Transform.LossyScale, s.Scale) > 1e-8f) moved = true;
            }
            if (moved) rebuild.Add(pb);
        }
        foreach (var (o, sb) in staticBodies)
        {
            if (o.Transform.Version == sb.TransformVersion) continue;
            if (sb.Shapes.Count > 0 && Vector3.DistanceSquared(o.Transform.LossyScale, sb.Shapes[0].Scale) > 1e-8f) rebuild.Add(sb);
            else sb.TeleportFromTransform();
        }
        if (rebuild.Count > 0 || structureDirty)
        {
            structureDirty = true;
            SyncStructure();
            foreach (var pb in simulated) if (pb.TransformVersion == -1) pb.TeleportFromTransform();
        }
    }

    void RemoveBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        pb.Removed = true;
        thinnestDirty = true;
        WakeTouching(pb);
        foreach (var s in pb.Shapes) shapesById.Remove(s.Shape.ShapeId);
        simulated.Remove(pb);
        rebuild.Remove(pb);
        // Removing a body raises no end of contact: forget its pairs here.
        pairScratch.Clear();
        foreach (var p in pb.Pairs) pairScratch.Add(PairKey(p.A, p.B));
        ForgetPairs();
        world.Remove(pb.J);
    }

    internal ColliderShape? ShapeOf(ulong shapeId) => shapesById.GetValueOrDefault(shapeId);
    internal ColliderShape? ShapeOf(RigidBodyShape shape) => shapesById.GetValueOrDefault(shape.ShapeId);
}
