using System.Text.Json;
using Wreckyard.Game.Match;

namespace Wreckyard.App.Tests;

/// <summary>A seeded run repeats exactly, also when the machine is busy with other work.</summary>
public class DeterminismTests
{
    const string Victory = MatchScreen.Paths.Victory, Continue = MatchScreen.Paths.Continue;

    /// <summary>Boot, the menus, Career level 1 won by the autopilot, then a game minute of Free
    /// mode: the state hash at every game second of the way.</summary>
    static List<string> HashesOfOneRun()
    {
        using var dir = new TempFolder();
        using var s = new GameSession(dir.Path, "--seed", "7");
        var hashes = new List<string>();
        void Second() { s.Do("wait 1"); hashes.Add(Hash(s.Dump())); }

        s.Boot();
        hashes.Add(Hash(s.Dump()));
        s.Do("click Career", "frames 2", "click Select", "frames 2", "click PLAY");
        while (s.Scene() != GameSession.ArenaIndex) s.Do("frames 5");
        s.Do("autopilot on");
        for (int t = 0; s.Element(Victory) == null; t++)
        {
            Assert.True(t < 240, "the autopilot did not win level 1 in 4 game minutes");
            if (s.Element(Continue) != null) s.Do($"click {MatchScreen.Paths.ContinueButton}", "frames 400");
            Second();
        }
        s.Do("wait 3", $"click {MatchScreen.Paths.VictoryHome}", "frames 2");
        while (s.Scene() != GameSession.MenuIndex) s.Do("frames 5");
        s.MenuRevealed();
        s.Do("setting FreeMode 1", "click Free", "frames 2", "click PLAY");
        while (s.Scene() != GameSession.ArenaIndex) s.Do("frames 5");
        for (int t = 0; t < 60; t++) Second();
        return hashes;
    }

    static string Hash(JsonElement dump) =>
        $"{dump.GetProperty("frame").GetInt64()}:{dump.GetProperty("hash").GetString()}";

    [Fact]
    public void The_same_seed_and_script_give_the_same_state_every_second_even_on_a_busy_machine()
    {
        var first = HashesOfOneRun();
        var second = HashesOfOneRun();

        // The third run shares the machine with a busy thread on every core.
        using var stop = new CancellationTokenSource();
        var busy = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => Task.Factory.StartNew(() =>
        {
            double x = 1;
            while (!stop.IsCancellationRequested) x = Math.Sqrt(x + 1);
            return x;
        }, TaskCreationOptions.LongRunning)).ToArray();
        List<string> third;
        try { third = HashesOfOneRun(); }
        finally { stop.Cancel(); }

        Assert.True(first.Count > 60, $"only {first.Count} samples");
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }
}
