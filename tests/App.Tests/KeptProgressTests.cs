using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Wreckyard.Game.Menus.Leaderboard;
using Paths = Wreckyard.Game.Match.MatchScreen.Paths;

namespace Wreckyard.App.Tests;

/// <summary>A player's progress and wins under two ordinary faults, played on the real executable:
/// a settings file another program holds locked while the game starts, and a leaderboard list
/// refreshed far more often than the service lets a stranger ask.</summary>
public class KeptProgressTests
{
    static IEnumerable<string> Texts(JsonElement dump) => dump.GetProperty("ui").EnumerateArray().Select(e => e.GetProperty("text").GetString() ?? "");

    static bool Shows(JsonElement dump, string path) => dump.GetProperty("ui").EnumerateArray().Any(e => e.GetProperty("path").GetString() == path);

    static int OutboxKeys(JsonElement dump) =>
        dump.GetProperty("settings").EnumerateObject().Count(p => p.Name.StartsWith(LeaderboardOutbox.KeyPrefix, StringComparison.Ordinal));

    [Fact]
    public void A_hundred_list_refreshes_and_then_a_won_level_the_win_is_on_the_board_once()
    {
        using var dir = new TempFolder();
        using var s = new GameSession(dir.Path, "--autopilot");
        s.Boot();
        s.Do("setting Nickname \"Ace_1\"", "click LEADERBOARD", "frames 5");
        for (int i = 0; i < 100; i++) s.Do("click Refresh", "frames 2");   // the built-in service lets a stranger ask 60 times a minute
        var listed = s.Dump();
        Assert.DoesNotContain("No connection to the leaderboard", Texts(listed));
        Assert.DoesNotContain(listed.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("[Leaderboards Error]"));

        s.Do("click Close", "frames 2", "click Career", "frames 2", "click Select", "frames 2", "click PLAY", "frames 1");
        for (int i = 0; i < 40 && s.Scene() != GameSession.ArenaIndex; i++) s.Do("frames 5");
        Assert.Equal(GameSession.ArenaIndex, s.Scene());
        for (int i = 0; i < 60 && !Shows(s.Dump(), Paths.Victory); i++)
        {
            s.Do("wait 5");
            if (Shows(s.Dump(), Paths.Continue)) { s.Do($"click {Paths.ContinueButton}"); s.Do("frames 400"); }
        }
        Assert.True(Shows(s.Dump(), Paths.Victory));
        s.Do("frames 5");
        Assert.Equal(0, OutboxKeys(s.Dump()));   // taken at once: nothing left waiting
        Assert.Contains("suc", s.Dump().GetProperty("log").EnumerateArray().Select(l => l.GetString()));

        s.Do($"click {Paths.NextButton}", "frames 1");
        for (int i = 0; i < 40 && s.Scene() != GameSession.ArenaIndex; i++) s.Do("frames 5");
        s.Pause();
        s.Do($"click {Paths.PauseHome}", "frames 2");
        s.MenuRevealed();
        s.Do("click LEADERBOARD");
        for (int i = 0; i < 60 && !Texts(s.Dump()).Contains("Ace_1"); i++) s.Do("frames 5");
        var texts = Texts(s.Dump()).ToList();
        Assert.Single(texts, t => t == "Ace_1");
        Assert.Equal("1", texts[texts.IndexOf("Ace_1") + 1]);   // one win, counted once
    }

    [Fact]
    public void A_settings_file_locked_for_15_seconds_at_start_is_waited_for_and_keeps_the_progress()
    {
        using var dir = new TempFolder();
        var store = dir.File("settings.db");
        using (var first = new GameSession(dir.Path))
        {
            first.Do("setting Points 5000", "setting LevelNumber 4", "frames 2");
        }

        // Another program takes the file for itself: nobody else may read or write it.
        var locker = new SqliteConnection($"Data Source={store};Pooling=False");
        locker.Open();
        using (var take = locker.CreateCommand())
        {
            take.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT;";
            take.ExecuteNonQuery();
        }
        var locked = Stopwatch.StartNew();
        using var game = new ScriptClient(GameLauncher.Start("--headless", "--script", "-", "--data-dir", dir.Path, "--seed", "1"));
        try
        {
            Assert.Equal("ok", game.Ask("frames 2"));
            var during = JsonDocument.Parse(game.Ask("dump -")).RootElement;
            Assert.Contains(during.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("is locked by another program"));
            Assert.False(during.GetProperty("settings").TryGetProperty("Points", out _));   // nothing could be read yet
            Assert.True(locked.Elapsed >= TimeSpan.FromSeconds(5), "the start did not wait for the lock");
            Assert.Equal("ok", game.Ask("setting Nickname \"Ace_2\""));   // a change made while the file is held
            Assert.Equal("ok", game.Ask("frames 10"));
            Assert.Empty(Directory.GetFiles(dir.Path, "*.broken-*"));
            while (locked.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(100);
        }
        finally { locker.Dispose(); }

        // Once the file is free the game reads what it holds: the progress is back in play.
        JsonElement settings = default;
        var waiting = Stopwatch.StartNew();
        while (waiting.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.Equal("ok", game.Ask("frames 30"));
            settings = JsonDocument.Parse(game.Ask("dump -")).RootElement.GetProperty("settings");
            if (settings.TryGetProperty("Points", out var p) && p.GetInt32() == 5000) break;
        }
        Assert.Equal(5000, settings.GetProperty("Points").GetInt32());
        Assert.Equal(4, settings.GetProperty("LevelNumber").GetInt32());
        Assert.Equal("ok", game.Ask("setting Later 7"));
        Assert.Equal("ok", game.Ask("frames 2"));
        Assert.Equal("ok", game.Ask("quit"));
        Assert.Equal(0, game.WaitForExit());

        Assert.Empty(Directory.GetFiles(dir.Path, "*.broken-*"));
        using var check = new SqliteConnection($"Data Source={store};Pooling=False;Mode=ReadOnly");
        check.Open();
        using var read = check.CreateCommand();
        read.CommandText = "SELECT key, coalesce(ival, sval) FROM prefs WHERE key IN ('Points', 'LevelNumber', 'Nickname', 'Later') ORDER BY key;";
        var rows = new List<string>();
        using (var r = read.ExecuteReader())
            while (r.Read()) rows.Add($"{r.GetString(0)}={r.GetValue(1)}");
        Assert.Equal(new[] { "Later=7", "LevelNumber=4", "Nickname=Ace_2", "Points=5000" }, rows);
    }
}
