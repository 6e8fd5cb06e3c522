using System.Globalization;
using Wreckyard.Game.Match;
using Wreckyard.Game.Menus.Leaderboard;

namespace Wreckyard.App;

/// <summary>The executable's options. Each option is one row of <see cref="Table"/>: add a row
/// (and a property) to add an option; the usage text follows from the table.</summary>
public sealed record CommandLine
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Headless { get; init; }
    public bool Verbose { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public long Frames { get; init; } = -1;
    /// <summary>A script file, or "-" for commands from standard input.</summary>
    public string? Script { get; init; }
    /// <summary>A shared leaderboard service's base address; none starts the built-in one.</summary>
    public string? LeaderboardUrl { get; init; }
    /// <summary>The player's car drives itself at the opponents, with run-ups.</summary>
    public bool Autopilot { get; init; }
    /// <summary>Behave as the phone build does (touch controls, phone-only switches).</summary>
    public bool Phone { get; init; }
    /// <summary>The developer's test keys (G wrecks the car, Z/X/C clear part effects) work.</summary>
    public bool Dev { get; init; }
    /// <summary>Show the renderer's test scene in place of the game.</summary>
    public bool TestScene { get; init; }
    /// <summary>A saved replay to play (it opens the replay screen).</summary>
    public string? Replay { get; init; }
    /// <summary>The build index the run starts in (0: the splash).</summary>
    public int Scene { get; init; }

    public sealed record Option(string Name, string? ValueName, string Help, Func<CommandLine, string, CommandLine> Apply);

    public static readonly IReadOnlyList<Option> Table = new Option[]
    {
        new("--headless", null, "run without a window or sound", (o, _) => o with { Headless = true }),
        new("--script", "FILE", "play the commands in FILE; \"-\" reads them from standard input and answers each", (o, v) => o with { Script = v }),
        new("--data-dir", "DIR", "keep saves in DIR (default: the system's data folder, see the README)", (o, v) => o with { DataDir = Folder("--data-dir", v) }),
        new("--seed", "N", "deterministic run: seeded random, fixed 1/60 s frames, single-threaded physics", (o, v) => o with { Seed = WholeNumber("--seed", v) }),
        new("--frames", "N", "stop after N frames", (o, v) => o with { Frames = Count("--frames", v, long.MaxValue) }),
        new("--leaderboard-url", "URL", "use the leaderboard service at URL instead of the built-in one", (o, v) => o with { LeaderboardUrl = HttpAddress("--leaderboard-url", v) }),
        new("--autopilot", null, "the player's car drives itself at the opponents, with run-ups", (o, _) => o with { Autopilot = true }),
        new("--phone", null, "behave as the phone build: touch controls and the phone's switches", (o, _) => o with { Phone = true }),
        new("--dev", null, "the developer's test keys work: G wrecks the player's car, Z, X and C clear the part effects", (o, _) => o with { Dev = true }),
        new("--test-scene", null, "show the renderer's test scene (a lit box with shadows and fog) in place of the game", (o, _) => o with { TestScene = true }),
        new("--scene", "N", "start in the scene at build index N instead of the splash (to look at or reproduce one screen)", (o, v) => o with { Scene = (int)Count("--scene", v, int.MaxValue) }),
        new("--replay", "FILE", "play a saved replay (the last match is last-match.replay in the data folder)", (o, v) => o with { Replay = v }),
        new("--verbose", null, "echo every log line to standard error", (o, _) => o with { Verbose = true }),
        new("--version", null, "print the game's version", (o, _) => o with { Version = true }),
        new("--help", null, "this text", (o, _) => o with { Help = true }),
    };

    public static string Usage
    {
        get
        {
            var rows = Table.Select(o => (left: o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}", o.Help)).ToList();
            int width = rows.Max(r => r.left.Length) + 2;
            return "usage: wreckyard [options]\n" + string.Join("\n", rows.Select(r => "  " + r.left.PadRight(width) + r.Help)) +
                   "\n\nscript commands: wait S, frames N, click X, key K, hold K S, pointer down|drag|up X Y,\n" +
                   "  setting K V, screenshot F.png, dump F.json, dump -, autopilot on|off, quit (# starts a comment)";
        }
    }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a one-line reason.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "-h") arg = "--help";
            var option = Table.FirstOrDefault(t => t.Name == arg)
                ?? throw new ArgumentException(arg.StartsWith('-') ? $"unknown option \"{arg}\"" : $"unexpected argument \"{arg}\"");
            string value = "";
            if (option.ValueName != null)
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs a value ({option.ValueName})");
                value = args[++i];
            }
            o = option.Apply(o, value);
        }
        if (o.Script != null && o.Frames >= 0) throw new ArgumentException("--frames and --script do not go together (the script says when to stop)");
        return o;
    }

    static int WholeNumber(string name, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n
            : throw new ArgumentException($"{name} needs a whole number from {int.MinValue} to {int.MaxValue}, not \"{Quote(v)}\"");

    static string Folder(string name, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new ArgumentException($"{name} needs a folder, not an empty name") : v;

    /// <summary>The text of a bad value for a message: control characters shown as "?", long ones cut.</summary>
    static string Quote(string v)
    {
        var clean = new string(v.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= 40 ? clean : clean[..40] + "...";
    }

    static string HttpAddress(string name, string v) =>
        Game.Menus.Leaderboard.LeaderboardAddress.Normalize(v) ?? throw new ArgumentException($"{name} needs an http or https address, not \"{Quote(Platform.Web.UrlCredentials.Strip(v))}\"");

    static long Count(string name, string v, long max) =>
        long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= max ? n
            : throw new ArgumentException($"{name} needs a whole number from 0 to {max}, not \"{Quote(v)}\"");
}
