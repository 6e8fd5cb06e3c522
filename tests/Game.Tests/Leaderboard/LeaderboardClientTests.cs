/*
 * Tests r_HighscoreController and its static SubmitWin over HTTP, against a board service started
 * for the test or against a port where nothing listens. LeaderboardScene builds the controller
 * with the lists a test asks for and exposes their rows, the notice and the entries heard. Replies
 * arrive between frames, so a test sends, settles and only then asserts. The board is declared
 * before the scene and is therefore disposed after it.
 */
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.TestKit;

namespace Wreckyard.Game.Tests;

/// <summary>The leaderboard client against the real service on loopback.</summary>
public class LeaderboardClientTests
{
    [Fact]
    public async Task Submitted_names_come_back_as_rows_most_wins_first()
    {
        await using var board = await LiveBoard.StartAsync();
        using var scene = new LeaderboardScene(board.Url, mainList: false, playList: true);
        using var log = scene.Rt.Log.Capture();
        // One frame before the first call lets the scene's components start, so the list is
        // listening when entries arrive.
        scene.Rt.Frame(1.0 / 60.0);

        scene.Controller.SubmitScore("Bob");
        scene.Controller.SubmitScore("Ann");
        // The first two wins go out together; Ann's second follows once they are settled. The
        // board then holds Ann 2 and Bob 1, so the order by wins differs from the order of
        // submission.
        scene.Settle();
        scene.Controller.SubmitScore("Ann");
        scene.Settle();
        scene.Controller.GetHighScores(10, false);
        scene.Settle();

        // One "suc" for each submit taken; the fetch adds none.
        Assert.Equal(3, log.Texts.Count(t => t == "suc"));
        Assert.Equal(new[] { "#1 Ann 2", "#2 Bob 1" }, scene.PlayRows);
        Assert.False(scene.Notice.ActiveSelf);
    }

    [Fact]
    public async Task The_main_list_asks_for_one_entry_on_start_and_both_lists_show_every_entry_in_subscription_order()
    {
        await using var board = await LiveBoard.StartAsync();
        // These wins go straight to the board, so nothing on the client side has run before the
        // scene is built.
        await board.Win("Ann", 2);
        await board.Win("Bob", 1);
        using var scene = new LeaderboardScene(board.Url, mainList: true, playList: true);

        scene.Settle();
        Assert.Equal(new[] { "#1 Ann 2" }, scene.MainRows);   // amount 1
        // The second list made no request of its own. It shows the row because fetched entries go
        // out through an event that both lists subscribe to.
        Assert.Equal(new[] { "#1 Ann 2" }, scene.PlayRows);

        scene.Controller.GetHighScores(10, true);   // cleans the main list only
        scene.Settle();
        Assert.Equal(new[] { "#1 Ann 2", "#2 Bob 1" }, scene.MainRows);
        // The second list was not cleaned, so its old row stays and the two new ones follow. The
        // number is the row's place in this list, not the rank sent by the service: Ann, ranked
        // first, appears as #1 and again as #2.
        Assert.Equal(new[] { "#1 Ann 2", "#2 Ann 2", "#3 Bob 1" }, scene.PlayRows);

        // Rows in creation order: the second list's row from the first fetch (the main list's was
        // cleaned away), then each entry went to the main list first, then to the second one.
        var rowParents = scene.Rt.AllObjects.Where(o => o.Name.EndsWith("Row(Clone)")).Select(o => o.Transform.Parent!.Name).ToArray();
        Assert.Equal(new[] { "PlayContent", "MainContent", "PlayContent", "MainContent", "PlayContent" }, rowParents);
    }

    [Fact]
    public async Task A_board_without_entries_delivers_nothing_and_shows_no_notice()
    {
        await using var board = await LiveBoard.StartAsync();
        using var scene = new LeaderboardScene(board.Url);
        // Subscribes before anything is sent, so the empty result can't come from listening too
        // late.
        scene.Listen();
        scene.Settle();
        scene.Controller.GetHighScores(10, true);
        scene.Settle();

        Assert.Empty(scene.Heard);
        Assert.Empty(scene.MainRows);
        Assert.False(scene.Notice.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]      // the service refuses the amount: 400
    [InlineData(101)]
    public async Task An_error_status_shows_the_notice_and_keeps_the_rows(int amount)
    {
        await using var board = await LiveBoard.StartAsync();
        await board.Win("Ann", 1);
        using var scene = new LeaderboardScene(board.Url);
        scene.Settle();
        Assert.Equal(new[] { "#1 Ann 1" }, scene.MainRows);

        // The fetch is told not to clean the list, so the row left afterwards shows that an error
        // reply adds and removes nothing.
        scene.Controller.GetHighScores(amount, false);
        scene.Settle();

        Assert.True(scene.Notice.ActiveSelf);
        Assert.Equal(new[] { "#1 Ann 1" }, scene.MainRows);
    }

    /// <summary>
    /// The service's replies use "-" between fields and ";" between entries, so a name with either
    /// sign would break the list apart.
    /// </summary>
    [Theory]
    [InlineData("A-b", "[Leaderboards Error] (HTTP 400")]
    [InlineData("x;y", "[Leaderboards Error] (HTTP 400")]
    public async Task A_refused_submit_is_only_logged(string name, string logged)
    {
        await using var board = await LiveBoard.StartAsync();
        using var scene = new LeaderboardScene(board.Url, mainList: false);
        using var log = scene.Rt.Log.Capture();
        scene.Rt.Frame(1.0 / 60.0);
        scene.Controller.SubmitScore(name);
        scene.Settle();

        Assert.Contains(log.Texts, t => t.StartsWith(logged));
        Assert.DoesNotContain("suc", log.Texts);
        // A failed fetch shows the notice, but a refused submit leaves it hidden.
        Assert.False(scene.Notice.ActiveSelf);
    }

    [Fact]
    public void Without_a_connection_the_notice_shows_and_a_submit_logs_the_error()
    {
        using var scene = new LeaderboardScene(FramePump.ClosedPortUrl());
        using var log = scene.Rt.Log.Capture();
        // The main list's own request on start is the one that fails here and brings up the
        // notice.
        scene.Settle();
        Assert.True(scene.Notice.ActiveSelf);

        scene.Controller.SubmitScore("Ann");
        scene.Settle();
        // The fixed text takes 23 characters with the closing bracket, so a length above 24
        // demands at least two characters of actual error inside the brackets.
        Assert.Contains(log.Texts, t => t.StartsWith("[Leaderboards Error] (") && t.EndsWith(")") && t.Length > 24);
    }

    [Fact]
    public async Task A_won_level_records_the_stored_nickname_without_a_controller_in_the_scene()
    {
        await using var board = await LiveBoard.StartAsync();
        using var rt = new Runtime();
        LeaderboardAddress.Of(rt).BaseUrl = board.Url;
        using var log = rt.Log.Capture();

        Assert.False(r_HighscoreController.SubmitWin(rt));   // no nickname yet: nothing sent
        rt.Settings.SetString("Nickname", "Ann");
        // True means that the win was accepted for sending, not that the board has it; the replies
        // are awaited below.
        Assert.True(r_HighscoreController.SubmitWin(rt));
        Assert.True(r_HighscoreController.SubmitWin(rt));
        FramePump.Until(rt, () => rt.Web.Pending == 0);
        // Pending reaching 0 means that the replies are in; one more frame lets the game handle
        // and log them.
        rt.Frame(1.0 / 60.0);

        Assert.Equal(2, log.Texts.Count(t => t == "suc"));
        using var scene = new LeaderboardScene(board.Url, mainList: false, playList: true);
        scene.Rt.Frame(1.0 / 60.0);
        scene.Controller.GetHighScores(10, false);
        scene.Settle();
        Assert.Equal(new[] { "#1 Ann 2" }, scene.PlayRows);
    }

    [Fact]
    public async Task The_run_address_fills_a_controller_left_empty_by_its_scene()
    {
        await using var board = await LiveBoard.StartAsync();
        await board.Win("Ann", 1);
        using var rt = new Runtime();
        var address = LeaderboardAddress.Of(rt);
        address.BaseUrl = board.Url;
        // The address must be set before this line: the controller takes it over while being
        // added, and the assert runs without a frame in between.
        var controller = rt.CreateObject("Leaderboard").AddComponent<r_HighscoreController>();

        Assert.Equal((board.Url, "wreckyard"), (controller.m_WebsiteUrl, controller.link_WebsiteUrl));
        var heard = new List<string>();
        // The event is static, so the handler is attached to the class and not to this controller.
        // It is added before the request goes out.
        r_HighscoreController.m_RecievedHighscore += (n, s) => heard.Add($"{n} {s}");
        controller.GetHighScores(5, false);
        FramePump.Until(rt, () => rt.Web.Pending == 0);
        rt.Frame(1.0 / 60.0);
        Assert.Equal(new[] { "Ann 1" }, heard);
    }
}
