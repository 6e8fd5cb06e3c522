using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Vehicles;

/// <summary>A car on a <see cref="RigidBody"/>: each wheel is a ray from its suspension anchor down,
/// a spring and damper push the body up, and a simple tyre (grip limited by the wheel's load) drives,
/// brakes and holds the car against sliding. Tuned to be fun to ram with: heavy, grippy, quick to
/// steer and hard to roll (the pivot sits low, anti-roll bars, tyre forces act near the pivot's
/// height, and a gentle torque rights the car).
///
/// Wheels come from <see cref="WheelCenters"/> when set, else from the children of a child named
/// "WheelColliders", else four default corners. A wheel's position is its centre with the car at
/// rest on level ground, so a model whose wheels stand on y = 0 rests with its origin on the ground;
/// the suspension's ray starts above it, at the top of the spring's travel.
/// Inputs may be written at any time and with any value; they are limited in each step.
/// Forces are applied right before each physics step, after every FixedUpdate.</summary>
public class VehicleController : Component, IPhysicsStepListener
{
    public const string WheelsChildName = "WheelColliders";

    // ---- inputs ----
    /// <summary>-1 (reverse) .. 1 (full ahead). Against the motion it brakes first.</summary>
    public float Throttle { get; set; }
    /// <summary>0..1.</summary>
    public float Brake { get; set; }
    /// <summary>-1 (full left) .. 1 (full right), scaled by the steering angle for the speed.</summary>
    public float Steering { get; set; }
    /// <summary>Locks the rear wheels and lets them slide sideways.</summary>
    public bool Handbrake { get; set; }

    // ---- tuning ----
    public float Mass { get; set; } = 1500f;
    public float TopSpeed { get; set; } = 36f;
    public float ReverseTopSpeed { get; set; } = 12f;
    /// <summary>Total drive force at a standstill, newtons.</summary>
    public float DriveForce { get; set; } = 15000f;
    public float BrakeForce { get; set; } = 22000f;
    public float MaxSteerAngle { get; set; } = 34f;
    /// <summary>Steering angle left at top speed, so the car stays controllable when fast.</summary>
    public float SteerAngleAtTopSpeed { get; set; } = 10f;
    /// <summary>Degrees a second at which the front wheels turn towards the wanted angle.</summary>
    public float SteerRate { get; set; } = 220f;
    /// <summary>Tyre friction coefficient (load × grip is the most a tyre can push).</summary>
    public float Grip { get; set; } = 1.5f;
    /// <summary>Rear sideways grip kept under the handbrake.</summary>
    public float HandbrakeGrip { get; set; } = 0.35f;
    public float WheelRadius { get; set; } = 0.35f;
    public float SuspensionLength { get; set; } = 0.45f;
    /// <summary>Bounce frequency of the suspension in Hz (the spring follows the mass).</summary>
    public float SuspensionFrequency { get; set; } = 1.8f;
    /// <summary>Damping as a fraction of critical.</summary>
    public float SuspensionDamping { get; set; } = 0.45f;
    /// <summary>Anti-roll bar stiffness as a fraction of the spring's.</summary>
    public float AntiRoll { get; set; } = 1.0f;
    /// <summary>Fraction of the tyre forces' roll lever removed by applying them nearer the pivot.</summary>
    public float RollResistance { get; set; } = 0.8f;
    /// <summary>Torque per kilogram per radian of tilt that turns the car back upright.</summary>
    public float SelfRighting { get; set; } = 3f;
    public float AirDrag { get; set; } = 0.9f;
    public float Downforce { get; set; } = 1.5f;

    /// <summary>Wheel centres at rest in the car's local space; when empty the wheels are found in the children.</summary>
    public List<Vector3> WheelCenters { get; set; } = new();
    /// <summary>Moves each wheel's object (when the wheels came from child objects) with its spring,
    /// steering and roll every frame, so wheel meshes under them bounce, steer and turn.</summary>
    public bool AnimateWheels { get; set; } = true;
    /// <summary>Pivot (centre of mass) in local space; null puts it at the wheel anchors' centre, half a suspension lower.</summary>
    public Vector3? CenterOfMass { get; set; }

    // ---- state ----
    readonly List<WheelState> wheels = new();
    // The wheels' ray origins and what they met, kept between steps so a step allocates nothing.
    Vector3[] anchors = Array.Empty<Vector3>();
    RaycastHit[] hits = Array.Empty<RaycastHit>();
    RigidBody? body;
    bool paused, wasKinematic;
    Vector3 heldVelocity, heldAngularVelocity;
    float steerAngle;

    public IReadOnlyList<WheelState> Wheels { get { EnsureWheels(); return wheels; } }
    public RigidBody? Body => body;
    /// <summary>Forward speed in m/s (negative when reversing).</summary>
    public float Speed => body == null ? 0 : Vector3.Dot(body.Velocity, Transform.Forward);
    public bool IsGrounded => GroundedWheels > 0;
    /// <summary>Wheels whose rays met something in the last step.</summary>
    public int GroundedWheels { get; private set; }
    /// <summary>How far the spring is pressed in with the car at rest, metres.</summary>
    public float RestCompression => MathF.Min(9.81f / Sq(2 * MathF.PI * SuspensionFrequency), SuspensionLength);

    /// <summary>Current steering angle of the front wheels in degrees, positive to the right.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>While true the car is held still (kinematic, no motion); set back to false it goes on
    /// with the linear and angular velocity it had.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            EnsureBody();
            if (body == null) return;
            if (value)
            {
                heldVelocity = body.Velocity;
                heldAngularVelocity = body.AngularVelocity;
                wasKinematic = body.IsKinematic;
                body.IsKinematic = true;
            }
            else
            {
                body.IsKinematic = wasKinematic;
                if (!wasKinematic) { body.Velocity = heldVelocity; body.AngularVelocity = heldAngularVelocity; }
            }
        }
    }

    /// <summary>Puts a car that lies on its side or roof back on its wheels: upright with its heading
    /// kept, a metre higher, motion stopped.</summary>
    public void Straighten()
    {
        EnsureBody();
        var fwd = Transform.Forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        if (flat.LengthSquared() < 1e-4f) { var up = Transform.Up; flat = new Vector3(up.X, 0, up.Z); }   // nose straight down: the roof shows the way
        if (flat.LengthSquared() < 1e-4f) flat = -Vector3.UnitZ;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        Transform.Position += Vector3.UnitY;
        if (body != null && !body.IsKinematic) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
    }

    protected override void Awake() => EnsureBody();

    protected override void LateUpdate()
    {
        if (!AnimateWheels) return;
        // The wheels mostly share one parent, which placing a wheel does not move: its matrix is
        // inverted once.
        Transform? parent = null;
        var toParent = Matrix4x4.Identity;
        foreach (var w in wheels)
        {
            var t = w.Transform;
            if (t == null || t.Parent == null) continue;
            if (t.Parent != parent) { parent = t.Parent; toParent = parent.WorldToLocal; }
            t.SetLocalPositionAndRotation(Vector3.Transform(w.Center, toParent),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathX.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle * MathX.Deg2Rad));
        }
    }

    protected override void OnEnable()
    {
        EnsureBody();
        Runtime.Physics.AddStepListener(this);
    }

    protected override void OnDisable()
    {
        Runtime.Physics.RemoveStepListener(this);
        GroundedWheels = 0;
        foreach (var w in wheels) { w.IsGrounded = false; w.Load = 0; w.LateralSlip = w.LongitudinalSlip = 0; }
    }

    void EnsureBody()
    {
        if (body != null && body.Exists) return;
        body = GetComponent<RigidBody>() ?? SceneObject.AddComponent(new RigidBody { Mass = Mass });
        body.CenterOfMass = CenterOfMass ?? AutoCenterOfMass();
    }

    Vector3 AutoCenterOfMass()
    {
        EnsureWheels();
        if (wheels.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var w in wheels) sum += w.LocalAnchor;
        return sum / wheels.Count - new Vector3(0, SuspensionLength * 0.5f, 0);
    }

    void EnsureWheels()
    {
        if (wheels.Count > 0) return;
        // The ray starts where the wheel's centre is with the spring fully out.
        var lift = new Vector3(0, SuspensionLength - RestCompression, 0);
        if (WheelCenters.Count > 0)
            foreach (var a in WheelCenters) wheels.Add(new WheelState { LocalAnchor = a + lift });
        else if (Transform.Find(WheelsChildName) is Transform holder && holder.ChildCount > 0)
            foreach (var t in holder.Children) wheels.Add(new WheelState { LocalAnchor = Transform.InverseTransformPoint(t.Position) / Transform.LossyScale + lift, Transform = t });
        else
            foreach (var (x, z) in new[] { (-0.85f, -1.35f), (0.85f, -1.35f), (-0.85f, 1.35f), (0.85f, 1.35f) })
                wheels.Add(new WheelState { LocalAnchor = new Vector3(x, WheelRadius, z) + lift });
        foreach (var w in wheels) w.Center = Transform.TransformPoint(w.LocalAnchor - lift);
        float midZ = wheels.Average(w => w.LocalAnchor.Z);
        foreach (var w in wheels) w.IsFront = w.LocalAnchor.Z < midZ;   // forward is -Z
    }

    /// <summary>The wheel whose object is <paramref name="t"/>, or null.</summary>
    public WheelState? WheelOf(Transform t)
    {
        EnsureWheels();
        foreach (var w in wheels) if (w.Transform == t) return w;
        return null;
    }

    void IPhysicsStepListener.BeforePhysicsStep(float dt)
    {
        if (!IsActiveAndEnabled) return;
        EnsureBody();
        if (body == null || !body.IsActiveAndEnabled || body.IsKinematic || paused) return;
        EnsureWheels();
        Drive(body, dt);
    }

    /// <summary>One physics step of driving: every part below works from the same snapshot of the
    /// body, so forces applied one wheel at a time cannot change what the next wheel sees.</summary>
    void Drive(RigidBody rb, float dt)
    {
        var step = new DriveStep(rb, Transform.Rotation, wheels.Count, SuspensionFrequency, SuspensionDamping);
        float throttle = Limited(Throttle, -1f, 1f);
        float brake = Limited(Brake, 0f, 1f);
        float steer = Limited(Steering, -1f, 1f);

        TurnFrontWheels(steer, step.AbsSpeed, dt);
        var (drive, brakeAmount) = DriveAndBrake(throttle, brake, step.Speed);

        // Suspension first: loads decide what the tyres can do.
        int grounded = GroundedWheels = Suspend(step, dt);
        BalanceAxleLoads(step.SpringRate);
        ApplyTyreForces(rb, step, throttle, drive, brakeAmount, grounded, dt);
        ApplyAir(rb, step);
        SelfRight(rb, step);
    }

    /// <summary>What every wheel works from in one step, taken before any force is applied.</summary>
    readonly struct DriveStep
    {
        public readonly Vector3 Up, Forward, CenterOfMass, Velocity, Spin;
        public readonly float Mass, Speed, AbsSpeed;
        /// <summary>Each wheel's share of the mass, its spring's stiffness and its damper's rate.</summary>
        public readonly float Share, SpringRate, DamperRate;

        public DriveStep(RigidBody rb, Quaternion rotation, int wheelCount, float frequency, float damping)
        {
            Up = Vector3.Transform(Vector3.UnitY, rotation);
            Forward = Vector3.Transform(-Vector3.UnitZ, rotation);
            CenterOfMass = rb.WorldCenterOfMass;
            Velocity = rb.Velocity;
            Spin = rb.AngularVelocity;
            Mass = rb.Mass;
            Speed = Vector3.Dot(Velocity, Forward);
            AbsSpeed = MathF.Abs(Speed);
            Share = Mass / wheelCount;
            SpringRate = Share * Sq(2 * MathF.PI * frequency);
            DamperRate = 2 * damping * MathF.Sqrt(SpringRate * Share);
        }
    }

    static float Limited(float input, float min, float max) => float.IsFinite(input) ? Math.Clamp(input, min, max) : 0f;

    /// <summary>Less lock as speed rises, and the wheels turn at a finite rate.</summary>
    void TurnFrontWheels(float steer, float absSpeed, float dt)
    {
        float lockAngle = MathX.Lerp(MaxSteerAngle, SteerAngleAtTopSpeed, absSpeed / MathF.Max(TopSpeed, 1f));
        steerAngle = MathX.MoveTowards(steerAngle, steer * lockAngle, SteerRate * dt);
    }

    /// <summary>The whole car's drive force and how hard it brakes: throttle against the motion brakes
    /// until the car has nearly stopped, then drives the other way.</summary>
    (float drive, float brakeAmount) DriveAndBrake(float throttle, float brake, float speed)
    {
        float drive = 0f, brakeAmount = brake;
        if (throttle > 0 && speed < -1f) brakeAmount = MathF.Max(brakeAmount, throttle);
        else if (throttle < 0 && speed > 1f) brakeAmount = MathF.Max(brakeAmount, -throttle);
        else if (throttle > 0) drive = throttle * DriveForce * Taper(speed / TopSpeed);
        else if (throttle < 0) drive = throttle * DriveForce * 0.7f * Taper(-speed / ReverseTopSpeed);
        return (drive, brakeAmount);
    }

    /// <summary>Casts each wheel's ray and sets its load from its spring and damper; returns how many
    /// wheels touch the ground.</summary>
    int Suspend(in DriveStep step, float dt)
    {
        var up = step.Up;
        float rayLength = SuspensionLength + WheelRadius;
        if (anchors.Length != wheels.Count) { anchors = new Vector3[wheels.Count]; hits = new RaycastHit[wheels.Count]; }
        for (int i = 0; i < wheels.Count; i++) anchors[i] = Transform.TransformPoint(wheels[i].LocalAnchor);
        Runtime.Physics.ShortRaycasts(anchors, -up, rayLength, SceneObject, hits);
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var anchor = anchors[i];
            var hit = hits[i];
            if (hit.Collider != null)
            {
                float x = MathF.Min(rayLength - hit.Distance, SuspensionLength);
                float xv = w.IsGrounded ? (x - w.LastCompressionMetres) / dt : 0f;   // landing: no damper kick
                w.LastCompressionMetres = x;
                w.Load = MathF.Max(0, step.SpringRate * x + step.DamperRate * xv);
                w.IsGrounded = true;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.GroundCollider = hit.Collider;
                w.Center = anchor - up * (hit.Distance - WheelRadius);
                grounded++;
            }
            else
            {
                w.LastCompressionMetres = 0;
                w.Load = 0;
                w.IsGrounded = false;
                w.GroundCollider = null;
                w.Center = anchor - up * SuspensionLength;
                w.LateralSlip = w.LongitudinalSlip = 0;
            }
            w.Compression = w.LastCompressionMetres / MathF.Max(SuspensionLength, 1e-3f);
        }
        return grounded;
    }

    /// <summary>Anti-roll: moves load from the more compressed wheel of an axle to the other.</summary>
    void BalanceAxleLoads(float springRate)
    {
        if (AntiRoll > 0)
            for (int i = 0; i < wheels.Count; i++)
                for (int j = i + 1; j < wheels.Count; j++)
                {
                    var a = wheels[i]; var b = wheels[j];
                    if (a.IsFront != b.IsFront || MathF.Sign(a.LocalAnchor.X) == MathF.Sign(b.LocalAnchor.X)) continue;
                    float f = (a.LastCompressionMetres - b.LastCompressionMetres) * springRate * AntiRoll;
                    if (a.IsGrounded) a.Load = MathF.Max(0, a.Load + f);
                    if (b.IsGrounded) b.Load = MathF.Max(0, b.Load - f);
                }
    }

    /// <summary>Pushes the body up at each grounded wheel's anchor and applies its tyre's grip: the drive
    /// shared over the grounded wheels, brakes, and the sideways hold, within the friction circle.</summary>
    void ApplyTyreForces(RigidBody rb, in DriveStep step, float throttle, float drive, float brakeAmount, int grounded, float dt)
    {
        var up = step.Up;
        int n = wheels.Count;
        float share = step.Share;
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            w.SteerAngle = w.IsFront ? steerAngle : 0f;
            if (!w.IsGrounded) continue;
            var anchor = Transform.TransformPoint(w.LocalAnchor);
            rb.AddForceAtPosition(up * w.Load, anchor);
            // A wheel standing on something that moves (another car, a wreck, a barrel) presses it
            // down as hard as its spring pushes this car up, and its tyre drags it back: without
            // the reaction a car could climb another, or two cars lift each other, from nothing.
            var under = w.GroundCollider?.AttachedRigidBody;
            if (under != null && (under.IsKinematic || under == rb)) under = null;
            under?.AddForceAtPosition(-up * w.Load, w.ContactPoint);

            var normal = w.ContactNormal;
            var wheelForward = w.IsFront ? Vector3.Transform(step.Forward, Quaternion.CreateFromAxisAngle(up, -steerAngle * MathX.Deg2Rad)) : step.Forward;
            wheelForward -= normal * Vector3.Dot(wheelForward, normal);
            if (wheelForward.LengthSquared() < 1e-6f) continue;
            wheelForward = Vector3.Normalize(wheelForward);
            var right = Vector3.Normalize(Vector3.Cross(wheelForward, normal));

            // The tyre slips against what it stands on, so a car parked on a moving one rides along.
            var pv = step.Velocity + Vector3.Cross(step.Spin, w.ContactPoint - step.CenterOfMass);
            if (under != null) pv -= under.GetPointVelocity(w.ContactPoint);
            float vLong = Vector3.Dot(pv, wheelForward);
            float vLat = Vector3.Dot(pv, right);
            bool handbraked = Handbrake && !w.IsFront;
            float maxGrip = Grip * w.Load;

            // Sideways: cancel most of the slide within a step, as far as grip allows.
            float lat = -vLat * share / dt * 0.5f;
            float latLimit = maxGrip * (handbraked ? HandbrakeGrip : 1f);

            // Lengthwise: drive, brakes, and a little rolling resistance.
            float lon = drive / grounded;
            float stopping = share * MathF.Abs(vLong) / dt;          // what it takes to stop this wheel's share now
            float wheelBrake = brakeAmount * BrakeForce / n;
            if (handbraked) wheelBrake = MathF.Max(wheelBrake, BrakeForce / n);
            if (throttle == 0 && brakeAmount == 0 && step.AbsSpeed < 0.3f) wheelBrake = stopping;   // parked: hold still
            wheelBrake += 0.015f * w.Load;
            lon -= MathF.Sign(vLong) * MathF.Min(wheelBrake, stopping);

            // Friction circle: the tyre cannot push harder than its grip, whichever way.
            lat = Math.Clamp(lat, -latLimit, latLimit);
            float total = MathF.Sqrt(lon * lon + lat * lat);
            float limit = handbraked ? MathF.Max(latLimit, maxGrip * 0.8f) : maxGrip;
            float scale = total > limit && total > 0 ? limit / total : 1f;
            w.LongitudinalSlip = scale < 1f ? MathF.Abs(lon) * (1 - scale) / MathF.Max(share, 1) * dt * 10f : (handbraked ? MathF.Abs(vLong) : 0f);
            w.LateralSlip = MathF.Abs(vLat);
            lon *= scale; lat *= scale;

            // Tyre forces act nearer the pivot's height so cornering does not tip the car over.
            var at = w.ContactPoint + up * (Vector3.Dot(step.CenterOfMass - w.ContactPoint, up) * RollResistance);
            var tyre = wheelForward * lon + right * lat;
            rb.AddForceAtPosition(tyre, at);
            under?.AddForceAtPosition(-tyre, w.ContactPoint);
            w.SpinAngle = MathX.Wrap360(w.SpinAngle + vLong / MathF.Max(WheelRadius, 0.05f) * dt * MathX.Rad2Deg);
        }
    }

    /// <summary>Drag against the motion; downforce with speed while on the ground. The downforce
    /// pulls straight down, like extra weight, rather than along the car's own up: on the level the
    /// two are the same, but a car knocked up a wall or a bank's steep face would be pressed into it
    /// and climb on.</summary>
    void ApplyAir(RigidBody rb, in DriveStep step)
    {
        var velocity = step.Velocity;
        float v2 = velocity.LengthSquared();
        if (v2 > 1e-6f) rb.AddForce(-velocity * MathF.Sqrt(v2) * AirDrag);
        if (IsGrounded) rb.AddForce(-Vector3.UnitY * Downforce * v2);
    }

    /// <summary>A gentle hand that turns the car back upright, strong only when it tips far.</summary>
    void SelfRight(RigidBody rb, in DriveStep step)
    {
        var up = step.Up;
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        float sin = tilt.Length();
        if (sin > 1e-4f)
        {
            float angle = MathF.Atan2(sin, Vector3.Dot(up, Vector3.UnitY));
            rb.AddTorque(tilt / sin * angle * SelfRighting * step.Mass);
        }
    }

    static float Taper(float fractionOfTop) => fractionOfTop <= 0 ? 1f : MathF.Max(0f, 1f - fractionOfTop * fractionOfTop);
    static float Sq(float x) => x * x;
}
