using System.Diagnostics;
using Wreckyard.App.Hosting;
using Wreckyard.App.Scripting;
using Wreckyard.App;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Soak;

/// <summary>The real game, headless, in this process: built by the executable's own code and
/// played through its script runner, so every click takes the same pointer path as a player's.</summary>
public sealed class HeadlessGame : IDisposable
{
    public const int Start = BuildList.StartScreen, Menu = BuildList.MainMenu, Levels = BuildList.LevelSelection,
        Vehicles = BuildList.VehicleSelection, Loading = BuildList.Loading, Arena = BuildList.Arena;

    readonly ScriptRunner runner;
    readonly List<LogLine> errors = new();

    public HeadlessGame(string dataDir, int? seed)
    {
        var options = new CommandLine { Headless = true, DataDir = dataDir, Seed = seed };
        Rt = Wreckyard.App.Program.CreateRuntime(options);
        Rt.Log.EchoToConsole = false;   // errors are collected and printed with the figures
        Rt.Log.Written += line => { if (line.Level == LogLevel.Error) lock (errors) errors.Add(line); };
        LeaderboardService.Start(Rt, Rt.Options.DataDirectory!, null);
        Wreckyard.App.Program.LoadFirstScene(Rt, options);
        runner = new ScriptRunner(new HeadlessHost(Rt), TextWriter.Null);
    }

    public Runtime Rt { get; }
    public IReadOnlyList<LogLine> Errors { get { lock (errors) return errors.ToArray(); } }
    public long Frames => Rt.Time.FrameCount;
    public double GameTime => Rt.Time.Time;
    public int Scene => Rt.Scenes.Current.BuildIndex;

    /// <summary>Script commands; each must answer "ok".</summary>
    public void Do(params string[] commands)
    {
        foreach (var c in commands)
        {
            var reply = runner.Execute(c);
            if (!reply.Ok) throw new RunFailed($"\"{c}\" in scene {Scene} at {GameTime:F1} s: {reply.Line}");
        }
    }

    public bool Shows(string path) => Rt.UI.Elements().Any(e => e.Path == path);

    public int Selection(Func<int> field) { Rt.MakeCurrent(); return field(); }
    public int Level => Selection(() => DataStorage.current_level);

    /// <summary>Plays on in steps of <paramref name="step"/> s until <paramref name="done"/> holds;
    /// fails after <paramref name="cap"/> s of game time.</summary>
    public void PlayUntil(Func<bool> done, double cap, string what, double step = 0.5)
    {
        double until = GameTime + cap;
        while (!done())
        {
            if (GameTime > until) throw new RunFailed($"{what}: not within {cap} s of game time ({Situation()})");
            Do($"wait {step.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>What a failure report needs: the scene, the time scale and the panels that show.</summary>
    public string Situation()
    {
        var shown = Rt.UI.Elements().Select(e => e.Path).Where(p => p.Count(c => c == '/') <= 2).Distinct();
        var kills = Rt.UI.Elements().FirstOrDefault(e => e.Path == MatchScreen.Paths.KillCount)?.Text;
        var cars = Rt.FindAllWithTag("Enemy").Select(e => e.Transform.Position.ToString("F0", null));
        return $"scene {Scene}, time scale {Rt.Time.TimeScale}, kills {kills}, player at {Rt.FindWithTag("Player")?.Transform.Position.ToString("F0", null)}, " +
               $"opponents at {string.Join(" ", cars)}, showing {string.Join(", ", shown)}";
    }

    /// <summary>From the splash through the start screen to the main menu, its buttons revealed.</summary>
    public void Boot()
    {
        PlayUntil(() => Scene == Start && Rt.UI.FindClickable("PLAY") != null, 30, "the start screen");
        Do("click PLAY");
        PlayUntil(() => Scene == Menu && Rt.UI.FindClickable("Career") != null && Rt.UI.FindClickable("Free") != null, 30, "the main menu");
        Do("wait 8");   // the menu reveals its rows one after another
    }

    /// <summary>Managed heap after a full collection, and the process's resident set, in MB.</summary>
    public static (double Managed, double Resident) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(false) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }

    public void Dispose()
    {
        Do("quit");
        Rt.Dispose();
    }
}

public sealed class RunFailed(string message) : Exception(message);
