using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.AI;

/// <summary>Drives a car's <see cref="VehicleController"/> at a target transform, in every physics
/// step: it steers towards the target's current position, brakes for sharp turns at speed or close by, rams
/// at full throttle when the target is ahead and in reverse when it is close behind. When it has been pressing the throttle for about a
/// second without getting anywhere (a wall, another car) it reverses with the steering turned the
/// other way for about a second, then tries again. Removing or disabling it lets go of the car.</summary>
public sealed class AIDriver : Component
{
    public enum Mode { Chasing, Reversing, Idle }

    VehicleController? car;
    Transform? target;
    float stuckFor, reverseLeft, reverseSteer;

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

    public Transform? Target => target;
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
        float steer = Math.Clamp(angle / FullSteerAngle, -1f, 1f);
        float speed = car.Speed;

        if (State == Mode.Reversing)
        {
            reverseLeft -= dt;
            car.Throttle = -1f; car.Brake = 0f; car.Steering = reverseSteer; car.Handbrake = false;
            if (reverseLeft <= 0) { State = Mode.Chasing; stuckFor = 0; }
            return;
        }

        State = Mode.Chasing;
        float distance = new Vector2(local.X, local.Z).Length();
        if (MathF.Abs(angle) > BackInAngle && distance < BackInDistance)
        {
            // Backing up with the wheels turned to the target's side swings the tail towards it.
            car.Throttle = -1f; car.Brake = 0f; car.Steering = MathF.Sign(angle); car.Handbrake = false;
            stuckFor = 0;
            return;
        }
        float throttle = 1f, brake = 0f;
        bool close = distance < TightTurnDistance;
        if (MathF.Abs(angle) > SharpTurnAngle && (speed > CorneringSpeed || (close && speed > TightTurnSpeed))) { throttle = 0.2f; brake = 0.6f; }
        car.Throttle = throttle; car.Brake = brake; car.Steering = steer; car.Handbrake = false;

        // Pressing on without moving: back out, wheels turned the other way. A car held still by
        // the match (kinematic or paused) is not stuck.
        if (car.Paused || car.Body is { IsKinematic: true }) { stuckFor = 0; return; }
        if (throttle > 0.5f && MathF.Abs(speed) < StuckSpeed) stuckFor += dt; else stuckFor = 0;
        if (stuckFor >= StuckTime)
        {
            State = Mode.Reversing;
            reverseLeft = ReverseTime;
            reverseSteer = steer >= 0 ? -1f : 1f;
            stuckFor = 0;
            Reversals++;
        }
    }

    protected override void OnDisable()
    {
        if (car != null && car.Exists) { car.Throttle = 0f; car.Steering = 0f; car.Brake = 0f; car.Handbrake = false; }
        State = Mode.Idle;
    }
}
