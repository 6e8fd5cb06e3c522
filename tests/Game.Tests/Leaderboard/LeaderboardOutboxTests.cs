/*
 * Follows a won level from SubmitWin through the LeaderboardOutbox to the service. The win is
 * first written to the settings store, then sent, tried again after a passing failure and removed
 * once it is taken or refused for good. Answering scripts the service's replies, Submission reads
 * the id out of a request and Waiting counts the wins still stored, which is how the tests know
 * when a win is finished. The last test carries the settings file into a second run and reads the
 * result from a real board.
 */
using System.Text.RegularExpressions;
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;
using Wreckyard.TestKit;

namespace Wreckyard.Game.Tests;

/// <summary>A won level reaches the board once, whatever the service says on the way.</summary>
public class LeaderboardOutboxTests
{
    /// <summary>A service that gives these answers in turn (the last one from then on).</summary>
    static RawHttpServer Answering(params (int status, string body)[] answers)
    {
        int next = 0;
        return new RawHttpServer((s, _, ct) =>
        {
            // Increment returns the new count, so subtracting 1 gives the index, and it stays
            // correct if requests overlap. Min holds the last answer: with two answers, a third
            // request gets index 1 again.
            var (status, body) = answers[Math.Min(Interlocked.Increment(ref next) - 1, answers.Length - 1)];
            return RawHttpServer.Reply(s, status, body, ct);
        });
    }

    /// <summary>
    /// Gives an empty string when the body carries no id, which is why the retry test also checks
    /// that the id is not empty.
    /// </summary>
    static string Submission(RawRequest r) => Regex.Match(r.Body, "submission=([0-9a-f]+)").Groups[1].Value;

    static Runtime Game(string url, SettingsStore? store = null)
    {
        var rt = new Runtime(new RuntimeOptions { Settings = store });
        LeaderboardAddress.Of(rt).BaseUrl = url;
        // SubmitWin sends nothing without a nickname, so each simulated run needs one.
        rt.Settings.SetString("Nickname", "Ann");
        return rt;
    }

    static int Waiting(Runtime rt) => rt.Settings.Entries.Count(e => e.Key.StartsWith(LeaderboardOutbox.KeyPrefix, StringComparison.Ordinal));

    [Theory]
    [InlineData("429 then success", 2, new[] { 429, 200 })]
    [InlineData("server errors then success", 3, new[] { 500, 503, 200 })]
    [InlineData("a page without success, then success", 2, new[] { -200, 200 })]
    public void A_win_the_service_could_not_take_is_sent_again_with_the_same_id_until_it_is_taken(string _, int requests, int[] statuses)
    {
        // A negative number stands for that status with a page that is not the expected answer:
        // -200 sends a 200 whose body lacks "success". Such a reply must count as a failure
        // although its status is fine.
        using var server = Answering(statuses.Select(s => s < 0 ? (-s, "<html>maintenance</html>") : (s, s == 200 ? "success" : "error: too many requests")).ToArray());
        using var rt = Game(server.Url);
        using var log = rt.Log.Capture();

        Assert.True(r_HighscoreController.SubmitWin(rt));
        Assert.Equal(1, Waiting(rt));   // kept in the store before any answer
        // Pending alone may be 0 before the request has left, so the wait also asks for one
        // request at the server.
        FramePump.Until(rt, () => server.Received.Count >= 1 && rt.Web.Pending == 0);
        // The first failure pauses the win: nothing more goes out for a second.
        for (int i = 0; i < 60; i++) rt.Frame(1.0 / 60.0);
        Assert.Single(server.Received);

        FramePump.Until(rt, () => Waiting(rt) == 0);
        Assert.Equal(requests, server.Received.Count);
        // A new id on a later try would make a repeat look like another win.
        Assert.Single(server.Received.Select(Submission).Distinct());   // one id for every try
        Assert.NotEqual("", Submission(server.Received[0]));
        Assert.Single(log.Texts, t => t == "suc");
        Assert.Single(log.Texts, t => t.StartsWith("[Leaderboards Error]"));   // said once, not every try
    }

    [Fact]
    public void A_win_refused_for_a_bad_name_is_dropped_and_not_sent_again()
    {
        using var server = Answering((400, "error: invalid name"));
        using var rt = Game(server.Url);
        using var log = rt.Log.Capture();
        Assert.True(r_HighscoreController.SubmitWin(rt));
        // The entry disappears although the service never took it: a refused name would be refused
        // again, so the win is given up.
        FramePump.Until(rt, () => Waiting(rt) == 0);
        for (int i = 0; i < 600; i++) rt.Frame(1.0 / 60.0);   // ten seconds: past every pause
        Assert.Single(server.Received);
        Assert.Contains(log.Texts, t => t.Contains("error: invalid name") && t.Contains("dropped"));
    }

    [Fact]
    public async Task A_win_left_waiting_at_quit_reaches_the_board_once_in_the_next_run()
    {
        var folder = Directory.CreateTempSubdirectory("wreckyard-outbox-").FullName;
        try
        {
            var path = Path.Combine(folder, "settings.db");
            // The first run ends with this block, so the second one opens the file after the first
            // store has been disposed with its runtime.
            using (var rt = Game(FramePump.ClosedPortUrl(), SettingsStore.OpenFile(path, new PlatformLog())))
            {
                Assert.True(r_HighscoreController.SubmitWin(rt));
                FramePump.Until(rt, () => rt.Web.Pending == 0);
                // The failed attempt is handled in this frame, and the win must still be stored
                // after it.
                rt.Frame(1.0 / 60.0);
                Assert.Equal(1, Waiting(rt));
            }

            await using var board = await LiveBoard.StartAsync();
            using (var rt = Game(board.Url, SettingsStore.OpenFile(path, new PlatformLog())))
            {
                // This run submits nothing itself, so the one entry can only have come from the
                // file.
                Assert.Equal(1, Waiting(rt));
                LeaderboardOutbox.Of(rt);   // the executable makes it at start-up
                FramePump.Until(rt, () => Waiting(rt) == 0);
            }
            using var http = new HttpClient { BaseAddress = board.Server.BaseAddress };
            var reply = await http.PostAsync("wreckyard/core.php", new FormUrlEncodedContent(new Dictionary<string, string> { ["action"] = "get", ["amount"] = "5" }));
            // The fields are rank, name and wins. A single win shows that the failed try in the
            // first run was not counted on top.
            Assert.Equal("success;1-Ann-1", await reply.Content.ReadAsStringAsync());
        }
        finally { Directory.Delete(folder, true); }
    }
}
