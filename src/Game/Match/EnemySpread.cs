using System.Numerics;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Match;

/// <summary>Shares the sides of the player's car among the live opponents, so they come in from
/// around it rather than all on one flank: each keeps roughly the side it is on, spaced evenly. A
/// lone opponent goes straight in. They take turns: one charges while the others wait off on
/// their sides, so the player meets one hit at a time and can answer it rather than being
/// rammed from all round while it gets its own run-up; the turn passes on after a hit or a while.</summary>
public class EnemySpread : Component
{
    /// <summary>Seconds between two shares (sides follow the cars as they move).</summary>
    public float Every = 0.5f;
    /// <summary>Opponents that charge at once; the rest wait their turn at <see cref="HoldDistance"/>.</summary>
    public int Attackers = 1;
    public float HoldDistance = 17f;
    /// <summary>A turn ends with a hit (the attacker backs off) or after this long.</summary>
    public float TurnSeconds = 6f;

    readonly List<(AIDriver driver, int backOffs, float since)> turns = new();
    readonly List<AIDriver> waiting = new();

    readonly List<SceneObject> enemies = new();
    readonly List<(float bearing, AIDriver driver)> sides = new();
    float wait;

    protected override void FixedUpdate()
    {
        wait -= Time.FixedDeltaTime;
        if (wait > 0) return;
        wait = Every;
        var player = Runtime.FindWithTag("Player");
        Runtime.FindAllWithTag("Enemy", enemies);
        sides.Clear();
        foreach (var e in enemies)
        {
            var driver = e.GetComponent<AIDriver>();
            if (driver == null) continue;
            if (player == null) { driver.ApproachAngle = null; continue; }
            var d = e.Transform.Position - player.Transform.Position;
            sides.Add((Bearing(d), driver));
        }
        if (sides.Count == 1) sides[0].driver.ApproachAngle = null;
        if (sides.Count >= 2) Share(sides);
        TakeTurns(player);
    }

    void TakeTurns(SceneObject? player)
    {
        // A turn ends with the car gone, its hit made (it backs off from it) or its time up.
        for (int i = turns.Count - 1; i >= 0; i--)
        {
            var (d, backOffs, since) = turns[i];
            if (!d.Exists || d.BackOffs > backOffs || since + Every > TurnSeconds) turns.RemoveAt(i);
            else turns[i] = (d, backOffs, since + Every);
        }
        waiting.Clear();
        foreach (var (_, d) in sides) if (!HasTurn(d)) waiting.Add(d);
        // The next turn goes to the one farthest off: it has the longest run-up.
        while (turns.Count < Attackers && waiting.Count > 0 && player != null)
        {
            int pick = 0;
            float best = float.MinValue;
            for (int i = 0; i < waiting.Count; i++)
            {
                float far = Vector3.DistanceSquared(waiting[i].Transform.Position, player.Transform.Position);
                if (far > best) { best = far; pick = i; }
            }
            turns.Add((waiting[pick], waiting[pick].BackOffs, 0f));
            waiting.RemoveAt(pick);
        }
        foreach (var (_, d) in sides) d.HoldDistance = HasTurn(d) ? null : HoldDistance;
    }

    bool HasTurn(AIDriver d)
    {
        foreach (var t in turns) if (t.driver == d) return true;
        return false;
    }

    /// <summary>World heading of a direction, degrees in [0, 360): 0 along -Z, 90 along +X.</summary>
    public static float Bearing(Vector3 d) => MathX.Wrap360(MathX.Heading(d));

    /// <summary>Gives each driver a side: evenly spaced, in the order they stand around the target,
    /// turned as a whole to sit closest to where they are.</summary>
    public static void Share(List<(float bearing, AIDriver driver)> cars)
    {
        cars.Sort((a, b) => a.bearing.CompareTo(b.bearing));
        int n = cars.Count;
        float step = 360f / n;
        // The circular mean of each car's offset from its slot.
        float sx = 0, sy = 0;
        for (int i = 0; i < n; i++)
        {
            float off = (cars[i].bearing - i * step) * MathX.Deg2Rad;
            sx += MathF.Cos(off); sy += MathF.Sin(off);
        }
        float start = MathF.Atan2(sy, sx) * MathX.Rad2Deg;
        for (int i = 0; i < n; i++) cars[i].driver.ApproachAngle = MathX.Wrap360(start + i * step);
    }
}
