using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

/// <summary>The one way the tests start an arena: a headless run, the selection state set, the
/// scene loaded and stepped as an <see cref="ArenaStart"/> says.</summary>
static class TestArena
{
    /// <summary>Game seconds for the player's car to come in and settle on its wheels.</summary>
    const double CarInSeconds = 3;

    public static Runtime Start(ArenaStart? start = null)
    {
        start ??= new ArenaStart();
        var rt = new Runtime(new RuntimeOptions { Seed = start.Seed });
        try { Load(rt, start); }
        catch { rt.Dispose(); throw; }
        return rt;
    }

    /// <summary>The same into a run the test made itself (its own store or ad network); the
    /// run's own seed stands.</summary>
    public static void Load(Runtime rt, ArenaStart start)
    {
        DataStorage.current_mode = start.Mode;
        DataStorage.current_level = start.Level;
        DataStorage.current_vehicle = start.Vehicle;
        start.Before?.Invoke(rt);
        rt.Scenes.SetBuildList(start.Arena is { } arena ? StandIn(arena) : BuildList.Scenes());
        rt.Scenes.LoadScene(start.Scene);
        rt.RunFrames(start.Frames);
        var spawner = start.OpponentsHeldBack ? rt.FindObjectOfType<EnemyHandling>() : null;
        if (start.OpponentsHeldBack) Assert.NotNull(spawner);
        if (spawner != null) spawner.Enabled = false;
        if (start.PlayerCarIn)
        {
            rt.RunGameTime(CarInSeconds);
            Assert.NotNull(rt.FindWithTag("Player"));
        }
        if (spawner != null)
            foreach (var e in rt.FindAllWithTag("Enemy")) rt.Destroy(e);
    }

    /// <summary>Empty scenes up to the arena's index, the test's arena at it, so the match's scene
    /// changes (home, restart, next) land where the game's would.</summary>
    static IEnumerable<SceneDefinition> StandIn(Action<Runtime> arena) =>
        Enumerable.Range(0, BuildList.Arena + 1).Select(i => new SceneDefinition("scene " + i, r =>
        {
            if (i == BuildList.Arena) arena(r);
        }));
}
