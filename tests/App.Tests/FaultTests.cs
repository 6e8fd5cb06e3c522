using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Wreckyard.App.Tests;

/// <summary>The real executable under ordinary faults: each row is a fault a player can meet and
/// what the game must do about it (its exit code, the one line it says, what it keeps). File modes
/// make the permission faults, so these run where files have them.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class FaultTests
{
    /// <summary>One row's world: a data folder made ready for the fault, the arguments and the
    /// environment of the run.</summary>
    sealed class Setup(TempFolder root)
    {
        public string Data = root.File("data");
        public List<string> Args = new() { "--headless", "--frames", "30" };
        public Dictionary<string, string?> Env = new();
        public bool AsOrdinaryUser;
        public readonly List<(string Path, UnixFileMode Mode)> Modes = new();

        public string Store => Path.Combine(Data, "settings.db");

        public void MakeStore()
        {
            Directory.CreateDirectory(Data);
            using var c = new SqliteConnection($"Data Source={Store};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            // A store as the game writes it, with a player's progress in it.
            cmd.CommandText = "PRAGMA application_id=1465011033; PRAGMA user_version=1; " +
                              "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT) WITHOUT ROWID; " +
                              "INSERT INTO prefs VALUES ('Points', 1, 5000, NULL, NULL);";
            cmd.ExecuteNonQuery();
        }

        public void Chmod(string path, UnixFileMode mode) => Modes.Add((path, mode));
    }

    static readonly Dictionary<string, Action<Setup, TempFolder>> Faults = new()
    {
        ["data folder is a file"] = (s, _) => File.WriteAllText(s.Data, "not a folder"),
        ["data folder under a file"] = (s, root) => { File.WriteAllText(root.File("file"), "x"); s.Data = Path.Combine(root.File("file"), "data"); },
        ["data folder named empty"] = (s, _) => s.Data = "",
        ["data folder in a read-only folder"] = (s, root) =>
        {
            Directory.CreateDirectory(root.File("locked"));
            s.Chmod(root.File("locked"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
            s.Data = Path.Combine(root.File("locked"), "data");
            s.AsOrdinaryUser = true;
        },
        ["read-only data folder with a store"] = (s, _) =>
        {
            s.MakeStore();
            s.Chmod(s.Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            s.AsOrdinaryUser = true;
        },
        ["store that is a folder"] = (s, _) => Directory.CreateDirectory(s.Store),
        ["unreadable store"] = (s, _) => { s.MakeStore(); s.Chmod(s.Store, UnixFileMode.None); s.AsOrdinaryUser = true; },
        ["read-only store"] = (s, _) => { s.MakeStore(); s.Chmod(s.Store, UnixFileMode.UserRead); s.AsOrdinaryUser = true; },
        ["damaged store"] = (s, _) => { Directory.CreateDirectory(s.Data); File.WriteAllBytes(s.Store, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 % 253)).ToArray()); },
        ["damaged leaderboard"] = (s, _) =>
        {
            Directory.CreateDirectory(s.Data);
            File.WriteAllBytes(Path.Combine(s.Data, "leaderboard.db"), Enumerable.Range(0, 8192).Select(i => (byte)(i * 17 % 251)).ToArray());
            s.Args.AddRange(new[] { "--seed", "1" });   // the service starts before the first frame
        },
        ["scene past 32 bits"] = (s, _) => s.Args.AddRange(new[] { "--scene", "4294967296" }),
        ["seed past 32 bits"] = (s, _) => s.Args.AddRange(new[] { "--seed", "4294967296" }),
        ["frames past 64 bits"] = (s, _) => s.Args.AddRange(new[] { "--frames", "18446744073709551616" }),
        ["no display"] = (s, _) => { s.Args.Remove("--headless"); s.Env["DISPLAY"] = null; s.Env["WAYLAND_DISPLAY"] = null; },
        ["crash on the main thread"] = (s, _) => s.Env["WRECKYARD_TEST_CRASH"] = "main",
        ["crash on another thread"] = (s, _) => s.Env["WRECKYARD_TEST_CRASH"] = "thread",
        ["crash in a task nobody waits for"] = (s, _) => s.Env["WRECKYARD_TEST_CRASH"] = "task",
    };

    public enum Kept { Nothing, StoreAsItWas, DamagedFileAside, CrashReport }

    [Theory]
    [InlineData("data folder is a file", 2, "is a file, not a folder", Kept.Nothing)]
    [InlineData("data folder under a file", 2, "is a file", Kept.Nothing)]
    [InlineData("data folder named empty", 2, "--data-dir needs a folder", Kept.Nothing)]
    [InlineData("data folder in a read-only folder", 2, "cannot be made (permission denied)", Kept.Nothing)]
    [InlineData("read-only data folder with a store", 2, "cannot be written (permission denied)", Kept.StoreAsItWas)]
    [InlineData("store that is a folder", 2, "is a folder, not a file", Kept.Nothing)]
    [InlineData("unreadable store", 2, "cannot be read (permission denied)", Kept.StoreAsItWas)]
    [InlineData("read-only store", 2, "is read-only", Kept.StoreAsItWas)]
    [InlineData("damaged store", 0, "moved it to", Kept.DamagedFileAside)]
    [InlineData("damaged leaderboard", 0, "started an empty board", Kept.DamagedFileAside)]
    [InlineData("scene past 32 bits", 2, "--scene needs a whole number from 0 to 2147483647, not \"4294967296\"", Kept.Nothing)]
    [InlineData("seed past 32 bits", 2, "--seed needs a whole number from -2147483648 to 2147483647", Kept.Nothing)]
    [InlineData("frames past 64 bits", 2, "--frames needs a whole number from 0 to", Kept.Nothing)]
    [InlineData("no display", 2, "no display", Kept.Nothing)]
    [InlineData("crash on the main thread", 70, "the report is in", Kept.CrashReport)]
    [InlineData("crash on another thread", 70, "the report is in", Kept.CrashReport)]
    [InlineData("crash in a task nobody waits for", 70, "the report is in", Kept.CrashReport)]
    public void Each_fault_ends_in_one_clear_line_and_keeps_the_players_data(string fault, int exit, string message, Kept kept)
    {
        using var root = new TempFolder();
        var s = new Setup(root);
        Faults[fault](s, root);
        byte[]? before = File.Exists(s.Store) ? File.ReadAllBytes(s.Store) : null;
        var leaderboardBefore = Path.Combine(s.Data, "leaderboard.db") is var lb && File.Exists(lb) ? File.ReadAllBytes(lb) : null;
        if (s.AsOrdinaryUser && GameLauncher.RunningAsRoot) Chown(root.Path);
        foreach (var (path, mode) in s.Modes) File.SetUnixFileMode(path, mode);
        GameRun run;
        try
        {
            run = GameLauncher.Run(LaunchOptions.Headless with
            {
                Adjust = info =>
                {
                    foreach (var (k, v) in s.Env)
                        if (v == null) info.Environment.Remove(k);
                        else info.Environment[k] = v;
                    if (s.AsOrdinaryUser) GameLauncher.AsOrdinaryUser(info);
                },
            }, s.Args.Concat(new[] { "--data-dir", s.Data }).ToArray());
        }
        finally
        {
            foreach (var (path, _) in s.Modes) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.True(exit == run.Exit, $"exit {run.Exit}, expected {exit}; stderr: {run.Err}");
        Assert.Contains(message, run.Err);
        Assert.DoesNotContain("   at ", run.Err);   // never a stack trace on the terminal
        Assert.DoesNotContain("Unhandled exception", run.Err);
        if (exit == 2)
        {
            var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("wreckyard: ", line);
            if (s.Data.Length > 0 && (fault.Contains("folder") || fault.Contains("store")))
                Assert.Contains(Path.GetFullPath(s.Data), line);   // names the path
        }
        switch (kept)
        {
            case Kept.StoreAsItWas:
                Assert.Equal(before, File.ReadAllBytes(s.Store));
                Assert.Empty(Directory.GetFiles(s.Data, "*.broken-*"));
                break;
            case Kept.DamagedFileAside:
                var damaged = before ?? leaderboardBefore!;
                var aside = Assert.Single(Directory.GetFiles(s.Data, "*.broken-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
                Assert.Equal(damaged, File.ReadAllBytes(aside));   // kept as it was, for the player to recover
                break;
            case Kept.CrashReport:
                var report = Assert.Single(Directory.GetFiles(Path.Combine(s.Data, "logs"), "crash-*.txt"));
                Assert.Contains(report, run.Err);
                var text = File.ReadAllText(report);
                Assert.Contains("crash test", text);
                Assert.Contains("   at ", text);   // the stack is in the report
                Assert.Contains("Last log lines:", text);
                Assert.Contains("data in", text);   // and the run's log up to the crash
                break;
        }
        if (fault == "no display") Assert.Contains("--headless", run.Err);
        if (fault == "no display") Assert.Contains("xvfb-run", run.Err);
    }

    static void Chown(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chown", new[] { "-R", "65534:65534", path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        // The folder made for the test is the user's own (mode 700); its parent must let nobody in.
        File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32("755", 8));
    }

    [Fact]
    public void Every_run_logs_with_times_into_the_data_folder_and_keeps_the_previous_runs_log()
    {
        using var dir = new TempFolder();
        for (int run = 1; run <= 2; run++)
        {
            var (exit, _, err) = GameLauncher.Run("--headless", "--frames", "30", "--seed", run.ToString(), "--data-dir", dir.Path);
            Assert.True(exit == 0, err);
        }
        var logs = Path.Combine(dir.Path, "logs");
        var current = File.ReadAllLines(Path.Combine(logs, "wreckyard.log"));
        var previous = File.ReadAllLines(Path.Combine(logs, "wreckyard.1.log"));
        foreach (var log in new[] { current, previous })
        {
            Assert.NotEmpty(log);
            Assert.All(log, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (info|warning|error) ", l));
            Assert.Contains(log, l => l.Contains("Leaderboard: built-in service started"));
        }
    }

    [Fact]
    public void Huge_settings_and_lines_are_refused_and_never_echoed_whole()
    {
        using var dir = new TempFolder();
        using var game = new ScriptClient(GameLauncher.Start("--headless", "--script", "-", "--data-dir", dir.Path, "--seed", "1"));
        Assert.Equal("ok", game.Ask("frames 2"));

        var over = game.Ask($"setting Big \"{new string('x', 70_000)}\"");
        Assert.StartsWith("error: ", over);
        Assert.Contains("at most 65,536", over);
        Assert.Equal("ok", game.Ask($"setting Fits \"{new string('y', 60_000)}\""));

        var huge = game.Ask("click " + new string('z', 1_000_000));
        Assert.StartsWith("error: the line is longer than", huge);
        Assert.True(huge.Length < 200, $"an answer of {huge.Length} characters");
        var unknown = game.Ask(new string('w', 100_000));
        Assert.True(unknown.Length < 600, $"an answer of {unknown.Length} characters");

        var settings = JsonDocument.Parse(game.Ask("dump -")).RootElement.GetProperty("settings");
        Assert.False(settings.TryGetProperty("Big", out _));
        Assert.Equal(60_000, settings.GetProperty("Fits").GetString()!.Length);
        Assert.Equal("ok", game.Ask("quit"));
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void A_leaderboard_address_with_a_password_is_logged_and_shown_without_it()
    {
        using var dir = new TempFolder();
        using var game = new ScriptClient(GameLauncher.Start("--headless", "--script", "-", "--data-dir", dir.Path, "--seed", "1",
            "--leaderboard-url", "http://ann:hunter2@127.0.0.1:9/board/"));
        Assert.Equal("ok", game.Ask($"setting LeaderboardUrl \"https://bob:swordfish@scores.example/\""));
        var dump = game.Ask("dump -");
        Assert.Equal("ok", game.Ask("quit"));
        game.WaitForExit();
        var err = game.Game.Errors;
        foreach (var secret in new[] { "hunter2", "swordfish", "ann:", "bob:" })
        {
            Assert.DoesNotContain(secret, dump);
            Assert.DoesNotContain(secret, err);
            Assert.DoesNotContain(secret, File.ReadAllText(Path.Combine(dir.Path, "logs", "wreckyard.log")));
        }
        Assert.Contains("Leaderboard: http://127.0.0.1:9/board/", dump);
        Assert.Contains("https://scores.example/", dump);
    }
}
