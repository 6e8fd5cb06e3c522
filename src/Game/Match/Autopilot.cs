using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Match;

/// <summary>Drives the player's car against the opponents by pressing the same keys a player would
/// (through the input model), so every part of the match sees ordinary play. It fights with
/// run-ups: full throttle at the opponent nearest ahead, led to where it will be; after a hit it
/// goes on at another one, or gets room (backwards nose on, or forwards turning away) for the next
/// run-up; it slows to turn in to a mark inside its turning circle rather than go round it, never
/// pushes slowly against a car or a wall, backs round rather than turn into a prop or a wall right
/// at its nose, breaks off when the two only circle each other, and rocks
/// itself off a prop it was knocked onto or out of a gap it is wedged in. Worn
/// down, it drives into a healing barrel first when one is near. Used by <c>--autopilot</c>, the script command <c>autopilot on|off</c> and the long runs.</summary>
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
    /// <summary>After a hit, or stuck close to its mark without speed, it gets this far away
    /// (centre to centre) before it charges again, or gives up on the room after this long: the run-up.</summary>
    public float RunUpDistance = 13f, RunUpSeconds = 1.6f;
    /// <summary>Closer than this to its mark and slower than this for a while, no hit worth having
    /// comes from where it is.</summary>
    public float CloseDistance = 5f, ChargeSpeed = 5f, CloseSeconds = 0.8f;
    /// <summary>Near its mark this long in a charge without a hit: it is circling it, and breaks off.</summary>
    public float CircleDistance = 10f, CircleSeconds = 2.5f;
    /// <summary>Slower than this while touching anything (a wall, a car) for this long, it breaks away.</summary>
    public float PinnedSpeed = 3f, BreakAwaySeconds = 0.25f;
    /// <summary>A way out that has not got the car moving after this long is shut: it tries the other.</summary>
    public float BlockedSeconds = 0.5f;
    /// <summary>The most it leads a moving target by (s of its motion), and the least speed it
    /// reckons on reaching it with.</summary>
    public float LeadSeconds = 1.0f, InterceptSpeed = 20f;
    /// <summary>A way out is kept at least this long before the run-up counts as done.</summary>
    public float LeastEscapeSeconds = 0.6f;
    /// <summary>Backing off with the target this near, nose on and closing faster than this: it charges.</summary>
    public float MeetDistance = 16f, MeetSpeed = 5f;
    /// <summary>Faster than this with the target well behind: it brakes to turn round inside the arena.</summary>
    public float TurnRoundSpeed = 12f, TurnRoundAngle = 100f;
    /// <summary>A mark further off the nose than this (degrees), nearer than this many seconds of
    /// the car's speed, with the car faster than this (m/s): it slows to turn in to it. The speed is
    /// the one the cars turn quickest at (at full lock about 94 degrees a second).</summary>
    public float TurnInAngle = 45f, TurnInReach = 2f, TurnInSpeed = 10f;
    /// <summary>Degrees off the nose that count like a doubling of the distance when it picks a mark.</summary>
    public float TurnCost = 90f;
    /// <summary>After a hit it leaves that opponent alone this long while another is about.</summary>
    public float JustHitSeconds = 2.5f;

    enum Move { Charge, BackOff, TurnAway }
    Move move;
    float moveFor, slowFor, closeFor, circleFor;
    int turnSide = 1, wedged;
    SceneObject? lastHit;
    float justHitFor;
    SceneObject? touched, current;
    readonly HashSet<Key> held = new();
    readonly List<SceneObject> enemies = new();   // refilled every frame

    protected override void Update()
    {
        if (!Engaged) { ReleaseAll(); return; }
        var car = Runtime.FindWithTag("Player");
        justHitFor -= Runtime.Time.DeltaTime;
        var target = Mark(car);
        // Worn down with a healing barrel still standing: a full car is worth more than the next hit.
        goal = car != null && Worn(car) ? HealingBarrel(car) : null;
        if (car == null || (target == null && goal == null) || Runtime.Time.TimeScale == 0) { ReleaseAll(); return; }

        // On its side or roof: the reset key stands it up, as a player would press it.
        if (Vector3.Dot(car.Transform.Up, Vector3.UnitY) < 0.3f) { Tap(Bound(InputAction.StandUp)); return; }

        float dt = Runtime.Time.DeltaTime;
        var body = car.GetComponent<RigidBody>();
        float speed = body?.Velocity.Length() ?? 0f;
        // Touching something other than the floor: asked once a frame, for being stuck and pinned alike.
        bool held = body != null && Runtime.Physics.TouchesOtherThan(body, "Finish");
        if (Stuck(car, body, speed, held, dt)) { RockOff(dt); return; }
        if (goal != null) { FetchHealing(car, speed, held, dt); return; }
        if (target == null) return;
        var to = target.Transform.Position - car.Transform.Position;
        float distance = new Vector2(to.X, to.Z).Length();
        var ahead = car.Transform.InverseTransformDirection(to);
        float bearing = MathX.Heading(ahead);   // positive: target to the right
        moveFor += dt;

        bool touching = body != null && Runtime.Physics.AreTouching(body, target);
        bool hit = touching && touched != target;
        touched = touching ? target : null;
        // Slow against anything: pushing there only wears the car down, so it breaks away at once.
        slowFor = PressedSlow(speed, held) ? slowFor + dt : 0f;

        switch (move)
        {
            case Move.Charge:
                closeFor = distance < CloseDistance && speed < ChargeSpeed ? closeFor + dt : 0f;
                // Round and round each other, nose to tail, no hit ever comes: break off for a run-up.
                circleFor = distance < CircleDistance ? circleFor + dt : 0f;
                if (circleFor > CircleSeconds) { circleFor = 0; Go(Move.TurnAway); break; }
                if (hit)
                {
                    lastHit = target; justHitFor = JustHitSeconds;
                    // Another opponent to go for: on at it, with the speed it still has.
                    if (enemies.Count > 1) break;
                }
                if (hit || closeFor > CloseSeconds) { RunUp(bearing); break; }
                // Driving into something it cannot move: backwards first, the way it came.
                if (slowFor > BreakAwaySeconds) { Go(Move.BackOff); break; }
                Charge(car, target, to, speed);
                return;
            case Move.BackOff:
                if (RoomFor(distance)) { Go(Move.Charge); break; }
                // The target coming at it fast, nose to nose: meet it rather than take it standing.
                if (distance < MeetDistance && MathF.Abs(bearing) < 45f && Closing(car, target, to) > MeetSpeed) { Go(Move.Charge); break; }
                if (Blocked(speed)) { turnSide = -turnSide; Go(Move.TurnAway); break; }
                // Wheels turned against the target's side keep the nose on it while reversing.
                Press(forward: false, left: bearing > SteerDeadZone, right: bearing < -SteerDeadZone);
                return;
            case Move.TurnAway:
                if (RoomFor(distance)) { Go(Move.Charge); break; }
                if (Blocked(speed)) { Go(Move.BackOff); break; }
                // Forwards, turned away from the target: room for the run-up and speed already on.
                bool away = MathF.Abs(bearing) < 150f ? bearing < 0 : turnSide > 0;
                Press(forward: true, left: !away, right: away);
                return;
        }
        // The state changed this frame: drive it from the next, with the keys as they are.
    }

    /// <summary>Held fast by something other than the floor (resting on a low prop with its wheels
    /// in the air, or wedged between two) for this long, it rocks itself free: a few tenths each
    /// way at full lock, swapping sides, and now and then the stand-up key, which turns the car on
    /// the spot and so can tip it off, or out of, what holds it. With its wheels down the ordinary
    /// break-away gets a while first.</summary>
    public float BeachedSeconds = 0.5f, WedgedSeconds = 2f, RockSeconds = 0.6f, StandUpEverySeconds = 1.8f;
    float stuckFor, rockFor;

    /// <summary>Barely moving while touching something other than the floor; free again once it
    /// moves off at some speed or touches nothing.</summary>
    bool Stuck(SceneObject car, RigidBody? body, float speed, bool touching, float dt)
    {
        var vc = car.GetComponent<VehicleController>();
        if (body == null || vc == null) { stuckFor = rockFor = 0; return false; }
        int down = vc.GroundedWheels;
        // Rocking on a prop it lifts off it for moments: free only once the wheels are down again.
        if (down >= 3 && (speed > 2f || !touching)) { stuckFor = rockFor = 0; return false; }
        if (touching && speed < 1f) stuckFor += dt;
        return stuckFor > (down < 3 ? BeachedSeconds : WedgedSeconds);
    }

    void RockOff(float dt)
    {
        int phase = (int)(rockFor / RockSeconds);
        bool steerLeft = phase / 2 % 2 == 0;
        Press(forward: phase % 2 == 0, left: steerLeft, right: !steerLeft);
        if ((int)((rockFor + dt) / StandUpEverySeconds) != (int)(rockFor / StandUpEverySeconds)) Tap(Bound(InputAction.StandUp));
        rockFor += dt;
    }

    /// <summary>Full throttle at where the target will be when the car gets there, round what is in the way.</summary>
    void Charge(SceneObject car, SceneObject target, Vector3 to, float speed)
    {
        var aimAt = to;
        if (target.GetComponent<RigidBody>() is { } mark)
        {
            var v = new Vector3(mark.Velocity.X, 0, mark.Velocity.Z);
            aimAt += v * Intercept(new Vector3(to.X, 0, to.Z), v, MathF.Max(speed, InterceptSpeed), LeadSeconds);
        }
        var local = car.Transform.InverseTransformDirection(Heading(car, aimAt, target == goal ? GoalLookShort : 0f));
        float angle = MathX.Heading(local);
        if (BackRound(car, angle, speed)) return;
        bool turnRound = MathF.Abs(angle) > TurnRoundAngle && speed > TurnRoundSpeed;
        // Well off the nose and near, the mark lies inside the circle the car turns at this speed:
        // at full throttle it would only go round it, so it slows to turn in.
        bool turnIn = MathF.Abs(angle) > TurnInAngle && speed > TurnInSpeed && new Vector2(to.X, to.Z).Length() < TurnInReach * speed;
        Press(forward: !(turnRound || turnIn), left: angle < -SteerDeadZone, right: angle > SteerDeadZone);
        wedged = 0;
    }

    /// <summary>Standing (slower than this, m/s) with a wall or a prop this close on its nose, or
    /// a little round towards the turn, and its way more than this many degrees off: turning on
    /// forwards would only drive into it, so it backs round instead, wheels turned the other way,
    /// which swings the nose towards its way; until the way is this near the nose, or for at most
    /// this long.</summary>
    public float BackRoundSpeed = 3f, BackRoundReach = 2f, BackRoundAngle = 60f, BackRoundDoneAngle = 20f, BackRoundSeconds = 1f;
    float backRoundFor = -1f;

    bool BackRound(SceneObject car, float angle, float speed)
    {
        if (backRoundFor >= 0)
        {
            backRoundFor += Runtime.Time.DeltaTime;
            if (MathF.Abs(angle) < BackRoundDoneAngle || backRoundFor > BackRoundSeconds) backRoundFor = -1f;
        }
        else if (speed < BackRoundSpeed && MathF.Abs(angle) > BackRoundAngle && NoseShut(car, angle)) backRoundFor = 0f;
        if (backRoundFor < 0) return false;
        Press(forward: false, left: angle > 0, right: angle < 0);
        return true;
    }

    /// <summary>A wall or a prop of the arena's right in front, or a little round towards the turn.</summary>
    bool NoseShut(SceneObject car, float angle)
    {
        var nose = car.Transform.Forward;
        nose = Vector3.Normalize(new Vector3(nose.X, 0, nose.Z));
        if (Prop(car, nose)) return true;
        var into = Vector3.Transform(nose, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Sign(angle) * 30f * MathX.Deg2Rad));
        return Prop(car, into);
    }

    bool Prop(SceneObject car, Vector3 dir) =>
        Probe(car, dir, BackRoundReach, out var hit) && (hit.SceneObject.Tag == "Obstacle" || hit.Transform.Root.SceneObject.Tag == "Obstacle");

    /// <summary>The look-ahead's sphere, cast from the car at probe height.</summary>
    bool Probe(SceneObject car, Vector3 dir, float reach, out RaycastHit hit) =>
        Runtime.Physics.SphereCast(car.Transform.Position + Vector3.UnitY * ProbeHeight, ProbeRadius, dir, out hit, reach, ignore: car);

    /// <summary>Seconds until a car leaving now at <paramref name="speed"/> meets a target at
    /// <paramref name="to"/> moving at <paramref name="velocity"/>; 0 when it cannot, at most <paramref name="most"/>.
    /// A target running from it, or chasing it, is not led past itself.</summary>
    public static float Intercept(Vector3 to, Vector3 velocity, float speed, float most)
    {
        float a = velocity.LengthSquared() - speed * speed, b = 2 * Vector3.Dot(to, velocity), c = to.LengthSquared();
        float t;
        if (MathF.Abs(a) < 1e-4f) t = b < 0 ? -c / b : 0f;
        else
        {
            float disc = b * b - 4 * a * c;
            if (disc < 0) return 0f;
            float root = MathF.Sqrt(disc);
            float t1 = (-b - root) / (2 * a), t2 = (-b + root) / (2 * a);
            t = t1 > 0 && (t1 < t2 || t2 <= 0) ? t1 : t2 > 0 ? t2 : 0f;
        }
        return Math.Clamp(t, 0f, most);
    }

    bool RoomFor(float distance) => moveFor >= LeastEscapeSeconds && (distance >= RunUpDistance || moveFor >= RunUpSeconds);

    /// <summary>The way out has not got the car moving. Wedged in (each way shut in turn), it
    /// gives each way longer, so the wheels can find grip.</summary>
    bool Blocked(float speed)
    {
        if (moveFor <= BlockedSeconds * (1 + MathF.Min(wedged, 3)) || speed >= 1f) return false;
        wedged++;
        return true;
    }

    /// <summary>How fast the target comes towards the car, m/s.</summary>
    static float Closing(SceneObject car, SceneObject target, Vector3 to)
    {
        var tv = target.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        var cv = car.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        var flat = new Vector3(to.X, 0, to.Z);
        float d = flat.Length();
        return d < 1e-3f ? 0f : -Vector3.Dot(tv - cv, flat / d);
    }

    /// <summary>Gets room for the next hit: backwards with the nose on the target when it is
    /// ahead, forwards when it is behind.</summary>
    void RunUp(float bearing)
    {
        if (MathF.Abs(bearing) < 90f) Go(Move.BackOff);
        else Go(Move.TurnAway);
    }

    void Go(Move next)
    {
        move = next;
        moveFor = 0;
        backRoundFor = -1f;
        slowFor = closeFor = circleFor = 0;
    }

    void Press(bool forward, bool left, bool right)
    {
        Hold(Bound(InputAction.Throttle), forward); Hold(Bound(InputAction.Brake), !forward);
        Hold(Bound(InputAction.SteerLeft), left); Hold(Bound(InputAction.SteerRight), right);
    }

    /// <summary>How far ahead it looks for something in the way, and how wide the car is for that.</summary>
    public float LookAhead = 14f, ProbeRadius = 0.8f, ProbeHeight = 1.2f;
    static readonly float[] Detours = { 0, 25, -25, 50, -50, 75, -75, 100, -100 };
    int detourSide = 1;

    /// <summary>Straight at the target when the way is clear, else the nearest clear heading to
    /// either side (the side it took last first, so it does not flap between the two).</summary>
    Vector3 Heading(SceneObject car, Vector3 to, float shortBy)
    {
        var flat = new Vector3(to.X, 0, to.Z);
        float distance = flat.Length();
        if (distance < 1e-3f) return to;
        flat /= distance;
        float reach = MathF.Min(distance - shortBy, LookAhead);
        if (reach < ProbeRadius) return flat;
        foreach (var d in Detours)
        {
            var dir = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -d * detourSide * MathX.Deg2Rad));
            if (!Clear(car, dir, reach)) continue;
            if (d != 0 && d * detourSide < 0) detourSide = -detourSide;
            return dir;
        }
        return flat;
    }

    bool Clear(SceneObject car, Vector3 dir, float reach)
    {
        if (!Probe(car, dir, reach, out var hit)) return true;
        // The ground can be driven over; anything of the arena's on it is gone round, ramps too: a low
        // tyre stack leaves the car sitting on it with its wheels in the air, a ramp throws it off
        // its line. An opponent in the way is what it came for.
        return (hit.Normal.Y > 0.6f && hit.SceneObject.Tag != "Obstacle") || hit.Transform.Root.SceneObject.Tag == "Enemy" || hit.SceneObject == goal;
    }

    /// <summary>The opponent to go for: near and ahead, as a U-turn costs more than a few metres;
    /// not the one it has just hit while another is there (that one gets the next run-up); and it
    /// keeps its mark unless another is clearly better, as flitting between two never lands a hit.</summary>
    SceneObject? Mark(SceneObject? car)
    {
        if (car == null) return null;
        SceneObject? best = null;
        float bestCost = float.MaxValue, currentCost = float.MaxValue;
        Runtime.FindAllWithTag("Enemy", enemies);
        foreach (var e in enemies)
        {
            if (e == lastHit && justHitFor > 0 && enemies.Count > 1) continue;
            float cost = Cost(car, e);
            if (e == current) currentCost = cost;
            if (cost < bestCost) { bestCost = cost; best = e; }
        }
        if (current != null && currentCost < float.MaxValue && bestCost > currentCost * 0.6f) best = current;
        current = best;
        return best;
    }

    /// <summary>Below this share of its health it goes for a healing barrel while one is left.</summary>
    public float HealBelow = 0.35f;
    /// <summary>A healing barrel further off than this (metres, a turn towards it counting as extra
    /// distance) is not worth the trip: the drive across the arena costs more fighting than a whole
    /// car wins back, so it fights on and heals when one lies nearer.</summary>
    public float HealingReach = 50f;
    SceneObject? goal;
    float backOutFor;

    bool Worn(SceneObject car) => car.GetComponent<CollisionDetection>()?.health?.player_health < HealBelow;

    /// <summary>The healing barrel nearest ahead, weighed as in <see cref="Mark"/>; null when none
    /// is left within reach.</summary>
    SceneObject? HealingBarrel(SceneObject car)
    {
        var barrels = Runtime.Find("Barrels")?.Transform;
        if (barrels == null) return null;
        SceneObject? best = null;
        float bestCost = float.MaxValue;
        for (int i = 0; i < barrels.ChildCount; i++)
        {
            var b = barrels.GetChild(i).SceneObject;
            if (b.IsDestroyed || b.GetComponent<BarrelExplode>() is not { GiveLife: true }) continue;
            float cost = Cost(car, b);
            if (cost < bestCost && cost <= HealingReach) { bestCost = cost; best = b; }
        }
        return best;
    }

    /// <summary>Drives into the healing barrel until it bursts (it takes a few knocks), backing out
    /// of anything that holds the car on the way.</summary>
    void FetchHealing(SceneObject car, float speed, bool held, float dt)
    {
        slowFor = PressedSlow(speed, held) ? slowFor + dt : 0f;
        if (slowFor > BreakAwaySeconds) { backOutFor = 2 * BlockedSeconds; slowFor = 0; }
        if ((backOutFor -= dt) > 0) { Press(forward: false, left: false, right: false); return; }
        var to = goal!.Transform.Position - car.Transform.Position;
        // A barrel stands still: once the car has been going round one close by, inside the circle
        // it turns at full lock, forwards never reaches it, so it backs round until its nose is on it.
        nearGoalFor = new Vector2(to.X, to.Z).Length() < CircleDistance ? nearGoalFor + dt : 0f;
        if (backRoundFor < 0 && nearGoalFor > CircleSeconds && InsideTurn(car, to)) backRoundFor = 0f;
        Charge(car, goal!, to, speed);
    }

    /// <summary>Radius (m) of the circle the car drives at full lock at turn-in speed.</summary>
    public float TurnRadius = 5.5f;
    /// <summary>The last metres to a healing barrel are not looked along: a wall or a prop the barrel
    /// stands against would turn the car away from it at the last moment.</summary>
    public float GoalLookShort = 2.5f;
    float nearGoalFor;

    /// <summary>Whether a point well off the nose lies inside the circle the car would drive turning
    /// towards it at full lock. Nearer the nose the car straightens out onto it.</summary>
    bool InsideTurn(SceneObject car, Vector3 to)
    {
        var local = car.Transform.InverseTransformDirection(to);
        if (MathF.Abs(MathX.Heading(local)) < TurnInAngle) return false;
        float side = MathF.Abs(local.X) - TurnRadius;
        return side * side + local.Z * local.Z < TurnRadius * TurnRadius;
    }

    /// <summary>Slow against something other than the floor: pushing there only wears the car down.</summary>
    bool PressedSlow(float speed, bool held) => held && speed < PinnedSpeed;

    /// <summary>How far away a thing is, a turn towards it counting as extra distance.</summary>
    float Cost(SceneObject car, SceneObject thing)
    {
        var to = car.Transform.InverseTransformDirection(thing.Transform.Position - car.Transform.Position);
        float bearing = MathF.Abs(MathX.Heading(to));
        return new Vector2(to.X, to.Z).Length() * (1f + bearing / TurnCost);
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
