using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

/// <summary>Career level 1's arena with no opponents coming, for placing the player's car by hand
/// and letting the autopilot drive it.</summary>
static class AutopilotArena
{
    public static Runtime Empty() => Empty(out _);

    /// <summary>The same, with the opponents' spawner (held back) for its car templates.</summary>
    public static Runtime Empty(out EnemyHandling opponents)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.Scenes.SetBuildList(BuildList.Scenes());
        DataStorage.current_mode = 0;
        DataStorage.current_level = 0;
        rt.Scenes.LoadScene(BuildList.Arena);
        rt.Frame(1 / 60.0);
        opponents = rt.FindObjectOfType<EnemyHandling>()!;
        opponents.Enabled = false;   // nobody to fight but what a test places
        rt.RunGameTime(3);   // the player's car is in
        Assert.NotNull(rt.FindWithTag("Player"));
        foreach (var e in rt.FindAllWithTag("Enemy")) rt.Destroy(e);
        return rt;
    }

    /// <summary>Frames of 1/60 s under the autopilot until <paramref name="done"/> (given the
    /// seconds driven) holds or the time is up.</summary>
    public static void Drive(Runtime rt, float seconds, Func<float, bool> done)
    {
        Autopilot.Engaged = true;
        try
        {
            rt.CreateObject("Autopilot").AddComponent<Autopilot>();
            for (int i = 0; i < seconds * 60; i++)
            {
                rt.Frame(1 / 60.0);
                if (done(i / 60f)) break;
            }
        }
        finally { Autopilot.Engaged = false; }
    }
}
