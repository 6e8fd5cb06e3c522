using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Physics;

/// <summary>A simulated body. It takes every collider on its object and below it (down to the next
/// body) as one compound shape. Its pivot is its object's transform plus <see cref="CenterOfMass"/>;
/// the simulation turns it about that point. Values set before the body exists in the world are
/// kept and applied when it is built.</summary>
public sealed class RigidBody : Component
{
    float mass = 1f, drag, angularDrag = 0.05f, friction = 0.5f, bounciness;
    bool useGravity = true, isKinematic, ccd;
    Vector3 centerOfMass;
    RigidbodyConstraints constraints;
    Vector3 pendingVelocity, pendingAngularVelocity;

    internal PhysicsBody? Handle { get; set; }

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-4f); Handle?.ApplyMass(); }
    }

    /// <summary>Linear drag in 1/s: each step the velocity is divided by (1 + drag·dt).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0, value); Handle?.ApplySettings(); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0, value); Handle?.ApplySettings(); } }
    public bool UseGravity { get => useGravity; set { useGravity = value; Handle?.ApplySettings(); } }
    /// <summary>Friction of this body's surfaces (a contact takes the larger of the two).</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0, value); Handle?.ApplySettings(); } }
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0, 1); Handle?.ApplySettings(); } }
    /// <summary>Guards the body against passing through things: a step in which it travels far
    /// against its own size and the thinnest obstacle's is swept. Slower steps cost nothing extra.</summary>
    public bool ContinuousCollision { get => ccd; set { ccd = value; Handle?.ApplySettings(); } }

    /// <summary>A kinematic body is not moved by the simulation (only by hand); setting it stops the body.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic == value) return; isKinematic = value; Handle?.ApplyMotionType(); }
    }

    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; Handle?.ApplySettings(); } }

    /// <summary>Pivot of the body in its object's local space (unscaled). Low on a car keeps it upright.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set { centerOfMass = value; if (IsActiveAndEnabled) Runtime.Physics.MarkStructureDirty(); }
    }

    public Vector3 WorldCenterOfMass => Handle?.WorldCenter ?? Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);

    public Vector3 Velocity
    {
        get => Handle?.Velocity ?? pendingVelocity;
        set { if (Handle != null) Handle.Velocity = value; else pendingVelocity = value; }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    /// <summary>The velocity as the last physics step began, before contacts pushed back: the speed
    /// a body hit with, which is what a collision report in that step should judge by.</summary>
    public Vector3 VelocityAtStepStart => Handle?.StepVelocity ?? Velocity;

    public Vector3 AngularVelocity
    {
        get => Handle?.AngularVelocity ?? pendingAngularVelocity;
        set { if (Handle != null) Handle.AngularVelocity = value; else pendingAngularVelocity = value; }
    }

    /// <summary>The body's pose; setting it teleports the body (and its transform) at once.</summary>
    public Vector3 Position { get => Transform.Position; set { Transform.Position = value; Handle?.TeleportFromTransform(); } }
    public Quaternion Rotation { get => Transform.Rotation; set { Transform.Rotation = value; Handle?.TeleportFromTransform(); } }

    public bool IsSleeping => Handle?.IsSleeping ?? false;
    public void Sleep() => Handle?.SetAwake(false);
    public void WakeUp() => Handle?.SetAwake(true);

    /// <summary>Velocity of the body at a world point (linear plus the turn).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddImpulse(ToImpulse(force, mode), null);

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) =>
        AddImpulse(ToImpulse(force, mode), worldPoint);

    /// <summary>Torque in N·m about world axes (for Impulse: N·m·s).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Handle == null) { QueueTorque(torque, mode); return; }
        switch (mode)
        {
            case ForceMode.Force: Handle.AddAngularImpulse(torque * PhysicsWorld.FixedDt); break;
            case ForceMode.Impulse: Handle.AddAngularImpulse(torque); break;
            // The mass-free modes change the turn rate directly.
            case ForceMode.Acceleration: Handle.AngularVelocity += torque * PhysicsWorld.FixedDt; break;
            default: Handle.AngularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to a world position: a kinematic body slides there over the next step
    /// (pushing what is in the way), a dynamic one is put there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Handle == null) { Transform.Position = position; return; }
        Handle.MoveTo(position);
    }

    public void MoveRotation(Quaternion rotation) => Rotation = rotation;

    Vector3 ToImpulse(Vector3 f, ForceMode mode) => mode switch
    {
        ForceMode.Force => f * PhysicsWorld.FixedDt,
        ForceMode.Acceleration => f * (PhysicsWorld.FixedDt * mass),
        ForceMode.Impulse => f,
        _ => f * mass,
    };

    void AddImpulse(Vector3 impulse, Vector3? at)
    {
        if (Handle == null) { QueueImpulse(impulse, at); return; }
        Handle.AddImpulse(impulse, at);
    }

    // The queued paths live in methods of their own: a lambda capturing the parameters in the
    // caller would allocate its closure on every call, queued or not.
    void QueueImpulse(Vector3 impulse, Vector3? at) => Runtime.Physics.QueueUntilBuilt(this, () => AddImpulse(impulse, at));
    void QueueTorque(Vector3 torque, ForceMode mode) => Runtime.Physics.QueueUntilBuilt(this, () => AddTorque(torque, mode));

    internal (Vector3 v, Vector3 w) TakePendingVelocity()
    {
        var r = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        return r;
    }

    protected override void OnEnable() => Runtime.Physics.Register(this);
    protected override void OnDisable() => Runtime.Physics.Unregister(this);
}
