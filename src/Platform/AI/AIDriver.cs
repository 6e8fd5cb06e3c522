using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.AI;

/// <summary>Drives a car's <see cref="VehicleController"/> at a target transform, in every physics
/// step: it steers towards the target's current position, brakes for sharp turns at speed or close by, rams
/// at full throttle when the target is ahead and in reverse when it is close behind. When it has been pressing the throttle for about a
/// second without getting anywhere (a wall, another car) it reverses with the steering turned the
/// other way for about a second, then tries again. It fights rather than pushes: after a hit on its
/// target it backs off, nose on the target, for a run-up to the next hit; slow and pressed against
/// anything (a wall, a car, the target shoving it) it breaks away, in reverse and, when that way is
/// shut too, forwards. With an <see cref="ApproachAngle"/> it comes in from that side of the target
/// while still far off, so several drivers do not all arrive on one side. Removing or disabling it
/// lets go of the car.</summary>
public sealed class AIDriver : Component
{
    public enum Mode { Chasing, Reversing, BackingOff, Idle }

    VehicleController? car;
    Transform? target;
    float stuckFor, reverseLeft, reverseSteer, reverseFor, pinnedFor, backOffFor;
    bool wasTouchingTarget;

    /// <summary>Angle off the nose (degrees) that gives full steering.</summary>
    public float FullSteerAngle { get; set; } = 30f;
    /// <summary>Above this speed a target far off to the side makes the driver brake.</summary>
    public float CorneringSpeed { get; set; } = 14f;
    /// <summary>Off-nose angle that counts as a sharp turn.</summary>
    public float SharpTurnAngle { get; set; } = 55f;
    /// <summary>A target closer than this and sharply off the nose lies inside the circle the car
    /// turns above <see cref="TightTurnSpeed"/>: the driver slows to turn in rather than circling it.</summary>
    public float TightTurnDistance { get; set; } = 14f;
    public float TightTurnSpeed { get; set; } = 6f;
    /// <summary>A target this close behind the car (further off the nose than <see cref="BackInAngle"/>)
    /// is rammed in reverse: turning round in so little room only chases its tail.</summary>
    public float BackInDistance { get; set; } = 8f;
    public float BackInAngle { get; set; } = 125f;
    /// <summary>Below this speed with the throttle pressed the car counts as stuck.</summary>
    public float StuckSpeed { get; set; } = 1.5f;
    public float StuckTime { get; set; } = 1.0f;
    public float ReverseTime { get; set; } = 1.0f;

    /// <summary>After a hit it backs off until this far from the target (centre to centre), or for
    /// <see cref="BackOffTime"/> at most: the run-up of the next hit.</summary>
    public float RunUpDistance { get; set; } = 20f;
    public float BackOffTime { get; set; } = 3.2f;
    /// <summary>Slower than this, touching something other than the ground, for <see cref="PinnedTime"/>: it breaks away.</summary>
    public float PinnedSpeed { get; set; } = 3f;
    public float PinnedTime { get; set; } = 1.2f;
    /// <summary>Contacts with objects of this tag (the floor) do not hold a car.</summary>
    public string? GroundTag { get; set; }
    /// <summary>World heading (degrees, 0 along -Z, positive to the right) from the target of the
    /// side to come in from; null goes straight at it.</summary>
    public float? ApproachAngle { get; set; }
    /// <summary>Beyond this distance the approach side bends the path; nearer it goes straight in.</summary>
    public float ApproachFrom { get; set; } = 10f;

    public Transform? Target => target;
    /// <summary>How many hits on its target it has backed off from.</summary>
    public int BackOffs { get; private set; }
    public Mode State { get; private set; } = Mode.Idle;
    /// <summary>How many times the driver has backed out of being stuck.</summary>
    public int Reversals { get; private set; }

    /// <summary>Chase this transform from now on (null: stop and wait).</summary>
    public void SetTarget(Transform? t) { target = t; if (t == null) State = Mode.Idle; }

    protected override void Awake() => car = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (car == null || !car.Exists) { car = GetComponent<VehicleController>(); if (car == null) return; }
        float dt = Time.FixedDeltaTime;
        if (target == null || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy)
        {
            State = Mode.Idle;
            car.Throttle = 0f; car.Steering = 0f; car.Brake = 0.5f;
            stuckFor = 0;
            return;
        }

        var local = Transform.InverseTransformPoint(target.Position);
        float angle = MathF.Atan2(local.X, -local.Z) * MathX.Rad2Deg;   // 0 dead ahead, positive to the right
        float distance = new Vector2(local.X, local.Z).Length();
        float speed = car.Speed;
        var body = car.Body;
        bool held = car.Paused || body is null or { IsKinematic: true };
        if (held) { stuckFor = pinnedFor = 0; wasTouchingTarget = false; }

        // A new touch on the target is a hit: back off for the next one rather than push.
        bool touchingTarget = !held && Runtime.Physics.AreTouching(body!, target.Root.SceneObject);
        if (touchingTarget && !wasTouchingTarget && State == Mode.Chasing) { State = Mode.BackingOff; backOffFor = 0; BackOffs++; }
        wasTouchingTarget = touchingTarget;
        // Pressed against something and barely moving: that goes nowhere, break away.
        if (!held && State != Mode.Reversing && MathF.Abs(speed) < PinnedSpeed && Runtime.Physics.TouchesOtherThan(body!, GroundTag ?? ""))
        {
            pinnedFor += dt;
            if (pinnedFor >= PinnedTime) { pinnedFor = 0; StartReversing(MathF.Sign(angle) >= 0 ? -1f : 1f); }
        }
        else pinnedFor = 0;

        if (State == Mode.Reversing)
        {
            reverseLeft -= dt; reverseFor += dt;
            // Boxed in: each way out that does not move the car gives way to the next one (back
            // one side, forwards the other, back the other, forwards the first) until one does.
            var (ahead, turn) = EscapeWays[escape & 3];
            bool moving = ahead > 0 ? speed > 1f : speed < -1f;
            if (reverseFor > 0.5f && !moving)
            {
                escape++; reverseFor = 0;
                reverseLeft = MathF.Max(reverseLeft, 0.6f);
                (ahead, turn) = EscapeWays[escape & 3];
            }
            car.Throttle = ahead; car.Brake = 0f; car.Steering = reverseSteer * turn; car.Handbrake = false;
            if (reverseLeft <= 0) { State = Mode.Chasing; stuckFor = 0; }
            return;
        }
        if (State == Mode.BackingOff)
        {
            backOffFor += dt;
            // Reversing with the wheels turned against the target's side keeps the nose on it.
            car.Throttle = -1f; car.Brake = 0f; car.Steering = -Math.Clamp(angle / FullSteerAngle, -1f, 1f); car.Handbrake = false;
            bool blocked = backOffFor > 0.6f && speed > -1f;
            if (distance >= RunUpDistance || backOffFor >= BackOffTime || blocked) { State = Mode.Chasing; stuckFor = 0; }
            return;
        }

        State = Mode.Chasing;
        if (MathF.Abs(angle) > BackInAngle && distance < BackInDistance)
        {
            // Backing up with the wheels turned to the target's side swings the tail towards it.
            car.Throttle = -1f; car.Brake = 0f; car.Steering = MathF.Sign(angle); car.Handbrake = false;
            stuckFor = 0;
            return;
        }
        // Far off, come in from the given side; near, straight at it.
        float aim = angle;
        if (ApproachAngle is float side && distance > ApproachFrom)
        {
            float rad = side * MathX.Deg2Rad;
            var from = new Vector3(MathF.Sin(rad), 0, -MathF.Cos(rad));
            var point = target.Position + from * MathF.Min((distance - ApproachFrom) * 0.6f, 14f);
            var l = Transform.InverseTransformPoint(point);
            aim = MathF.Atan2(l.X, -l.Z) * MathX.Rad2Deg;
        }
        float steer = Math.Clamp(aim / FullSteerAngle, -1f, 1f);
        float throttle = 1f, brake = 0f;
        bool close = distance < TightTurnDistance;
        if (MathF.Abs(aim) > SharpTurnAngle && (speed > CorneringSpeed || (close && speed > TightTurnSpeed))) { throttle = 0.2f; brake = 0.6f; }
        car.Throttle = throttle; car.Brake = brake; car.Steering = steer; car.Handbrake = false;

        // Pressing on without moving: back out, wheels turned the other way. A car held still by
        // the match (kinematic or paused) is not stuck.
        if (held) return;
        if (throttle > 0.5f && MathF.Abs(speed) < StuckSpeed) stuckFor += dt; else stuckFor = 0;
        if (stuckFor >= StuckTime) StartReversing(steer >= 0 ? -1f : 1f);
    }

    static readonly (float ahead, float turn)[] EscapeWays = { (-1f, 1f), (1f, -1f), (-1f, -1f), (1f, 1f) };
    int escape;

    void StartReversing(float steer)
    {
        State = Mode.Reversing;
        escape = 0;
        reverseLeft = ReverseTime;
        reverseFor = 0;
        reverseSteer = steer;
        stuckFor = 0;
        Reversals++;
    }

    protected override void OnDisable()
    {
        if (car != null && car.Exists) { car.Throttle = 0f; car.Steering = 0f; car.Brake = 0f; car.Handbrake = false; }
        State = Mode.Idle;
    }
}
