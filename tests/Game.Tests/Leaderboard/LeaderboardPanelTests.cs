using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;
using Wreckyard.TestKit;

namespace Wreckyard.Game.Tests;

/// <summary>The built panel on a real canvas, driven through the pointer path like a player.</summary>
public class LeaderboardPanelTests
{
    static (Runtime rt, LeaderboardPanel.Parts parts) Screen(string url)
    {
        var rt = new Runtime();
        LeaderboardAddress.Of(rt).BaseUrl = url;
        rt.BeginBatch();
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var parts = LeaderboardPanel.Build(rt, canvas.Transform, 400, 60);
        rt.EndBatch();
        return (rt, parts);
    }

    static void Settle(Runtime rt)
    {
        rt.Frame(1.0 / 60.0);
        FramePump.Until(rt, () => rt.Web.Pending == 0);
        rt.Frame(1.0 / 60.0);
    }

    [Fact]
    public async Task A_player_sets_a_nickname_wins_and_finds_the_name_in_the_top_ten()
    {
        await using var board = await LiveBoard.StartAsync();
        await board.Win("Bob", 3);
        var (rt, parts) = Screen(board.Url);
        using var _ = rt;
        Settle(rt);
        var content = parts.List.m_Content!;
        Assert.Equal(new[] { "#1 Bob 3" }, LeaderboardScene.Rows(content));   // the list's own fetch: the top one

        rt.UI.Click(parts.NicknameField);
        parts.NicknameField.Type("Ann-Marie");   // refused: the panel stays
        rt.UI.Click(parts.NicknameOk);
        Assert.True(parts.Nickname.SceneObject.ActiveSelf);
        parts.NicknameField.Text = "";
        parts.NicknameField.Type("Ann");
        rt.UI.Click(parts.NicknameOk);
        Assert.Equal("Ann", rt.Settings.GetString("Nickname"));
        Assert.False(parts.Nickname.SceneObject.ActiveSelf);

        for (int i = 0; i < 4; i++) Assert.True(r_HighscoreController.SubmitWin(rt));
        Settle(rt);
        rt.UI.Click(parts.Refresh);
        Settle(rt);

        Assert.Equal(new[] { "#1 Ann 4", "#2 Bob 3" }, LeaderboardScene.Rows(content));
        Assert.False(parts.NotConnected.ActiveSelf);
    }

    [Fact]
    public void Rows_stack_under_the_header_inside_the_list()
    {
        var entries = string.Join(";", Enumerable.Range(1, LeaderboardPanel.TopCount).Select(i => $"{i}-Name{i}-{100 - i}"));
        using var server = RawHttpServer.Replying(200, "success;" + entries);
        var (rt, parts) = Screen(server.Url);
        using var _ = rt;
        Settle(rt);
        rt.UI.Click(parts.Refresh);
        Settle(rt);

        var rects = parts.List.m_Content!.Children.Select(c => c.SceneObject.GetComponent<RectTransform>()!.WorldRect).ToArray();
        var area = parts.List.SceneObject.GetComponent<RectTransform>()!.WorldRect;
        Assert.Equal(1 + LeaderboardPanel.TopCount, rects.Length);
        for (int i = 1; i < rects.Length; i++) Assert.True(rects[i].Y >= rects[i - 1].Y + rects[i - 1].Height, $"row {i} overlaps the one above");
        Assert.All(rects, r => Assert.True(r.Y >= area.Y && r.Y + r.Height <= area.Y + area.Height + 0.01f, "a row falls outside the list"));
    }

    [Fact]
    public void Without_a_service_the_notice_shows_on_the_panel()
    {
        var (rt, parts) = Screen(FramePump.ClosedPortUrl());
        using var _ = rt;
        Settle(rt);
        Assert.True(parts.NotConnected.ActiveSelf);
        Assert.Contains(rt.UI.Elements(), e => e.Text == "No connection to the leaderboard");
    }
}
