/*
 * Plays Career matches by sending script commands to the game through GameSession and reading JSON
 * snapshots of its state. IntoMatch brings a fresh data folder from boot to the arena; the tests
 * then advance game time with "wait", press keys or buttons, and look at tags, UI paths, time
 * scale and health in a new Dump. A snapshot is a still picture, so it has to be taken again after
 * each step that should change something. Timed events are checked by one sample shortly before
 * and one shortly after the moment they are due.
 */
using System.Text.Json;
using Wreckyard.Game.Match;
using Wreckyard.Platform.UI;
using Paths = Wreckyard.Game.Match.MatchScreen.Paths;

namespace Wreckyard.App.Tests;

/// <summary>The match played through the real executable, headless and seeded, from a fresh data
/// folder: the road of a Career level as a player meets it.</summary>
public class MatchScriptTests
{
    const string Pause = Paths.Pause, Continue = Paths.Continue, Defeat = Paths.Defeat, Victory = Paths.Victory;
    const string Entry = Paths.EntryFrame;

    static double TimeScale(JsonElement d) => d.GetProperty("timeScale").GetDouble();
    /// <summary>
    /// A tag missing from the snapshot counts as 0, so callers need not tell "no such tag" from "no
    /// object with it".
    /// </summary>
    static int Tag(JsonElement d, string tag) => d.GetProperty("tags").TryGetProperty(tag, out var n) ? n.GetInt32() : 0;
    static double Health(JsonElement d) => d.GetProperty("player").GetProperty("health").GetDouble();
    static bool Shows(JsonElement d, string path) => d.GetProperty("ui").EnumerateArray().Any(e => e.GetProperty("path").GetString() == path);

    /// <summary>
    /// Takes the default level and car through the menus, then polls the loading scene for up to 40
    /// times 5 = 200 frames. The caller owns the session and must dispose it. Extra arguments go
    /// before --dev on the command line.
    /// </summary>
    static GameSession IntoMatch(TempFolder dir, params string[] extra)
    {
        var s = new GameSession(dir.Path, extra.Append("--dev").ToArray());   // G wrecks the car
        s.Boot();
        s.Do("click Career", "frames 2", "click Select", "frames 2", "click PLAY", "frames 1");
        for (int i = 0; i < 40 && s.Scene() != GameSession.ArenaIndex; i++) s.Do("frames 5");
        Assert.Equal(GameSession.ArenaIndex, s.Scene());
        return s;
    }

    [Fact]
    public void Opponents_arrive_two_seconds_apart_with_one_entry_view()
    {
        using var dir = new TempFolder();
        using var s = IntoMatch(dir);
        var counts = new List<(double t, int enemies, bool entry)>();
        for (double t = 0.5; t <= 12; t += 0.5)
        {
            s.Do("wait 0.5");
            var d = s.Dump();
            // The view counts as shown when a UI element lies below its frame, hence the prefix
            // with the slash.
            counts.Add((t, Tag(d, "Enemy"), d.GetProperty("ui").EnumerateArray().Any(e => e.GetProperty("path").GetString()!.StartsWith(Entry + "/"))));
        }
        // Samples lie 0.5 s apart and the ones asked for fall between two arrivals, so a frame
        // more or less does not change a count.
        int At(double t) => counts.First(c => Math.Abs(c.t - t) < 0.01).enemies;
        Assert.Equal(0, At(1.5));
        Assert.Equal(1, At(2.5));
        Assert.Equal(2, At(4.5));
        Assert.Equal(3, At(6.5));
        // The entry view opens with the first arrival, lasts 6 s and never comes back.
        Assert.True(counts.First(c => c.t == 2.5).entry);
        // The view is open by 2.5 s at the latest and lasts 6 s, so it is over by 8.5 s; 9 s is
        // the next sample on the grid.
        Assert.All(counts.Where(c => c.t >= 9), c => Assert.False(c.entry));
    }

    [Fact]
    public void Pause_resume_and_the_tilt_scheme_from_the_pause_panel()
    {
        using var dir = new TempFolder();
        using var s = IntoMatch(dir);
        s.Pause();
        var d = s.Dump();
        Assert.Equal(0, TimeScale(d));
        Assert.True(Shows(d, Pause));
        s.Do("click Resume", "frames 1");
        d = s.Dump();
        Assert.Equal(1, TimeScale(d));
        Assert.False(Shows(d, Pause));
        s.Pause();
        // Choosing a scheme does three things at once, checked below: it stores 2 for tilt, closes
        // the pause panel and sets time running again.
        s.Do($"click {Paths.SchemeButton(MatchScreen.Schemes.Tilt)}", "frames 1");
        d = s.Dump();
        Assert.Equal(2, s.Setting("SteeringInput")!.Value.GetInt32());
        Assert.False(Shows(d, Pause));
        Assert.Equal(1, TimeScale(d));
    }

    [Fact]
    public void G_wrecks_the_car_then_the_offer_comes_and_a_watched_video_brings_a_fresh_car()
    {
        using var dir = new TempFolder();
        using var s = IntoMatch(dir);
        // The offer is due about 2 s after the wreck. This stops at 1.9 s, with the car dead but
        // time at full speed and no panel; the further 0.15 s below crosses the mark.
        s.Do("wait 1", "key G", "wait 1.9");
        var d = s.Dump();
        Assert.True(Health(d) <= 0);
        Assert.Equal(1, TimeScale(d));
        Assert.False(Shows(d, Continue));
        s.Do("wait 0.15");
        d = s.Dump();
        Assert.Equal(0.1, TimeScale(d), 3);
        Assert.True(Shows(d, Continue));
        s.Do($"click {Paths.ContinueButton}");
        // At most 40 times 30 = 1200 frames. Polling on health is needed because the video's
        // length is not a fixed number of frames.
        for (int i = 0; i < 40 && Health(s.Dump()) <= 0; i++) s.Do("frames 30");   // the video plays in real time
        d = s.Dump();
        Assert.Equal(1, Health(d));
        Assert.Equal(1, TimeScale(d));
        Assert.False(Shows(d, Continue));
        Assert.True(s.Logged("Destroy old player"));
        // One player car, so the wreck is gone and has not been left beside the new one.
        Assert.Equal(1, Tag(d, "Player"));
    }

    [Fact]
    public void A_refused_continue_shows_the_defeat_panel_1_9_s_later()
    {
        using var dir = new TempFolder();
        using var s = IntoMatch(dir);
        s.Do("wait 1", "key G", "wait 2.1");
        // 1.8 s is just short of the 1.9 s delay, and the 0.2 s that follow pass it.
        s.Do($"click {Paths.NoThanksButton}", "wait 1.8");
        Assert.False(Shows(s.Dump(), Defeat));
        s.Do("wait 0.2");
        var d = s.Dump();
        Assert.True(Shows(d, Defeat));
        Assert.Equal(0, Tag(d, "Player"));   // the arena was cleared
    }

    [Fact]
    public void The_autopilot_wins_the_first_career_level_and_the_win_reaches_the_leaderboard()
    {
        using var dir = new TempFolder();
        using var s = IntoMatch(dir, "--autopilot");
        // Set before the match is won, because the win is sent under this name.
        s.Do("setting Nickname \"Ace_1\"");
        // Up to 60 rounds of 5 s, 300 s of game time, besides the 400 frames spent on each
        // continue.
        for (int i = 0; i < 60 && !Shows(s.Dump(), Victory); i++)
        {
            s.Do("wait 5");
            // A wreck is continued through the rewarded video, as a player who wants to win would.
            if (Shows(s.Dump(), Continue)) { s.Do($"click {Paths.ContinueButton}"); s.Do("frames 400"); }
        }
        var d = s.Dump();
        Assert.True(Shows(d, Victory));
        // The first level is number 0, so winning it moves the stored number to 1.
        Assert.Equal(1, s.Setting("LevelNumber")!.Value.GetInt32());
        // The match counted its own pacing: the level's three wrecks, the hits that did them, every car's time.
        var m = d.GetProperty("match");
        Assert.Equal(3, m.GetProperty("wrecks").GetInt32());
        double first = m.GetProperty("firstWreck").GetDouble();
        // No opponent is there before about 2 s, so no wreck can come earlier, nor later than the
        // match's own length.
        Assert.InRange(first, 2.0, m.GetProperty("seconds").GetDouble());
        // Impacts are counted in several buckets; their sum must hold at least one hit for each of
        // the three wrecks.
        Assert.True(m.GetProperty("impacts").EnumerateObject().Sum(b => b.Value.GetInt32()) >= 3);
        Assert.InRange(m.GetProperty("damageDealt").EnumerateObject().Sum(b => b.Value.GetDouble()), 299.0, 301.0);   // three cars of 100
        var cars = m.GetProperty("cars").EnumerateArray().ToList();
        Assert.Single(cars, c => c.GetProperty("player").GetBoolean());
        Assert.True(cars.Count(c => !c.GetProperty("player").GetBoolean()) >= 3);
        s.Do($"click {Paths.NextButton}", "frames 1");
        for (int i = 0; i < 40 && s.Scene() != GameSession.ArenaIndex; i++) s.Do("frames 5");
        Assert.Equal(1, s.Selection().Level);

        // Home, and the board lists the nickname with its one win.
        s.Pause();
        s.Do($"click {Paths.PauseHome}", "frames 2");
        Assert.Equal(GameSession.MenuIndex, s.Scene());
        s.MenuRevealed();
        s.Do("click LEADERBOARD");
        // The list comes from the service after the click, not in the same frame, so the screen is
        // polled for up to 300 frames.
        for (int i = 0; i < 60 && !s.Dump().GetProperty("ui").EnumerateArray().Any(e => e.GetProperty("text").GetString() == "Ace_1"); i++) s.Do("frames 5");
        var texts = s.Dump().GetProperty("ui").EnumerateArray().Select(e => e.GetProperty("text").GetString()).ToList();
        int at = texts.IndexOf("Ace_1");
        Assert.True(at >= 0, "the nickname is not on the board");
        // The score is looked for in the nickname's own text and the two after it, which keeps
        // another row's "1" from passing.
        Assert.Contains("1", texts.Skip(at).Take(3));
    }
}
