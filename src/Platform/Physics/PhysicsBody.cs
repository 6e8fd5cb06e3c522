using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wreckyard.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckyard.Platform.Physics;

/// <summary>The world's side of a <see cref="RigidBody"/> (or of one static collider): the Jitter body,
/// its shapes and the transform versions it last agreed with.</summary>
sealed class PhysicsBody
{
    static int nextId;
    public readonly int Id = Interlocked.Increment(ref nextId);
    public readonly PhysicsWorld World;
    public readonly RigidBody? Body;
    /// <summary>For a static body: the object whose body-less colliders it holds.</summary>
    public readonly SceneObject? StaticObject;
    public readonly JBody J;
    public readonly List<ColliderShape> Shapes = new();
    public int TransformVersion;
    /// <summary>Velocities as the step began: what two bodies meet with, whatever the solver did first.</summary>
    public Vector3 StepVelocity, StepAngularVelocity;
    public bool Removed, KinematicMove;
    /// <summary>The touching pairs this body is in, so asking what it touches does not read every pair.</summary>
    public readonly List<ContactPair> Pairs = new();
    /// <summary>Half the size of the body's solid shapes along its own axes, and the thinnest of
    /// them (full size): what a step's travel is weighed against before sweeping it.</summary>
    public Vector3 HalfExtents;
    public float Thinnest = float.PositiveInfinity;
    /// <summary>How far the farthest solid point lies from the centre of mass: what a turn swings.</summary>
    public float Reach;

    public PhysicsBody(PhysicsWorld world, JBody j, RigidBody? body, SceneObject? staticObject)
    {
        World = world; J = j; Body = body; StaticObject = staticObject;
        j.Tag = this;
    }

    public Transform Transform => Body?.Transform ?? StaticObject!.Transform;
    /// <summary>The object that hears this body's collisions.</summary>
    public SceneObject ReportTarget => Body?.SceneObject ?? StaticObject!;
    public bool IsStatic => Body == null;
    public Vector3 CenterOfMass => Body?.CenterOfMass ?? Vector3.Zero;

    public Vector3 WorldCenter => J.Position.N();
    public bool IsSleeping => !IsStatic && !J.IsActive;
    /// <summary>Whether the simulation moves this body this step (asleep and static ones are not).</summary>
    public bool IsMoving => !IsStatic && J.IsActive;

    // A kinematic body moves only by hand (Jitter would carry it along at any velocity given).
    public Vector3 Velocity
    {
        get => J.Velocity.N();
        set { if (J.MotionType == MotionType.Dynamic) { J.Velocity = value.J(); if (value != Vector3.Zero) J.SetActivationState(true); } }
    }

    public Vector3 AngularVelocity
    {
        get => J.AngularVelocity.N();
        set { if (J.MotionType == MotionType.Dynamic) { J.AngularVelocity = value.J(); if (value != Vector3.Zero) J.SetActivationState(true); } }
    }

    public void SetAwake(bool awake) { if (!IsStatic) J.SetActivationState(awake); }

    /// <summary>Jitter's ApplyImpulse, written into the body's data. Jitter's own refits the
    /// body's broadphase boxes on every call once any body has continuous collision, and a car
    /// applies a dozen impulses a step; the world refits each touched body once, right before
    /// the step (<see cref="PhysicsWorld"/>), which leaves the step with the same boxes.</summary>
    public void AddImpulse(Vector3 impulse, Vector3? at)
    {
        if (J.MotionType != MotionType.Dynamic || impulse == Vector3.Zero) return;
        var i = impulse.J();
        if (MathHelper.CloseToZero(i, 1e-16f)) return;
        J.SetActivationState(true);
        ref var d = ref J.Data;
        d.Velocity += JVector.Multiply(i, d.InverseMassVector);
        if (at is Vector3 p)
        {
            var r = p.J() - d.Position;
            JVector.Cross(r, i, out var torque);
            d.AngularVelocity += JVector.Transform(torque, d.InverseInertiaWorld);
        }
        if (!BoundsStale) { BoundsStale = true; World.NoteStaleBounds(this); }
    }

    /// <summary>Velocities were written past Jitter's setters since the last step.</summary>
    public bool BoundsStale;

    /// <summary>Refits the broadphase boxes to the velocities, as Jitter's velocity setter does
    /// when the velocity changes. Only a swept body's boxes reach ahead along its velocity.</summary>
    public void RefitBounds()
    {
        if (!BoundsStale) return;
        BoundsStale = false;
        if (Removed || J.MotionType != MotionType.Dynamic || !J.EnableCcd) return;
        ref var d = ref J.Data;
        var v = d.Velocity;
        d.Velocity = v + JVector.UnitX;   // any other value: the setter refits only on a change
        J.Velocity = v;
    }

    /// <summary>A pure angular impulse: two opposite impulses a unit apart, so no linear push is added
    /// and the body's own inertia decides the turn.</summary>
    public void AddAngularImpulse(Vector3 angular)
    {
        if (J.MotionType != MotionType.Dynamic) return;
        float len = angular.Length();
        if (len < 1e-9f) return;
        var axis = angular / len;
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var j = Vector3.Cross(angular, u);          // cross(u, j) = angular for a unit u at right angles
        var c = J.Position.N();
        AddImpulse(j, c + u * 0.5f);
        AddImpulse(-j, c - u * 0.5f);
    }

    public void ApplyMass()
    {
        if (Body == null) return;
        J.SetMassInertia(Body.Mass);
    }

    public void ApplySettings()
    {
        if (Body == null) return;
        float dt = PhysicsWorld.FixedDt;
        J.AffectedByGravity = Body.UseGravity;
        J.Damping = (Body.Drag * dt / (1 + Body.Drag * dt), Body.AngularDrag * dt / (1 + Body.AngularDrag * dt));
        J.Friction = Body.Friction;
        J.Restitution = Body.Bounciness;
        // Sweeps are switched per step by the world, only for a guarded body moving fast enough to need them.
        if (!Body.ContinuousCollision) J.EnableCcd = false;
        J.AllowedMotion = AllowedMotionOf(Body.Constraints);
    }

    static MotionAxes AllowedMotionOf(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    public void ApplyMotionType()
    {
        if (Body == null) { J.MotionType = MotionType.Static; return; }
        if (Body.IsKinematic)
        {
            // Jitter keeps a kinematic body moving at its old speed; held still is what callers mean.
            J.MotionType = MotionType.Kinematic;
            J.Velocity = JVector.Zero;
            J.AngularVelocity = JVector.Zero;
        }
        else
        {
            J.MotionType = MotionType.Dynamic;
            ApplyMass();
            J.SetActivationState(true);
        }
    }

    /// <summary>Puts the Jitter body where the transform says.</summary>
    public void TeleportFromTransform()
    {
        var t = Transform;
        var rot = t.Rotation;
        J.Position = (t.Position + Vector3.Transform(CenterOfMass, rot)).J();
        J.Orientation = rot.J();
        TransformVersion = t.Version;
        t.HasChanged = false;
        if (!IsStatic) J.SetActivationState(true);
    }

    /// <summary>Writes the body's pose into its transform after a step.</summary>
    public void WriteTransform()
    {
        var t = Transform;
        var rot = Quaternion.Normalize(J.Orientation.N());
        var pos = J.Position.N() - Vector3.Transform(CenterOfMass, rot);
        if (t.Parent == null) t.SetLocalPositionAndRotation(pos, rot);
        else t.SetPositionAndRotation(pos, rot);
        TransformVersion = t.Version;
        foreach (var s in Shapes) s.Version = s.Collider.Transform.Version;
    }

    public void MoveTo(Vector3 position)
    {
        if (J.MotionType == MotionType.Kinematic)
        {
            var target = position + Vector3.Transform(CenterOfMass, Transform.Rotation);
            J.Velocity = ((target - J.Position.N()) / PhysicsWorld.FixedDt).J();
            J.SetActivationState(true);
            KinematicMove = true;
        }
        else
        {
            Transform.Position = position;
            TeleportFromTransform();
        }
    }
}
