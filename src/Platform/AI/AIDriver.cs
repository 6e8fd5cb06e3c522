using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.AI;

/// <summary>Drives a car's <see cref="VehicleController"/> at a target transform, in every physics
/// step: it steers towards where the target will be when it gets there, round anything in its way (a wall, a
/// wreck, another car), brakes for sharp turns at speed or close by, rams at full throttle when the
/// target is ahead and in reverse when it is close behind. When it has been pressing the throttle
/// for about a second without getting anywhere it reverses with the steering turned the other way
/// for about a second, then tries again. It fights rather than pushes: after a hit on its target,
/// or close to it with no speed to hit with, it gets room for a run-up to the next hit, backing
/// off nose on and, when that way is shut, driving out forwards turning away; slow and pressed
/// against anything (a wall, a car, the target shoving it) it breaks away, in reverse and, when
/// that way is shut too, forwards; held fast where its wheels cannot get it out (wedged between
/// two props, or lying across an edge with its wheels in the air) it stands itself up. With an <see cref="ApproachAngle"/> it comes in from that side
/// of the target while still far off, so several drivers do not all arrive on one side; with a
/// <see cref="HoldDistance"/> it waits its turn off to that side. Removing or disabling it lets go
/// of the car.</summary>
public sealed class AIDriver : Component
{
    public enum Mode { Chasing, Reversing, BackingOff, Holding, Idle }

    VehicleController? car;
    Transform? target;
    float stuckFor, reverseLeft, reverseSteer, reverseFor, pinnedFor, backOffFor, closeFor;
    bool wasTouchingTarget, outForwards;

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
    public float RunUpDistance { get; set; } = 28f;
    public float BackOffTime { get; set; } = 4.5f;
    /// <summary>Room got forwards, when there was none behind, for this long at most.</summary>
    public float OutForwardsTime { get; set; } = 2.5f;
    /// <summary>Nearer than this to the target and slower than <see cref="RunUpSpeed"/> for
    /// <see cref="NoRunUpTime"/>, no hit worth having comes from where it is: it gets room first.</summary>
    public float NoRunUpDistance { get; set; } = 10f;
    public float RunUpSpeed { get; set; } = 5f;
    public float NoRunUpTime { get; set; } = 0.5f;
    /// <summary>Slower than this, touching something other than the ground, for <see cref="PinnedTime"/>: it breaks away.</summary>
    public float PinnedSpeed { get; set; } = 3f;
    public float PinnedTime { get; set; } = 1.2f;
    /// <summary>Objects of this tag (the arena's props and ramps) are gone round even where their
    /// top faces up: a car that drives onto a low one sits stuck on it or is thrown off its line.</summary>
    public string? PropTag { get; set; }
    /// <summary>Contacts with objects of this tag (the floor) do not hold a car.</summary>
    public string? GroundTag { get; set; }
    /// <summary>World heading (degrees, 0 along -Z, positive to the right) from the target of the
    /// side to come in from; null goes straight at it.</summary>
    public float? ApproachAngle { get; set; }
    /// <summary>Beyond this distance the approach side bends the path; nearer it goes straight in.</summary>
    public float ApproachFrom { get; set; } = 10f;

    /// <summary>How far ahead it looks for something in its way (a wall, a wreck, another car) and
    /// steers round it; 0 looks nowhere. Ground (faces turned up) is driven over.</summary>
    public float LookAhead { get; set; } = 12f;
    public float ProbeRadius { get; set; } = 0.9f;
    public float ProbeHeight { get; set; } = 1.1f;
    /// <summary>Seconds between two looks: the way round is kept in between.</summary>
    public float LookEvery { get; set; } = 0.1f;

    /// <summary>While set, it waits its turn this far from the target (on its approach side, nose
    /// on it) instead of charging; null charges.</summary>
    public float? HoldDistance { get; set; }

    /// <summary>It aims where a moving target will be when it gets there, reckoning on at least
    /// <see cref="LeadSpeed"/>, at most this many seconds ahead; 0 aims where it is.</summary>
    public float LeadSeconds { get; set; } = 1f;
    public float LeadSpeed { get; set; } = 15f;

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
        float angle = MathX.Heading(local);
        float distance = new Vector2(local.X, local.Z).Length();
        float speed = car.Speed;
        var body = car.Body;
        bool held = car.Paused || body is null or { IsKinematic: true };
        if (held) { stuckFor = pinnedFor = heldFor = 0; wasTouchingTarget = false; }

        // A new touch on the target is a hit: back off for the next one rather than push.
        bool touchingTarget = !held && Runtime.Physics.AreTouching(body!, target.Root.SceneObject);
        if (touchingTarget && !wasTouchingTarget && State is Mode.Chasing or Mode.Holding) { BackOff(); BackOffs++; }
        wasTouchingTarget = touchingTarget;
        // Pressed against something and barely moving: that goes nowhere, break away.
        if (!held && State != Mode.Reversing && MathF.Abs(speed) < PinnedSpeed && Runtime.Physics.TouchesOtherThan(body!, GroundTag ?? ""))
        {
            pinnedFor += dt;
            if (pinnedFor >= PinnedTime) { pinnedFor = 0; StartReversing(MathF.Sign(angle) >= 0 ? -1f : 1f); }
        }
        else pinnedFor = 0;
        if (!held && HeldFast(speed, angle, dt)) return;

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
            if (!outForwards)
            {
                // Reversing with the wheels turned against the target's side keeps the nose on it.
                car.Throttle = -1f; car.Brake = 0f; car.Steering = -Math.Clamp(angle / FullSteerAngle, -1f, 1f); car.Handbrake = false;
                // Shut in behind: the room comes from driving out forwards, turning away from the target.
                if (backOffFor > 0.6f && speed > -1f) { outForwards = true; backOffFor = 0; }
            }
            else
            {
                car.Throttle = 1f; car.Brake = 0f; car.Steering = angle >= 0 ? -1f : 1f; car.Handbrake = false;
                bool shut = backOffFor > 0.6f && speed < 1f;
                if (shut || backOffFor >= OutForwardsTime) { State = Mode.Chasing; stuckFor = 0; }
            }
            if (distance >= RunUpDistance || backOffFor >= BackOffTime) { State = Mode.Chasing; stuckFor = 0; }
            return;
        }

        if (HoldDistance is float hold && Hold(hold, angle, speed, dt)) return;
        State = Mode.Chasing;
        closeFor = distance < NoRunUpDistance && MathF.Abs(speed) < RunUpSpeed && !held ? closeFor + dt : 0f;
        if (closeFor > NoRunUpTime) { BackOff(); return; }
        if (MathF.Abs(angle) > BackInAngle && distance < BackInDistance)
        {
            // Backing up with the wheels turned to the target's side swings the tail towards it.
            car.Throttle = -1f; car.Brake = 0f; car.Steering = MathF.Sign(angle); car.Handbrake = false;
            stuckFor = 0;
            return;
        }
        // Far off, come in from the given side; near, straight at it, led to where it is going.
        float aim = angle;
        if (LeadSeconds > 0f && target.Root.SceneObject.GetComponent<RigidBody>() is { } mark)
        {
            var v = mark.Velocity; v.Y = 0;
            float t = MathF.Min(distance / MathF.Max(MathF.Abs(speed), LeadSpeed), LeadSeconds);
            aim = MathX.Heading(Transform.InverseTransformPoint(target.Position + v * t));
        }
        if (ApproachAngle is float side && distance > ApproachFrom)
        {
            float rad = side * MathX.Deg2Rad;
            var from = new Vector3(MathF.Sin(rad), 0, -MathF.Cos(rad));
            var point = target.Position + from * MathF.Min((distance - ApproachFrom) * 0.6f, 14f);
            aim = MathX.Heading(Transform.InverseTransformPoint(point));
        }
        aim += WayRound(aim, distance, dt);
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

    /// <summary>Held fast by something other than the floor: lying across a prop or a ramp's edge
    /// with its wheels in the air for <see cref="BeachedTime"/>, or wedged with them down for
    /// <see cref="WedgedTime"/> (every way out tried in turn and none moving it). The wheels cannot
    /// get it out, so it stands itself up as the player's car does at the stand-up key: upright and
    /// lifted clear of what holds it (wedged, on its heading; lying across an edge, turned a quarter
    /// turn), then it backs out; again every <see cref="StandUpEvery"/> while still held.</summary>
    public float BeachedTime { get; set; } = 1f;
    public float WedgedTime { get; set; } = 3f;
    public float StandUpEvery { get; set; } = 2f;
    /// <summary>Time to drop back onto its wheels after standing up, before the way out is judged.</summary>
    public float LandTime { get; set; } = 0.6f;
    float heldFor, sinceStandUp;
    /// <summary>How many times the driver has stood its car up off something that held it.</summary>
    public int StandUps { get; private set; }

    bool HeldFast(float speed, float angle, float dt)
    {
        var car = this.car!;
        int down = car.GroundedWheels;
        // Only the arena holds a car like that: one left on another car drives or is shoved off it.
        bool touching = Runtime.Physics.TouchesFixedOtherThan(car.Body!, GroundTag ?? "");
        // Lifted off the prop for a moment is not free: only wheels down again and moving, or clear of everything.
        if (!touching || (down >= 3 && MathF.Abs(speed) > 2f)) { heldFor = 0; return false; }
        if (MathF.Abs(speed) < 1f) heldFor += dt;
        sinceStandUp += dt;
        if (heldFor < (down < 3 ? BeachedTime : WedgedTime) || sinceStandUp < StandUpEvery) return false;
        car.Straighten();
        // Upright on the same heading a car lying across an edge only settles back across it: a
        // quarter turn, to either side in turn, drops it with its wheels off the edge or on it.
        if (down < 3) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (StandUps % 2 == 0 ? 90f : -90f) * MathX.Deg2Rad) * Transform.Rotation;
        StandUps++;
        sinceStandUp = 0;
        // Back out of the gap it was held in before going on: forwards it would drive straight in again.
        StartReversing(MathF.Sign(angle) >= 0 ? -1f : 1f);
        reverseFor = -LandTime; reverseLeft += LandTime;
        pinnedFor = 0;
        return true;
    }

    /// <summary>Waiting its turn: to its place on the ring round the target, then still, nose on
    /// the target. False when the target is already on it: then it charges.</summary>
    bool Hold(float hold, float angle, float speed, float dt)
    {
        var car = this.car!;
        var at = target!.Position;
        var from = Transform.Position - at; from.Y = 0;
        if (from.Length() < hold * 0.5f) return false;
        if (ApproachAngle is float side)
        {
            float rad = side * MathX.Deg2Rad;
            from = new Vector3(MathF.Sin(rad), 0, -MathF.Cos(rad));
        }
        else from = Vector3.Normalize(from);
        var place = at + from * hold;
        var l = Transform.InverseTransformPoint(place);
        float gap = new Vector2(l.X, l.Z).Length();
        State = Mode.Holding;
        stuckFor = 0;
        if (gap < 4f)
        {
            // There: stand, wheels turned to the target for the moment it goes.
            car.Throttle = 0f; car.Brake = 1f; car.Steering = Math.Clamp(angle / FullSteerAngle, -1f, 1f); car.Handbrake = false;
            return true;
        }
        float aim = MathX.Heading(l);
        aim += WayRound(aim, gap + 3f, dt);
        bool slowDown = speed > gap * 0.8f + 2f;
        car.Throttle = slowDown ? 0f : 1f; car.Brake = slowDown ? 0.8f : 0f;
        car.Steering = Math.Clamp(aim / FullSteerAngle, -1f, 1f); car.Handbrake = false;
        return true;
    }

    // Headings tried off the aim, nearest first; the side it went round last is tried first.
    static readonly float[] Detours = { 0f, 20f, 40f, 60f, 85f };
    float lookWait, detour;
    int detourSide = 1;

    /// <summary>Degrees to add to the aim so the car goes round what is in its way rather than into it.</summary>
    float WayRound(float aim, float distance, float dt)
    {
        if (LookAhead <= 0f) return 0f;
        lookWait -= dt;
        if (lookWait > 0f) return detour;
        lookWait = LookEvery;
        detour = 0f;
        // Nothing to go round just short of the target: that is the hit.
        float reach = MathF.Min(LookAhead, distance - 3f);
        if (reach < 2f) return 0f;
        var from = Transform.Position + Vector3.UnitY * ProbeHeight;
        Runtime.Physics.BeginFan(from, ProbeRadius, reach, SceneObject);
        foreach (float off in Detours)
            for (int side = 0; side < (off == 0f ? 1 : 2); side++)
            {
                float d = off * (side == 0 ? detourSide : -detourSide);
                if (InTheWay(aim + d)) continue;
                if (d != 0f) detourSide = d > 0 ? 1 : -1;
                detour = d;
                return d;
            }
        return 0f;
    }

    /// <summary>Whether the fan's cast along this heading meets something to go round.</summary>
    bool InTheWay(float heading)
    {
        float rad = heading * MathX.Deg2Rad;
        var dir = Transform.TransformDirection(new Vector3(MathF.Sin(rad), 0f, -MathF.Cos(rad)));
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return false;
        if (!Runtime.Physics.FanCast(dir, out var hit)) return false;
        if (hit.Normal.Y > 0.6f && (PropTag == null || hit.SceneObject.Tag != PropTag)) return false;
        return target == null || hit.Transform.Root != target.Root;
    }

    void BackOff()
    {
        State = Mode.BackingOff;
        backOffFor = closeFor = 0;
        outForwards = false;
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
