using System.Diagnostics;
using Wreckyard.Platform;
using Wreckyard.Platform.Settings;

namespace Wreckyard.App;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"wreckyard: {e.Message} (try --help)");
            return 2;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

        var dataDir = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataDir);
        var log = new PlatformLog { EchoToConsole = true, Verbose = options.Verbose };
        var store = SettingsStore.OpenFile(Path.Combine(dataDir, DataFolder.SettingsFileName), log);
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Settings = store, Headless = options.Headless, DataDirectory = dataDir });
        runtime.Log.EchoToConsole = true;
        runtime.Log.Verbose = options.Verbose;
        foreach (var line in log.Recent) runtime.Log.Write(line.Level, line.Text);

        runtime.Scenes.SetBuildList(Game.Scenes.BuildList.Scenes());
        runtime.Scenes.LoadScene(0);
        runtime.Frame(0);   // builds the first scene

        // Headless: fixed 1/60 s frames as fast as the machine goes.
        var watch = Stopwatch.StartNew();
        long frames = 0;
        while (!runtime.QuitRequested && (options.Frames < 0 || frames < options.Frames))
        {
            runtime.Frame(options.Seed != null || options.Headless ? 1.0 / 60.0 : watch.Elapsed.TotalSeconds);
            watch.Restart();
            frames++;
        }
        return 0;
    }
}

/// <summary>The executable's options.</summary>
public sealed record CommandLine
{
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public bool Verbose { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public long Frames { get; init; } = -1;

    public const string Usage =
        "usage: wreckyard [options]\n" +
        "  --headless        run without a window or sound\n" +
        "  --data-dir DIR    keep saves in DIR (default: $XDG_DATA_HOME/wreckyard)\n" +
        "  --seed N          deterministic run: seeded random, fixed 1/60 s frames\n" +
        "  --frames N        stop after N frames\n" +
        "  --verbose         echo every log line\n" +
        "  --help            this text";

    public static CommandLine Parse(string[] args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--data-dir": o = o with { DataDir = Next() }; break;
                case "--seed":
                    var s = Next();
                    o = o with { Seed = int.TryParse(s, out var seed) ? seed : throw new ArgumentException($"--seed needs a whole number, not \"{s}\"") };
                    break;
                case "--frames":
                    var f = Next();
                    o = o with { Frames = long.TryParse(f, out var n) && n >= 0 ? n : throw new ArgumentException($"--frames needs a whole number, not \"{f}\"") };
                    break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        return o;
    }
}
