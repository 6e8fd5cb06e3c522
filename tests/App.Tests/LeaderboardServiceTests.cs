using System.Net.Sockets;
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Tests;

public class LeaderboardServiceTests
{
    /// <summary>
    /// Runs frames until the condition holds. The limit is 30 s of real time, not game time,
    /// because the web requests finish on the real clock; the 1 ms sleep gives them that time
    /// between frames.
    /// </summary>
    static void Pump(Runtime rt, Func<bool> until)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException();
            rt.Frame(1.0 / 60.0);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public async Task Without_a_configured_address_the_game_runs_its_own_service_in_the_data_folder()
    {
        using var dir = new TempFolder();
        Uri served;
        using (var rt = new Runtime())
        {
            using var log = rt.Log.Capture();
            var service = LeaderboardService.Start(rt, dir.Path, null);
            var address = LeaderboardAddress.Of(rt);
            Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", address.BaseUrl);   // known before the server listens
            Assert.Equal("wreckyard", address.GameFolder);

            var server = await service.Ready;
            Assert.NotNull(server);
            // Kept outside the block, because the probe at the end needs the address after the
            // runtime is gone.
            served = server.BaseAddress;
            Assert.Equal(served.AbsoluteUri, address.BaseUrl);
            Assert.True(File.Exists(dir.File(LeaderboardService.DatabaseFileName)));

            // A win from the arena, then the main menu's list: the whole road on the built-in service.
            rt.Settings.SetString("Nickname", "Ann");
            Assert.True(r_HighscoreController.SubmitWin(rt));
            // The win must have reached the service before the list is asked for, or the list
            // could come back without it.
            Pump(rt, () => rt.Web.Pending == 0);
            var controller = rt.CreateObject("Leaderboard").AddComponent<r_HighscoreController>();
            var heard = new List<string>();
            r_HighscoreController.m_RecievedHighscore += (n, s) => heard.Add($"{n} {s}");
            controller.GetHighScores(10, false);
            // Stops at the first entry heard, or once more than 200 frames have run with no
            // request pending, so a list that brings nothing fails in the comparison below and not
            // as a timeout.
            Pump(rt, () => heard.Count > 0 || rt.Web.Pending == 0 && rt.Time.FrameCount > 200);

            Assert.Equal(new[] { "Ann 1" }, heard);
            Assert.Contains(log.Texts, t => t == "Leaderboard: built-in service started, scores in leaderboard.db");
        }
        // The runtime's shutdown stopped the service.
        using var probe = new TcpClient();
        await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync(served.Host, served.Port));
    }

    [Fact]
    public async Task A_seeded_run_has_its_service_started_and_reported_within_the_first_frame()
    {
        using var dir = new TempFolder();
        using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        using var log = rt.Log.Capture();
        var service = LeaderboardService.Start(rt, dir.Path, null);
        rt.Frame(1.0 / 60.0);
        // Looked at without awaiting: with a seed, one frame must be enough to finish the start.
        Assert.True(service.Ready.IsCompletedSuccessfully);
        Assert.NotNull(await service.Ready);
        Assert.Contains(log.Lines, l => l.Text == "Leaderboard: built-in service started, scores in leaderboard.db");
    }

    /// <summary>
    /// The first case also shows that a missing final slash is added: /board becomes /board/.
    /// </summary>
    [Theory]
    [InlineData("http://scores.example:8080/board", null, "http://scores.example:8080/board/")]
    [InlineData("http://scores.example/", "https://other.example/lb/", "https://other.example/lb/")]   // the command line wins
    public async Task A_configured_address_points_the_game_at_a_shared_service(string stored, string? commandLine, string used)
    {
        using var dir = new TempFolder();
        using var rt = new Runtime();
        rt.Settings.SetString(LeaderboardService.UrlKey, stored);

        var service = LeaderboardService.Start(rt, dir.Path, commandLine);

        Assert.Equal(used, LeaderboardAddress.Of(rt).BaseUrl);
        // With a shared service Ready still completes, but with null, and no database file is
        // made.
        Assert.Null(await service.Ready);
        Assert.False(File.Exists(dir.File(LeaderboardService.DatabaseFileName)));
    }

    [Fact]
    public async Task A_stored_address_that_is_not_http_falls_back_to_the_built_in_service()
    {
        using var dir = new TempFolder();
        using var rt = new Runtime();
        using var log = rt.Log.Capture();
        rt.Settings.SetString(LeaderboardService.UrlKey, "file:///etc/passwd");

        var service = LeaderboardService.Start(rt, dir.Path, null);

        Assert.NotNull(await service.Ready);
        Assert.StartsWith("http://127.0.0.1:", LeaderboardAddress.Of(rt).BaseUrl);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("file:///etc/passwd"));
    }
}
