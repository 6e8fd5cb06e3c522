using System.Numerics;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.MatchBench;

/// <summary>One headless arena match built from the build list, seeded, with a given number of
/// opponents kept alive: the player's car on the autopilot ramming them (or, without it, on fixed
/// keys: full throttle, turning left, as a player's input costs the frame nothing to work out),
/// their health and the player's too strong to run out, so the count stays what was asked.</summary>
sealed class ArenaMatch : IDisposable
{
    public readonly Runtime Rt;
    public readonly int Opponents;
    static readonly Quaternion Facing = MathX.FromEuler(0, 180, 0);

    public ArenaMatch(int opponents, int seed, bool autopilot = true)
    {
        Opponents = opponents;
        Rt = new Runtime(new RuntimeOptions { Seed = seed });
        Rt.Physics.SweepOnlyWhenNeeded = true;   // as a player's (unseeded) run does
        // The same autopilot the executable's --autopilot engages: the player's car keeps driving into opponents.
        var pilot = Rt.CreateObject("Autopilot");
        Rt.KeepAcrossLoads(pilot);
        pilot.AddComponent<Autopilot>();
        Autopilot.Engaged = autopilot;
        if (!autopilot)
            foreach (var action in new[] { InputAction.Throttle, InputAction.SteerLeft })
                Rt.Input.FeedKey(Rt.Input.Bindings.KeyOf(action), true);
        Rt.Scenes.SetBuildList(BuildList.Scenes());
        DataStorage.current_mode = 0;
        DataStorage.current_level = 9;   // the longest career level: its spawner never runs dry here
        DataStorage.current_vehicle = 0;
        Rt.Scenes.LoadScene(BuildList.Arena);
        Rt.Frame(1 / 60.0);
        // The player's car is placed and the spawner brings its three (one every 2 s), then stops:
        // topping up only after that keeps the count at what was asked.
        Rt.RunGameTime(10.0);
        TopUp();
        Rt.RunGameTime(3.0);   // the crowd settles onto its wheels
        TopUp();
    }

    public int Alive => Rt.CountWithTag("Enemy");
    /// <summary>The opponents and the player's car.</summary>
    public int Cars => Alive + 1;

    /// <summary>Brings the opponents up to the count through the arena's own templates, and keeps
    /// everyone's health from running out.</summary>
    public void TopUp()
    {
        Rt.MakeCurrent();
        var player = Rt.FindWithTag("Player");
        var templates = GameTemplates.Opponents(Rt);
        var floor = Rt.Find("SpawnPoint0")?.Transform.Position.Y ?? 1f;
        for (int i = Alive; i < Opponents; i++)
        {
            // Rings across the floor (the bowl is 120 m across), golden-angle steps so cars do not stack.
            float a = i * 2.39996f, r = 10f + i % 5 * 8.5f;
            var at = new Vector3(MathF.Cos(a) * r, floor + 0.5f, MathF.Sin(a) * r);
            var car = Rt.Instantiate(templates[i % templates.Length], at, Facing);
            if (player != null) car.GetComponent<AIDriver>()?.SetTarget(player.Transform);
        }
        foreach (var car in Rt.FindAllWithTag("Enemy"))
            if (car.Transform.ChildCount > 0 && car.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>() is { } h)
                h.damage_ratio = int.MaxValue;
        if (Rt.FindObjectOfType<HealthHandling>() is { } ph) { ph.player_health = 1e6f; ph.damage_ratio = int.MaxValue; }
    }

    public void Frame() => Rt.Frame(1 / 60.0);

    /// <summary>How many cars are more than a car's height above the floor, and the highest one's
    /// height: cars that climb each other show here.</summary>
    public (int count, float highest) CarsUp()
    {
        float floor = Rt.Find("SpawnPoint0")?.Transform.Position.Y ?? 1f, highest = 0;
        int count = 0;
        foreach (var car in Rt.FindAllWithTag("Enemy"))
        {
            float h = car.Transform.Position.Y - floor;
            highest = MathF.Max(highest, h);
            if (h > 2.5f) count++;
        }
        return (count, highest);
    }

    public void Dispose() => Rt.Dispose();
}
