/*
 * Runs the leaderboard client against a loopback server that gives canned or broken answers. Each
 * server-backed test points a controller, with or without its lists, at that server, runs a frame
 * so the components start, triggers a request and then pumps frames until nothing is pending.
 * Results are read from what the server received, the notice, the list rows, the log and a static
 * delegate that both the lists and the test's own listener join. That delegate and the components'
 * instance fields are static, so they are shared by whatever scenes are alive.
 */
using Wreckyard.Game.Ads;
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.TestKit;

namespace Wreckyard.Game.Tests;

/// <summary>Reply parsing, the lists' rows and lifetimes, and services that misbehave, against a
/// hand-rolled server on loopback.</summary>
public class LeaderboardReplyTests
{
    /// <summary>
    /// An entry is split at its dashes and read by position: rank, name, score. "1-Ann-Marie-40"
    /// therefore has "Marie" where the score belongs and is dropped, while "3-Dee-7-extra" still
    /// reads 7. "2-Bob--5" leaves the score field empty, so a negative score cannot get through.
    /// One bad entry does not stop those after it.
    /// </summary>
    [Theory]
    [InlineData("success;1-Ann-40;2-Bob-35", "Ann 40|Bob 35")]
    [InlineData("success;1-Ann-Marie-40;2-Bob-35", "Bob 35")]          // "Marie" is no score
    [InlineData("success", "")]
    [InlineData("success;;1-Ann;x-Cy-abc;3-Dee-7-extra;", "Dee 7")]   // empty, too short, no number; extra fields ignored
    [InlineData("success;1-Ann-99999999999;2-Bob--5", "")]            // beyond 32 bits; empty field 2
    [InlineData("1-Ann-40;2-Bob-35;success", "Ann 40|Bob 35")]        // "success" anywhere
    [InlineData("success;1--40;2-Al-30;3-Bob-20", "Bob 20")]          // names the service would refuse (empty, too short) are skipped
    public void Reply_entries_are_delivered_in_order_and_malformed_ones_skipped(string reply, string expected)
    {
        using var server = RawHttpServer.Replying(200, reply);
        using var scene = new LeaderboardScene(server.Url, mainList: false);
        scene.Listen();
        scene.Rt.Frame(1.0 / 60.0);
        // With neither list in the scene nothing fetches by itself, so this call makes the only
        // request and its first argument must appear as the amount in the body.
        scene.Controller.GetHighScores(10, false);
        scene.Settle();

        Assert.Equal(expected, string.Join("|", scene.Heard.Select(h => $"{h.name} {h.score}")));
        Assert.False(scene.Notice.ActiveSelf);
        Assert.Equal("action=get&amount=10", Assert.Single(server.Received).Body);
        // The folder in this path is the scene's link_WebsiteUrl; fetches go through it, while
        // submits go to the base address.
        Assert.StartsWith("POST /wreckyard/core.php ", server.Received[0].Head);
    }

    [Theory]
    [InlineData(200, "error: 1-Ann-40")]   // no "success": not a list
    [InlineData(500, "success;1-Ann-40")]  // an error status, whatever it says
    public void A_reply_that_is_not_a_success_shows_the_notice_and_delivers_nothing(int status, string reply)
    {
        using var server = RawHttpServer.Replying(status, reply);
        using var scene = new LeaderboardScene(server.Url, mainList: false);
        scene.Listen();
        scene.Rt.Frame(1.0 / 60.0);
        scene.Controller.GetHighScores(10, false);
        scene.Settle();

        Assert.Empty(scene.Heard);
        // The notice starts inactive in the scene, so finding it active shows that this reply
        // switched it on.
        Assert.True(scene.Notice.ActiveSelf);
    }

    [Fact]
    public void Submits_post_the_name_to_the_base_folder_and_log_the_reply()
    {
        // The text is not a "success" reply on purpose: the log must carry whatever the service
        // answered, word for word.
        using var server = RawHttpServer.Replying(200, "maybe later");
        using var scene = new LeaderboardScene(server.Url, mainList: false);
        using var log = scene.Rt.Log.Capture();
        scene.Rt.Frame(1.0 / 60.0);
        scene.Controller.SubmitScore("Ann Lee");
        scene.Settle();

        var seen = Assert.Single(server.Received);
        Assert.StartsWith("POST /core.php ", seen.Head);
        // The body is form-encoded, so the space in "Ann Lee" travels as a plus sign.
        Assert.Equal("action=set&username=Ann+Lee", seen.Body);
        Assert.Contains("[Leaderboards] : maybe later", log.Texts);
    }

    /// <summary>
    /// These names only pick a case in the switch below; "closed port" has no case of its own and
    /// falls to the default, which starts no server.
    /// </summary>
    public static TheoryData<string> BadServers => new() { "silent", "10 MB", "garbage", "closed port" };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void A_misbehaving_service_shows_the_notice_while_the_frames_go_on(string kind)
    {
        using var server = kind switch
        {
            "silent" => RawHttpServer.Silent(),
            "10 MB" => RawHttpServer.Huge(10 * 1024 * 1024, announceLength: false),
            "garbage" => RawHttpServer.Garbage(),
            _ => null,
        };
        // With no server the address comes from ClosedPortUrl, so the connection itself fails.
        // Disposing a null server at the end is harmless, since using skips null.
        using var scene = new LeaderboardScene(server?.Url ?? FramePump.ClosedPortUrl());
        // Only the silent server depends on the time-out to fail; one second spares the test the
        // scene's usual fifteen. It is set before the frame that sends the request.
        if (kind == "silent") scene.Rt.Web.Timeout = TimeSpan.FromSeconds(1);
        scene.Listen();
        scene.Rt.Frame(1.0 / 60.0);   // the main list's fetch goes out
        long sent = scene.Rt.Time.FrameCount;

        int frames = FramePump.Until(scene.Rt, () => scene.Notice.ActiveSelf);

        Assert.True(frames >= 1);
        // The frame counter must have moved by exactly the frames pumped, so the wait for the
        // failure was spent running ordinary frames.
        Assert.Equal(sent + frames, scene.Rt.Time.FrameCount);
        Assert.Empty(scene.Heard);
        Assert.Empty(scene.MainRows);
        Assert.Equal(0, scene.Rt.Web.Pending);
    }

    [Fact]
    public void A_silent_service_never_holds_up_a_frame()
    {
        using var server = RawHttpServer.Silent();
        using var scene = new LeaderboardScene(server.Url);
        // A minute is far longer than the frames below should take, so the request is still
        // pending at the end instead of having timed out.
        scene.Rt.Web.Timeout = TimeSpan.FromSeconds(60);
        scene.Rt.Frame(1.0 / 60.0);
        // Waits until the request has reached the server; otherwise the 300 frames might run
        // before anything was there to wait on.
        FramePump.Until(scene.Rt, () => server.Received.Count == 1);
        long before = scene.Rt.Time.FrameCount;

        scene.Rt.RunFrames(300);   // no sleep: if a frame waited on the request this would hang

        Assert.Equal(before + 300, scene.Rt.Time.FrameCount);
        Assert.Equal(1, scene.Rt.Web.Pending);
        Assert.False(scene.Notice.ActiveSelf);
    }

    /// <summary>
    /// The header is child 0, so Ann's row is child 1 and Bob's child 2. Plain rows show that
    /// index, giving #1 and #2; rich rows add one, giving #2 and #3. The rank in the reply is not
    /// used, or both cases would read alike.
    /// </summary>
    [Theory]
    [InlineData(false, "#1 Ann 40|#2 Bob 35")]
    [InlineData(true, "#2 Ann 40|#3 Bob 35")]    // rich rows number from the index plus one
    public void Rows_are_numbered_from_their_position_under_the_permanent_child(bool rich, string expected)
    {
        using var server = RawHttpServer.Replying(200, "success;1-Ann-40;2-Bob-35");
        using var scene = new LeaderboardScene(server.Url, mainList: false, playList: true, richRows: rich);
        scene.Rt.Frame(1.0 / 60.0);
        scene.Controller.GetHighScores(10, false);
        scene.Settle();

        Assert.Equal(expected, string.Join("|", scene.PlayRows));
    }

    [Fact]
    public void Cleaning_removes_the_rows_and_keeps_the_permanent_child()
    {
        using var server = RawHttpServer.Replying(200, "success;1-Ann-40;2-Bob-35");
        using var scene = new LeaderboardScene(server.Url, playList: true);
        scene.Settle();
        var main = scene.Main!.m_Content!;
        var play = scene.Play!.m_Content!;
        // Two children are the header and one row, in both lists, because one fetch feeds every
        // listener. The server sends two entries whatever is asked, so the client itself stops at
        // the amount requested.
        Assert.Equal((2, 2), (main.ChildCount, play.ChildCount));   // the list's own fetch asks for one entry and shows one

        scene.Play.Clean();
        // Removed rows are gone only after a frame has run, so the children are checked after it.
        scene.Rt.Frame(1.0 / 60.0);
        Assert.Equal("Header", Assert.Single(play.Children).Name);

        scene.Play.Clean();   // only the permanent child: nothing happens
        scene.Rt.Frame(1.0 / 60.0);
        Assert.Equal("Header", Assert.Single(play.Children).Name);

        scene.Controller.GetHighScores(10, true);   // cleans the main list again, then refills it
        scene.Settle();
        // Both lists start this fetch with the header alone, the second one having been cleaned by
        // hand above. A leftover row would show up here as a third entry and shift the numbers.
        Assert.Equal(new[] { "#1 Ann 40", "#2 Bob 35" }, scene.MainRows);
        Assert.Equal(new[] { "#1 Ann 40", "#2 Bob 35" }, scene.PlayRows);
    }

    [Fact]
    public void A_list_that_is_gone_receives_nothing_and_leaves_the_listener_list()
    {
        using var server = RawHttpServer.Replying(200, "success;1-Ann-40");
        using var scene = new LeaderboardScene(server.Url, mainList: false, playList: true);
        scene.Listen();
        scene.Rt.Frame(1.0 / 60.0);
        var play = scene.Play!;
        // The two listeners are the test's own and the second list, which joined during the first
        // frame.
        Assert.Equal(2, r_HighscoreController.m_RecievedHighscore!.GetInvocationList().Length);

        scene.Rt.Destroy(play.SceneObject);
        scene.Rt.Frame(1.0 / 60.0);
        scene.Controller.GetHighScores(10, false);
        scene.Settle();

        // The listener left is the test's, and the next line shows it still gets the entry, so the
        // list's departure took only its own subscription away.
        Assert.Single(r_HighscoreController.m_RecievedHighscore!.GetInvocationList());
        Assert.Equal(new[] { ("Ann", 40) }, scene.Heard);
    }

    [Fact]
    public void A_list_whose_container_is_gone_adds_no_rows()
    {
        using var server = RawHttpServer.Replying(200, "success;1-Ann-40");
        using var scene = new LeaderboardScene(server.Url, mainList: false, playList: true);
        using var log = scene.Rt.Log.Capture();
        scene.Rt.Frame(1.0 / 60.0);
        // Only the container is destroyed; the list component lives on another object and stays,
        // so a delivery can still reach it with nowhere to put a row.
        var container = scene.Play!.m_Content!.SceneObject;
        scene.Rt.Destroy(container);
        scene.Rt.Frame(1.0 / 60.0);

        scene.Controller.GetHighScores(10, false);
        scene.Settle();

        // Searches all objects, not the container's children, so a row created without a parent
        // would be caught too.
        Assert.DoesNotContain(scene.Rt.AllObjects, o => o.Name == "PlayRow(Clone)");
        Assert.Equal(0, scene.Rt.Log.ErrorCount);
    }

    [Fact]
    public void A_new_controller_or_list_removes_the_older_one()
    {
        // A bare "success" is a valid empty list, so no rows or notice play a part here.
        using var server = RawHttpServer.Replying(200, "success");
        using var scene = new LeaderboardScene(server.Url, playList: true);
        scene.Settle();
        var rt = scene.Rt;
        var controller = rt.CreateObject("Leaderboard 2").AddComponent(new r_HighscoreController { m_WebsiteUrl = server.Url });
        var main = rt.CreateObject("MainList 2").AddComponent<r_LeaderboardUIController>();
        var play = rt.CreateObject("PlayList 2").AddComponent<r_LeaderboardUIControllerPLAY>();
        // The newcomers start in this frame, take over the static instance fields and have their
        // predecessors' whole objects destroyed, not just the components.
        rt.Frame(1.0 / 60.0);

        Assert.True(scene.Controller.SceneObject.IsDestroyed);
        Assert.True(scene.Main!.SceneObject.IsDestroyed);
        Assert.True(scene.Play!.SceneObject.IsDestroyed);
        Assert.Same(controller, r_HighscoreController.instance);
        Assert.Same(main, r_LeaderboardUIController.instance);
        Assert.Same(play, r_LeaderboardUIControllerPLAY.instance);
    }

    [Fact]
    public void Without_a_controller_the_lists_neither_fetch_nor_listen()
    {
        using var server = RawHttpServer.Replying(200, "success;1-Ann-40");
        using var rt = new Runtime();
        rt.CreateObject("MainList").AddComponent<r_LeaderboardUIController>();
        rt.CreateObject("PlayList").AddComponent<r_LeaderboardUIControllerPLAY>();
        rt.RunFrames(3);

        // The delegate is static, so this also needs listeners from earlier scenes to be gone.
        Assert.Null(r_HighscoreController.m_RecievedHighscore);
        Assert.Equal(0, rt.Web.Pending);
        Assert.Empty(server.Received);
    }
}
