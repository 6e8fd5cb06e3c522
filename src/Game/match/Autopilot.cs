using System.Numerics;
using Wreckyard.Platform;

namespace Wreckyard.Game;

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

    float stuckFor, reverseFor;
    readonly HashSet<Key> held = new();

    protected override void Update()
    {
        if (!Engaged) { ReleaseAll(); return; }
        var car = Runtime.FindWithTag("Player");
        var target = Nearest(car);
        if (car == null || target == null || Runtime.Time.TimeScale == 0) { ReleaseAll(); return; }

        var body = car.GetComponent<RigidBody>();
        float speed = body?.Velocity.Length() ?? 0f;
        var to = target.Transform.Position - car.Transform.Position;
        var local = car.Transform.InverseTransformDirection(to);
        float angle = MathF.Atan2(local.X, -local.Z) * MathX.Rad2Deg;   // positive: target to the right

        if (reverseFor > 0)
        {
            reverseFor -= Runtime.Time.DeltaTime;
            Hold(Key.Down, true); Hold(Key.Up, false);
            Hold(Key.Left, angle > 0); Hold(Key.Right, angle < 0);   // back out turning away
            return;
        }
        stuckFor = speed < StuckSpeed ? stuckFor + Runtime.Time.DeltaTime : 0f;
        if (stuckFor > StuckSeconds) { stuckFor = 0; reverseFor = ReverseSeconds; }
        Hold(Key.Up, true); Hold(Key.Down, false);
        Hold(Key.Right, angle > SteerDeadZone);
        Hold(Key.Left, angle < -SteerDeadZone);
    }

    SceneObject? Nearest(SceneObject? car)
    {
        if (car == null) return null;
        SceneObject? best = null;
        float bestD = float.MaxValue;
        foreach (var e in Runtime.FindAllWithTag("Enemy"))
        {
            float d = Vector3.DistanceSquared(e.Transform.Position, car.Transform.Position);
            if (d < bestD) { bestD = d; best = e; }
        }
        return best;
    }

    void Hold(Key key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down) held.Add(key); else held.Remove(key);
        Runtime.Input.FeedKey(key, down);
    }

    void ReleaseAll()
    {
        foreach (var k in held.ToArray()) Hold(k, false);
    }

    protected override void OnDisable() => ReleaseAll();
}
