using Wreckyard.App.Diagnostics;
using Wreckyard.App.Hosting;
using Wreckyard.App.Scripting;
using Wreckyard.Desktop.Hosting;
using Wreckyard.Desktop.Scenes;
using Wreckyard.Game.Ads;
using Wreckyard.Game.Content;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Hosting;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.App;

/// <summary>Exit codes: 0 done, 1 a script line failed, 2 a bad command line or a data folder,
/// settings file or display the game cannot use, 70 a crash (the report's place on standard error).</summary>
public static class Program
{
    public const int ExitOk = 0, ExitScriptFailed = 1, ExitUsage = 2, ExitCrashed = CrashReport.ExitCode;

    public static int Main(string[] args)
    {
        // First of all, before anything is hashed: a seeded run then repeats in every process.
        Platform.Physics.HashSeed.Pin();
        CrashReport.Install();
        try { return Run(args); }
        catch (Exception e)
        {
            CrashReport.Write(e, "the main thread");
            return ExitCrashed;
        }
    }

    static int Run(string[] args)
    {
        StartupStages.Mark("main");
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Script is { } s && s != "-" && !File.Exists(s)) throw new ArgumentException($"script file \"{s}\" not found");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"wreckyard: {e.Message} (try --help)");
            return ExitUsage;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return ExitOk; }
        if (options.Version) { Console.WriteLine($"wreckyard {GameVersion.Full}"); return ExitOk; }
        Game.Replays.Replay? replay = null;
        if (options.Replay is { } replayFile)
        {
            try { replay = Game.Replays.Replay.Load(replayFile); }
            catch (Game.Replays.ReplayFormatException e)
            {
                Console.Error.WriteLine($"wreckyard: {replayFile} cannot be played: {e.Message}");
                return ExitUsage;
            }
            options = options with { Scene = Game.Scenes.BuildList.Replay };
        }
        if (!options.Headless && !DesktopHost.HasDisplay)
        {
            Console.Error.WriteLine("wreckyard: no display (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless for no window, or under a virtual display: xvfb-run -a wreckyard");
            return ExitUsage;
        }

        var dataDir = DataFolder.Resolve(options.DataDir);
        try { DataFolder.Prepare(dataDir); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"wreckyard: {e.Message}");
            return ExitUsage;
        }
        // Helpers do the work before the window: the settings file first, as the window needs the
        // stored size and quality.
        var settings = Task.Run(() => OpenSettings(dataDir));
        // The physics warm-up before anything makes a world: the first world waits for it, so the
        // engine numbers its bodies the same way every run (the runtime made below makes one).
        Platform.Physics.PhysicsWorld.StartWarmUp();
        // The window's icon is the game's own, drawn by its content code.
        var icon = options.Headless ? null : Task.Run(() => GameIcon.Paint(64));
        // The content on the thread pool too, while the store, the service and the window open; the
        // first scene waits for it to have begun (the cache in place), not for the content itself.
        var content = Task.Run(() =>
        {
            StartContent(options);
            StartupStages.Mark("content started");
        });
        using var logFile = LogFile.Open(dataDir);
        CrashReport.Use(logFile?.Folder ?? dataDir, null);

        Runtime created;
        LogLine? noWindow = null;
        try
        {
            if (options.Headless) created = MakeRuntime(options, logFile, settings, replay);
            else
            {
                // The window opens here while a helper makes the runtime and starts the leaderboard
                // service: it needs only the stored size and quality, read before the helper starts.
                var store = settings.GetAwaiter().GetResult().Store;
                var size = DisplaySettings.Size(store);
                var quality = new QualitySettings();
                ApplyStoredQuality(quality, store);
                var making = Task.Run(() => MakeRuntime(options, logFile, settings, replay));
                var picture = icon!.GetAwaiter().GetResult();
                noWindow = DesktopHost.OpenWindow(size, quality.Current.Msaa > 0, new DesktopOptions { Icon = (picture.Width, picture.Pixels) });
                created = making.GetAwaiter().GetResult();
            }
        }
        catch (SettingsUnavailableException e)
        {
            logFile?.Write(new LogLine(LogLevel.Error, e.Message, 0));
            Console.Error.WriteLine($"wreckyard: {e.Message}");
            return ExitUsage;
        }
        using var runtime = created;
        CrashReport.Use(logFile?.Folder ?? dataDir, runtime.Log);
        if (noWindow is { } problem) runtime.Log.Write(problem.Level, problem.Text);
        if (noWindow != null || CreateHost(runtime, options) is not { } host)
        {
            Console.Error.WriteLine("wreckyard: the window could not open (see the log); run with --headless for no window, or under a virtual display: xvfb-run -a wreckyard");
            return ExitUsage;
        }
        StartupStages.Mark("window");
        content.GetAwaiter().GetResult();
        if (!LoadFirstScene(runtime, options))
        {
            Console.Error.WriteLine($"wreckyard: --scene {options.Scene} is past the last scene ({runtime.Scenes.BuildList.Count - 1}) (try --help)");
            return ExitUsage;
        }

        StartupStages.Mark("first scene");
        CrashTest.AfterFirstFrame();
        if (options.Script != null)
        {
            var runner = new ScriptRunner(host, Console.Out);
            return options.Script == "-" ? runner.RunInteractive(Console.In) : runner.RunFile(options.Script, Console.Error);
        }

        var mark = StartupMark.FromEnvironment();
        for (long frames = 0; !host.ShouldStop && (options.Frames < 0 || frames < options.Frames); frames++)
        {
            host.RunFrame();
            if (frames == 0)
            {
                StartupStages.Mark("first frame");
                if (options.Verbose) runtime.Log.Info(StartupStages.Line());
            }
            mark?.AfterFrame(runtime);
        }
        return ExitOk;
    }

    /// <summary>Starts making the game's content (or reading it from the data folder's cache) on the
    /// thread pool. Log lines about the cache wait for the runtime's log.</summary>
    public static void StartContent(CommandLine options)
    {
        // The first physics step compiles the simulation: done aside, it leaves the first frame. It
        // is the longest of these jobs, so it takes a helper first (the game's start has begun it
        // already, before any world is made).
        Platform.Physics.PhysicsWorld.StartWarmUp();
        var library = Game.Content.ContentLibrary.Shared;
        if (library.Cache == null && !options.TestScene)
        {
            var root = Path.Combine(DataFolder.Resolve(options.DataDir), DataFolder.ContentCacheFolderName);
            library.Cache = new Game.Content.ContentCache(root, library.Seed, warn: NoteCache);
            KeepStartupJitProfile(library.Cache.Folder);
        }
        // What the first screens show; the rest once the first frame is out (see LoadFirstScene).
        _ = library.PrefetchFirstScreensAsync().ContinueWith(_ => StartupStages.Mark("first screens' content"), TaskScheduler.Default);
    }

    const string StartupJitProfile = "startup.jit";

    /// <summary>The runtime notes which methods the start-up compiles, kept beside the content of this
    /// build; a later start compiles them on helper threads ahead of the main thread. It goes with the
    /// cache: a new build or an emptied cache starts without it. A damaged or stale profile only
    /// costs the compiling of methods nobody calls.</summary>
    static void KeepStartupJitProfile(string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(StartupJitProfile);
    }

    /// <summary>What the content cache had to say before the log existed (a damaged file, a full disk).</summary>
    static readonly List<string> CacheNotes = new();
    static PlatformLog? cacheLog;

    static void NoteCache(string line)
    {
        lock (CacheNotes)
        {
            if (cacheLog != null) cacheLog.Warning(line);
            else CacheNotes.Add(line);
        }
    }

    /// <summary>Sets the build list and builds the start scene; false when --scene is past the last one.</summary>
    public static bool LoadFirstScene(Runtime runtime, CommandLine options)
    {
        runtime.Scenes.SetBuildList(options.TestScene ? new[] { Desktop.Scenes.RenderTestScene.Definition } : Game.Scenes.BuildList.Scenes());
        // The rest of the game's content on the thread pool while the first screen shows.
        runtime.AddModule(new ContentAfterFirstFrame(Game.Content.ContentLibrary.Shared));
        if (options.Scene >= runtime.Scenes.BuildList.Count) return false;
        // A start past the main menu skips its first start: on a fresh store nothing would own the
        // free car and every car would show locked. A store with anything in it is left as it is.
        if (!options.TestScene && options.Scene > Game.Scenes.BuildList.MainMenu && runtime.Settings.Count == 0)
        {
            runtime.MakeCurrent();   // the run's storage is reached through the current runtime
            Game.Menus.MainMenu.FirstStart(runtime, Game.Scenes.MainMenuScene.DataStorageTemplate);
        }
        runtime.Scenes.LoadScene(options.Scene);
        runtime.Frame(0);   // builds the first scene
        return true;
    }

    /// <summary>The settings store and the log that took its lines before the runtime existed.</summary>
    public sealed record OpenedSettings(SettingsStore Store, PlatformLog Early);

    /// <summary>Opens the data folder's settings file; throws <see cref="SettingsUnavailableException"/>
    /// when it cannot be used at all.</summary>
    public static OpenedSettings OpenSettings(string dataDir)
    {
        var early = new PlatformLog();
        var store = SettingsStore.OpenFile(Path.Combine(dataDir, DataFolder.SettingsFileName), early);
        StartupStages.Mark("settings");
        return new OpenedSettings(store, early);
    }

    /// <summary>The game's runtime as the executable builds it (settings file, log, autopilot);
    /// public so long headless runs can drive the very same game in their own process. The settings
    /// may be on their way already (opened aside); else they open here.</summary>
    public static Runtime CreateRuntime(CommandLine options, LogFile? logFile = null, Task<OpenedSettings>? opening = null)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataDir);
        // The store opens before the runtime exists; its log lines are carried over below.
        var (store, early) = opening?.GetAwaiter().GetResult() ?? OpenSettings(dataDir);
        // A seed makes the run repeat: the random source, fixed frames, and physics on one thread
        // (the physics world reads Options.Seed for that).
        var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Settings = store, Headless = options.Headless, DataDirectory = dataDir });
        runtime.Log.EchoToConsole = true;   // standard error: standard output belongs to the script's answers
        runtime.Log.Verbose = options.Verbose;
        logFile?.Follow(runtime.Log, Array.Empty<LogLine>());
        runtime.Log.Info($"Wreckyard {GameVersion.Full} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, data in {dataDir}");
        foreach (var line in early.Recent) runtime.Log.Write(line.Level, line.Text);
        lock (CacheNotes) { foreach (var note in CacheNotes) runtime.Log.Warning(note); CacheNotes.Clear(); cacheLog = runtime.Log; }
        early.Written += line => runtime.Log.Write(line.Level, line.Text);   // the store's later complaints
        runtime.Platform.IsPhone = options.Phone;
        runtime.Platform.DevKeys = options.Dev;
        Game.Settings.SoundChoices.ApplyStored(runtime);
        // The autopilot lives for the whole run and drives only while engaged.
        var pilot = runtime.CreateObject("Autopilot");
        runtime.KeepAcrossLoads(pilot);
        // Says on screen, over every scene, when saves are on hold.
        var notice = runtime.CreateObject("SaveProblemNotice");
        runtime.KeepAcrossLoads(notice);
        notice.AddComponent<Game.Utility.SaveProblemNotice>();
        pilot.AddComponent<Game.Match.Autopilot>();
        Game.Match.Autopilot.Engaged = options.Autopilot;
        return runtime;
    }

    /// <summary>The runtime with the leaderboard service started and the replay to play, if any.</summary>
    static Runtime MakeRuntime(CommandLine options, LogFile? logFile, Task<OpenedSettings> settings, Game.Replays.Replay? replay)
    {
        var runtime = CreateRuntime(options, logFile, settings);
        StartupStages.Mark("runtime");
        LeaderboardService.Start(runtime, runtime.Options.DataDirectory!, options.LeaderboardUrl);
        StartupStages.Mark("leaderboard");
        if (replay != null) Game.Replays.ReplayLibrary.Of(runtime).Current = replay;
        return runtime;
    }

    /// <summary>The stored quality level; the window takes its anti-aliasing from it when it opens.</summary>
    static void ApplyStoredQuality(QualitySettings quality, SettingsStore store)
    {
        if (store.HasKey("QualitySettingsS"))
            quality.SetQualityLevel(Wreckyard.Game.Core.StoredRanges.GetInt(store, "QualitySettingsS"));
    }

    /// <summary>The host of the window opened before (headless: no window); null when the renderer cannot start.</summary>
    static IFrameHost? CreateHost(Runtime runtime, CommandLine options)
    {
        ApplyStoredQuality(runtime.Graphics.Quality, runtime.Settings);
        return options.Headless ? new HeadlessHost(runtime) : DesktopHost.Attach(runtime);
    }
}
