using System.Globalization;
using Xunit.Sdk;

namespace Wreckyard.TestKit;

/// <summary>Plays the real executable through "--script -": one command a line, answered by one
/// line, "ok" or "error: ...". Waits are capped in game time; the only wall-clock cap is how long
/// one answer may take (<see cref="LaunchOptions.Patience"/>).</summary>
public sealed class ScriptClient : IDisposable
{
    public ScriptClient(GameProcess game) { Game = game; }

    /// <summary>A seeded run (fixed 1/60 s frames, so game time does not depend on the machine's
    /// speed) reading commands from standard input, headless unless the options ask for a window.</summary>
    public static ScriptClient Start(LaunchOptions options, string dataDir, params string[] extra)
    {
        var args = new List<string>();
        if (!options.Window) args.Add("--headless");
        args.AddRange(["--script", "-", "--data-dir", dataDir]);
        if (!extra.Contains("--seed")) args.AddRange(["--seed", "1"]);
        args.AddRange(extra);
        return new ScriptClient(GameLauncher.Start(options, [.. args]));
    }

    public GameProcess Game { get; }

    /// <summary>Sends one command and returns its one-line answer.</summary>
    public string Ask(string command)
    {
        Game.WriteLine(command);
        return Game.ReadLine() ?? throw new XunitException($"the game closed its output after \"{command}\"; stderr: {Game.Errors}");
    }

    /// <summary>Each command must answer "ok".</summary>
    public void Do(params string[] commands)
    {
        foreach (var c in commands)
        {
            var answer = Ask(c);
            if (answer != "ok") throw new XunitException($"\"{c}\" answered \"{answer}\"");
        }
    }

    public Snapshot Dump() => Snapshot.Parse(Ask("dump -"));

    /// <summary>Plays on in steps until <paramref name="done"/> holds; gives up after
    /// <paramref name="cap"/> seconds of game time.</summary>
    public Snapshot WaitFor(Func<Snapshot, bool> done, double cap, string what, double stepSeconds = 0.5)
    {
        for (double waited = 0; ; waited += stepSeconds)
        {
            var s = Dump();
            if (done(s)) return s;
            if (waited >= cap) throw new XunitException($"{what}: not within {cap} s of game time ({s})");
            Do("wait " + stepSeconds.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Closes standard input and waits for the exit; returns the exit code.</summary>
    public int WaitForExit() => Game.WaitForExit();

    /// <summary>Says "quit" and waits for the exit; returns the exit code.</summary>
    public int Quit()
    {
        Game.WriteLine("quit");
        return Game.WaitForExit();
    }

    public void Dispose() => Game.Dispose();
}
