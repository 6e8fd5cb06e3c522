/*
 * Builds the leaderboard panel on a canvas and uses it through clicks, typing and the wheel.
 * Screen makes the runtime and the panel, and Settle sends what is waiting and lets the replies
 * reach the rows. Some tests talk to a real board; others use a server with one fixed reply, which
 * gives exact control over the number and form of the entries. The layout tests compare world
 * rectangles, and the scroll tests read the number on the first visible row.
 */
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;
using Wreckyard.TestKit;

namespace Wreckyard.Game.Tests;

/// <summary>The built panel on a real canvas, driven through the pointer path like a player.</summary>
public class LeaderboardPanelTests
{
    static (Runtime rt, LeaderboardPanel.Parts parts) Screen(string url, bool open = true)
    {
        var rt = new Runtime();
        LeaderboardAddress.Of(rt).BaseUrl = url;
        // The panel is built inside a batch, and a closed one is switched off before the batch
        // ends, so it is never active outside the batch until a test opens it.
        rt.BeginBatch();
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var parts = LeaderboardPanel.Build(rt, canvas.Transform, 400, 40);
        if (!open) parts.Root.SetActive(false);
        rt.EndBatch();
        return (rt, parts);
    }

    static void Settle(Runtime rt)
    {
        // The first frame lets new components start and send their requests; without it Pending
        // could already be 0 and the wait would end at once. The last frame puts the replies into
        // the rows.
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
        // The runtime came out of a tuple, which can't be declared with using, so this second name
        // is what disposes it.
        using var _ = rt;
        Settle(rt);
        var content = parts.List.m_Content!;
        Assert.Equal(new[] { "#1 Bob 3" }, LeaderboardScene.Rows(content));   // the list's own fetch: the top one

        rt.UI.Click(parts.NicknameField);
        // The hyphen separates the fields of a reply, so it is not allowed in a name.
        parts.NicknameField.Type("Ann-Marie");   // refused: the panel stays
        rt.UI.Click(parts.NicknameOk);
        Assert.True(parts.Nickname.SceneObject.ActiveSelf);
        // The refused text is still in the field; typing on would add to it.
        parts.NicknameField.Text = "";
        parts.NicknameField.Type("Ann");
        rt.UI.Click(parts.NicknameOk);
        Assert.Equal("Ann", rt.Settings.GetString("Nickname"));
        Assert.False(parts.Nickname.SceneObject.ActiveSelf);

        // Four wins put Ann above Bob's three, so the refresh has to reorder the list and not just
        // add a row.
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
        // The first child is the header, hence one rectangle more than there are entries.
        Assert.Equal(1 + LeaderboardPanel.TopCount, rects.Length);
        // Y grows downwards, so a row must begin at or below the bottom edge of the one before it.
        for (int i = 1; i < rects.Length; i++) Assert.True(rects[i].Y >= rects[i - 1].Y + rects[i - 1].Height, $"row {i} overlaps the one above");
        // The 0.01 absorbs rounding in the float sums.
        Assert.All(rects, r => Assert.True(r.Y >= area.Y && r.Y + r.Height <= area.Y + area.Height + 0.01f, "a row falls outside the list"));
    }

    [Fact]
    public void Without_a_service_the_notice_shows_on_the_panel()
    {
        var (rt, parts) = Screen(FramePump.ClosedPortUrl());
        using var _ = rt;
        // Nothing is clicked: the list's own request on start fails and brings up the notice.
        Settle(rt);
        Assert.True(parts.NotConnected.ActiveSelf);
        Assert.Contains(rt.UI.Elements(), e => e.Text == "No connection to the leaderboard");
    }

    /// <summary>
    /// Board(2) gives "success;1-Name1-999;2-Name2-998", and Board(0) gives the bare "success" of
    /// an empty board.
    /// </summary>
    static string Board(int names) => "success" + string.Concat(Enumerable.Range(1, names).Select(i => $";{i}-Name{i}-{1000 - i}"));

    static Rect RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.WorldRect;

    /// <summary>
    /// Touching edges count as inside, with 0.01 of slack on each side for rounding.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.X + inner.Width <= outer.X + outer.Width + 0.01f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;

    /// <summary>The rows the player can see: active ones, each with its three texts.</summary>
    static SceneObject[] ShownRows(LeaderboardPanel.Parts parts) =>
        parts.List.m_Content!.Children.Skip(1).Select(c => c.SceneObject).Where(o => o.ActiveInHierarchy && !o.IsDestroyed).ToArray();

    /// <summary>
    /// The server sends all its names whatever the amount, so 100 names with 10 asked tests the cut
    /// on the client. With 100 asked, all 100 are kept but just ten are visible at a time.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(10, 10)]
    [InlineData(100, 10)]
    [InlineData(100, 100)]
    public void Every_text_sits_inside_its_row_and_every_row_inside_the_list(int names, int asked)
    {
        using var server = RawHttpServer.Replying(200, Board(names));
        var (rt, parts) = Screen(server.Url);
        using var _ = rt;
        Settle(rt);
        parts.Controller.GetHighScores(asked, true);
        Settle(rt);

        var list = RectOf(parts.List.SceneObject);
        var root = RectOf(parts.Root);
        var shown = ShownRows(parts);
        Assert.Equal(Math.Min(names, LeaderboardPanel.TopCount), shown.Length);
        // ShownRows skips the header, so it is put back here to have its texts checked too.
        foreach (var row in shown.Prepend(parts.List.m_Content!.GetChild(0).SceneObject))
        {
            var r = RectOf(row);
            Assert.True(Inside(r, list), $"row {row.Name} at {r} leaves the list {list}");
            foreach (var t in row.GetComponentsInChildren<Text>())
                Assert.True(Inside(RectOf(t.SceneObject), r), $"\"{t.text}\" at {RectOf(t.SceneObject)} leaves its row {r}");
        }
        // The drawn texts land where the layout says: inside the panel and the screen.
        foreach (var item in rt.UI.DrawList.Where(d => d.Graphic is Text { text.Length: > 0 }))
            Assert.True(Inside(item.Rect, root), $"\"{((Text)item.Graphic).text}\" drawn at {item.Rect}, outside the panel {root}");
        Assert.Equal(names == 0, parts.Empty.ActiveSelf);
        // RowCount includes rows scrolled out of view, unlike the count of visible rows above.
        Assert.Equal(Math.Min(names, asked), parts.Scroll.RowCount);
    }

    [Fact]
    public void A_long_list_scrolls_with_the_wheel_over_it_and_stops_at_its_ends()
    {
        using var server = RawHttpServer.Replying(200, Board(25));
        var (rt, parts) = Screen(server.Url);
        using var _ = rt;
        Settle(rt);
        // The amount must be raised to 25, or the list would be cut to ten and have nothing to
        // scroll.
        parts.Controller.GetHighScores(25, true);
        Settle(rt);
        string FirstShown() => ShownRows(parts)[0].GetComponent<r_StatsItem>()!.m_IndexText!.text;
        Assert.Equal("#1", FirstShown());

        var list = RectOf(parts.List.SceneObject);
        // The wheel acts on what is under the pointer. The rectangle is in the canvas's reference
        // units and the mouse in window units, so the centre has to be converted.
        rt.Input.FeedMouseMove(rt.UI.ReferenceToWindow(list.Center));
        // One notch moves one row, and each gets its own frame: three notches bring #4 to the top.
        for (int i = 0; i < 3; i++) { rt.Input.FeedScroll(-1); rt.Frame(1 / 60.0); }
        Assert.Equal("#4", FirstShown());
        Assert.Equal(10, ShownRows(parts).Length);
        // Far more notches than needed. With 25 rows and ten visible the offset can reach 15 at
        // most, which makes #16 the first row and #25 the last.
        for (int i = 0; i < 40; i++) { rt.Input.FeedScroll(-1); rt.Frame(1 / 60.0); }
        Assert.Equal("#16", FirstShown());   // the last ten, no further
        Assert.Equal("#25", ShownRows(parts)[^1].GetComponent<r_StatsItem>()!.m_IndexText!.text);

        rt.Input.FeedMouseMove(new System.Numerics.Vector2(5, 5));   // the wheel elsewhere leaves the list alone
        rt.Input.FeedScroll(1); rt.Frame(1 / 60.0);
        Assert.Equal("#16", FirstShown());
        rt.Input.FeedMouseMove(rt.UI.ReferenceToWindow(list.Center));
        // Forty notches back exceed the 15 rows of offset, so this also checks the stop at the
        // upper end.
        for (int i = 0; i < 40; i++) { rt.Input.FeedScroll(1); rt.Frame(1 / 60.0); }
        Assert.Equal("#1", FirstShown());
    }

    [Fact]
    public void Opening_the_panel_as_the_menu_does_lists_each_player_once()
    {
        using var server = RawHttpServer.Replying(200, Board(12));
        var (rt, parts) = Screen(server.Url, open: false);
        using var _ = rt;
        // The panel is still hidden during this frame, so its list has not started yet.
        rt.Frame(1 / 60.0);
        // The menu's button: show the panel and ask for the top ten; the list starts in the next frame.
        parts.Root.SetActive(true);
        // Two requests now overlap: this one and the request for the top entry that the list makes
        // when it starts. If both added rows, Name1 would appear twice.
        parts.Controller.GetHighScores(LeaderboardPanel.TopCount, true);
        Settle(rt);
        var rows = LeaderboardScene.Rows(parts.List.m_Content);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"#{i} Name{i} {1000 - i}"), rows);

        // Two quick presses of "Top 10": the later reply replaces the earlier one's rows.
        rt.UI.Click(parts.Refresh);
        rt.UI.Click(parts.Refresh);
        Settle(rt);
        // The count stays at ten; rows added by both replies would give twenty.
        Assert.Equal(10, LeaderboardScene.Rows(parts.List.m_Content).Length);
    }

    [Fact]
    public void A_hostile_reply_is_cut_to_the_amount_asked_and_only_names_the_service_accepts_are_shown()
    {
        // The first three names break the name rule by markup signs, by direction control
        // characters and by length. Ann then comes twice, and only her first entry, with 96, may
        // stay.
        var pieces = new List<string> { "success", "1-<script>alert(1)</script>-99", "2-\u202Eevil\u202C-98", "3-" + new string('W', 5000) + "-97", "4-Ann-96", "5-Ann-95" };
        pieces.AddRange(Enumerable.Range(6, 3000).Select(i => $"{i}-Pl{i}-{5000 - i}"));
        using var server = RawHttpServer.Replying(200, string.Join(";", pieces));
        var (rt, parts) = Screen(server.Url);
        using var _ = rt;
        Settle(rt);
        parts.Controller.GetHighScores(LeaderboardPanel.TopCount, true);
        Settle(rt);
        var rows = LeaderboardScene.Rows(parts.List.m_Content);
        // The cut comes after the filter. Counting the three refused names and the second Ann
        // towards the ten would leave six rows.
        Assert.Equal(LeaderboardPanel.TopCount, rows.Length);
        // Rows are numbered by their place in the list, so the entry sent as 4 becomes #1 and Pl6
        // follows as #2, with 5000 - 6 = 4994 wins.
        Assert.Equal("#1 Ann 96", rows[0]);   // once, and nothing before it survived the name rule
        Assert.Equal("#2 Pl6 4994", rows[1]);
        Assert.All(rows, r => Assert.DoesNotContain("<", r));
    }
}
