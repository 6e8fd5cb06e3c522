using System.Numerics;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Match;

/// <summary>Shares the sides of the player's car among the live opponents, so they come in from
/// around it rather than all on one flank: each keeps roughly the side it is on, spaced evenly. A
/// lone opponent goes straight in.</summary>
public class EnemySpread : Component
{
    /// <summary>Seconds between two shares (sides follow the cars as they move).</summary>
    public float Every = 0.5f;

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
        if (sides.Count < 2) return;
        Share(sides);
    }

    /// <summary>World heading of a direction, degrees in [0, 360): 0 along -Z, 90 along +X.</summary>
    public static float Bearing(Vector3 d) => MathX.Wrap360(MathF.Atan2(d.X, -d.Z) * MathX.Rad2Deg);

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
