using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

/// <summary>Drives the player's car at the nearest live opponent by pressing the same keys a player
/// would (through the input model), so every part of the match sees ordinary play. Used by
/// <c>--autopilot</c>, the script command <c>autopilot on|off</c> and the long runs.</summary>
public class Autopilot : Component
{
    sealed class Switch { public bool on; }

    /// <summary>Whether the autopilot drives in this run (it survives scene loads).</summary>
    public static bool Engaged
    {
        get => Runtime.Current.Statics<Switch>().on;
        set => Runtime.Current.Statics<Switch>().on = value;
    }

    /// <summary>Degrees off the target before it steers.</summary>
    public float SteerDeadZone = 6f;
    /// <summary>Below this speed with the throttle on for this long, it backs out.</summary>
    public float StuckSpeed = 1.5f, StuckSeconds = 1.2f, ReverseSeconds = 1.0f;

    /// <summary>Closer than this to its target (centre to centre) for this long, it backs off for a new run-up.</summary>
    public float PressDistance = 5f, PressSeconds = 2f;
    /// <summary>A target this close and this far off the nose is rammed in reverse.</summary>
    public float BackInDistance = 8f, BackInAngle = 125f;

    /// <summary>After a hit it backs off, nose on the target, until this far from it or for this long: the run-up.</summary>
    public float RunUpDistance = 12f, BackOffSeconds = 0.6f;
    /// <summary>Slower than this while touching a wall or a car for this long, it breaks away.</summary>
    public float PinnedSpeed = 3f, PinnedSeconds = 1.2f;

    /// <summary>The most it leads a moving target by (s of its motion).</summary>
    public float LeadSeconds = 1.0f;
    /// <summary>Boxed in (backing out goes nowhere): it drives out forwards, turning away, for this long.</summary>
    public float SwerveSeconds = 0.9f;

    int swerves;
    float stuckFor, reverseFor, reversedFor, pressedFor, pullFor, backOffFor = -1, pinnedFor, swerveFor;
    SceneObject? touched, current;
    readonly HashSet<Key> held = new();
    readonly List<SceneObject> enemies = new();   // refilled every frame

    protected override void Update()
    {
        if (!Engaged) { ReleaseAll(); return; }
        var car = Runtime.FindWithTag("Player");
        var target = Nearest(car);
        if (car == null || target == null || Runtime.Time.TimeScale == 0) { ReleaseAll(); return; }

        // On its side or roof: the reset key stands it up, as a player would press it.
        if (Vector3.Dot(car.Transform.Up, Vector3.UnitY) < 0.3f) { Tap(Bound(InputAction.StandUp)); return; }

        var body = car.GetComponent<RigidBody>();
        float speed = body?.Velocity.Length() ?? 0f;
        var to = target.Transform.Position - car.Transform.Position;
        // Aim where the target will be when the car gets there, so a run-up ends in a hit, not a miss.
        var aimAt = to;
        if (target.GetComponent<RigidBody>() is { } mark)
        {
            float lead = Math.Clamp(new Vector2(to.X, to.Z).Length() / MathF.Max(speed, 6f), 0f, LeadSeconds);
            aimAt += new Vector3(mark.Velocity.X, 0, mark.Velocity.Z) * lead;
        }
        var local = car.Transform.InverseTransformDirection(Heading(car, aimAt));
        float angle = MathF.Atan2(local.X, -local.Z) * MathX.Rad2Deg;   // positive: target to the right
        detourFor -= Runtime.Time.DeltaTime;

        // A new touch on the target is a hit: back off for a run-up, as the opponents do.
        bool touching = body != null && Runtime.Physics.AreTouching(body, target);
        if (touching && touched != target && reverseFor <= 0) backOffFor = 0;
        touched = touching ? target : null;
        if (body != null && speed < PinnedSpeed && Runtime.Physics.TouchesOtherThan(body, "Finish")) pinnedFor += Runtime.Time.DeltaTime;
        else pinnedFor = 0;
        if (pinnedFor > PinnedSeconds && reverseFor <= 0) { pinnedFor = 0; backOffFor = -1; BackOut(); }

        if (backOffFor >= 0)
        {
            backOffFor += Runtime.Time.DeltaTime;
            var ahead = car.Transform.InverseTransformDirection(to);
            float at = MathF.Atan2(ahead.X, -ahead.Z) * MathX.Rad2Deg;
            // Wheels turned against the target's side keep the nose on it while reversing.
            Hold(Bound(InputAction.Brake), true); Hold(Bound(InputAction.Throttle), false);
            Hold(Bound(InputAction.SteerLeft), at > SteerDeadZone); Hold(Bound(InputAction.SteerRight), at < -SteerDeadZone);
            bool blocked = backOffFor > 0.6f && speed < 1f;
            if (blocked) swerveFor = SwerveSeconds;
            if (new Vector2(to.X, to.Z).Length() >= RunUpDistance || backOffFor >= BackOffSeconds || blocked) backOffFor = -1;
            return;
        }
        if (swerveFor > 0)
        {
            swerveFor -= Runtime.Time.DeltaTime;
            var ahead = car.Transform.InverseTransformDirection(to);
            float at = MathF.Atan2(ahead.X, -ahead.Z) * MathX.Rad2Deg;
            // Forwards turning away; when that does not move it either, backwards the other way.
            bool forward = (swerves & 1) == 0;
            if (SwerveSeconds - swerveFor > 0.5f && speed < 1f) { swerves++; swerveFor = SwerveSeconds; forward = !forward; }
            bool left = (at > 0) ^ ((swerves & 2) != 0);
            Hold(Bound(InputAction.Throttle), forward); Hold(Bound(InputAction.Brake), !forward);
            Hold(Bound(InputAction.SteerLeft), left); Hold(Bound(InputAction.SteerRight), !left);
            return;
        }
        if (reverseFor > 0)
        {
            reverseFor -= Runtime.Time.DeltaTime;
            reversedFor += Runtime.Time.DeltaTime;
            if (reversedFor > 0.5f && speed < 1f) { reverseFor = 0; swerveFor = SwerveSeconds; }
            Hold(Bound(InputAction.Brake), true); Hold(Bound(InputAction.Throttle), false);
            Hold(Bound(InputAction.SteerLeft), angle > 0); Hold(Bound(InputAction.SteerRight), angle < 0);   // back out turning away
            return;
        }
        // Pressed against it (side by side, nose to door, on its roof) no new hit ever comes: back off and ram again.
        pressedFor = new Vector2(to.X, to.Z).Length() < PressDistance ? pressedFor + Runtime.Time.DeltaTime : 0f;
        if (pressedFor > PressSeconds) { pressedFor = 0; BackOut(); return; }
        // Close behind: ram it backwards, as turning round in so little room only chases its tail.
        var near = car.Transform.InverseTransformDirection(to);
        float behind = MathF.Atan2(near.X, -near.Z) * MathX.Rad2Deg;
        pullFor -= Runtime.Time.DeltaTime;
        if (pullFor <= 0 && MathF.Abs(behind) > BackInAngle && new Vector2(to.X, to.Z).Length() < BackInDistance)
        {
            Hold(Bound(InputAction.Brake), true); Hold(Bound(InputAction.Throttle), false);
            Hold(Bound(InputAction.SteerRight), behind > 0); Hold(Bound(InputAction.SteerLeft), behind < 0);
            // Pressed tail to nose without moving: pull away, so the next hit is a new one.
            stuckFor = speed < StuckSpeed ? stuckFor + Runtime.Time.DeltaTime : 0f;
            if (stuckFor > StuckSeconds) { stuckFor = 0; pullFor = ReverseSeconds + DetourSeconds; }
            return;
        }
        stuckFor = speed < StuckSpeed ? stuckFor + Runtime.Time.DeltaTime : 0f;
        if (stuckFor > StuckSeconds) { stuckFor = 0; BackOut(); }
        Hold(Bound(InputAction.Throttle), true); Hold(Bound(InputAction.Brake), false);
        Hold(Bound(InputAction.SteerRight), angle > SteerDeadZone);
        Hold(Bound(InputAction.SteerLeft), angle < -SteerDeadZone);
    }

    /// <summary>How far ahead it looks for something in the way, and how wide the car is for that.</summary>
    public float LookAhead = 14f, ProbeRadius = 0.8f, ProbeHeight = 1.2f;
    static readonly float[] Detours = { 0, 25, -25, 50, -50, 75, -75, 100, -100 };
    int detourSide = 1;
    /// <summary>After backing out it keeps at least this many degrees to the new side for a while.</summary>
    public float ForcedDetour = 50f, DetourSeconds = 1.5f;
    float detourFor;

    /// <summary>Straight at the target when the way is clear, else the nearest clear heading to
    /// either side (the side it took last first, so it does not flap between the two).</summary>
    Vector3 Heading(SceneObject car, Vector3 to)
    {
        var flat = new Vector3(to.X, 0, to.Z);
        float distance = flat.Length();
        if (distance < 1e-3f) return to;
        flat /= distance;
        float reach = MathF.Min(distance, LookAhead);
        foreach (var d in Detours)
        {
            if (detourFor > 0 && d < ForcedDetour) continue;   // just backed out: this side, well clear
            var dir = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -d * detourSide * MathX.Deg2Rad));
            if (!Clear(car, dir, reach)) continue;
            if (d != 0 && d * detourSide < 0) detourSide = -detourSide;
            return dir;
        }
        return flat;
    }

    bool Clear(SceneObject car, Vector3 dir, float reach)
    {
        var from = car.Transform.Position + Vector3.UnitY * ProbeHeight;
        if (!Runtime.Physics.SphereCast(from, ProbeRadius, dir, out var hit, reach, ignore: car)) return true;
        // Ground and ramps can be driven over; an opponent in the way is what it came for.
        return hit.Normal.Y > 0.6f || hit.Transform.Root.SceneObject.Tag == "Enemy";
    }

    /// <summary>Backs out, then tries the other side for a moment: the same way in would end
    /// against the same obstacle again.</summary>
    void BackOut()
    {
        reverseFor = ReverseSeconds;
        reversedFor = 0;
        detourSide = -detourSide;
        detourFor = ReverseSeconds + DetourSeconds;
    }

    SceneObject? Nearest(SceneObject? car)
    {
        if (car == null) return null;
        SceneObject? best = null;
        float bestD = float.MaxValue, currentD = float.MaxValue;
        Runtime.FindAllWithTag("Enemy", enemies);
        foreach (var e in enemies)
        {
            float d = Vector3.DistanceSquared(e.Transform.Position, car.Transform.Position);
            if (e == current) currentD = d;
            if (d < bestD) { bestD = d; best = e; }
        }
        // It keeps its mark unless another is clearly nearer: flitting between two never lands a run-up.
        if (current != null && currentD < float.MaxValue && bestD > currentD * 0.5f) best = current;
        current = best;
        return best;
    }

    /// <summary>The key the player bound to the action: the autopilot presses what the player would.</summary>
    Key Bound(InputAction a) => Runtime.Input.Bindings.KeyOf(a);

    void Hold(Key key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down) held.Add(key); else held.Remove(key);
        Runtime.Input.FeedKey(key, down);
    }

    void Tap(Key key)
    {
        Runtime.Input.FeedKey(key, true);
        Runtime.Input.FeedKey(key, false);
    }

    void ReleaseAll()
    {
        foreach (var k in held.ToArray()) Hold(k, false);
    }

    protected override void OnDisable() => ReleaseAll();
}
