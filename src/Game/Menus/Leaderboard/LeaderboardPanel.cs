using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.NewMenu;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>The leaderboard screen part, ready to put on a canvas: the controller with its notice,
/// the main list (a header row and a row template) that scrolls when it holds more rows than fit,
/// a line for an empty board, a button that asks for the top ten, a close button and the nickname
/// panel. A scene places the returned root where it wants it.</summary>
public static class LeaderboardPanel
{
    public const int TopCount = 10;
    public const float Width = 540, Height = 690, RowHeight = 30, RowSpacing = 4;
    // Kept clear of the frame's rounded corners.
    const float ListX = 44, ListY = 100, ListWidth = Width - 2 * ListX, Inset = 8, ScrollBarWidth = 10;
    /// <summary>A row's width: the list's, less its insets and the scroll bar beside the rows.</summary>
    public const float RowWidth = ListWidth - 2 * Inset - ScrollBarWidth - 6;
    const float ListHeight = (TopCount + 1) * (RowHeight + RowSpacing) + 2 * Inset;

    public sealed record Parts(SceneObject Root, r_HighscoreController Controller, r_LeaderboardUIController List,
        SceneObject NotConnected, Button Refresh, EnterNicknameUI2 Nickname, InputField NicknameField, Button NicknameOk,
        Button Close, SceneObject Empty, LeaderboardScroll Scroll);

    /// <summary>Builds the panel under <paramref name="parent"/> (a canvas or a rectangle on one),
    /// its top-left corner at (x, y) of the parent's rectangle, in the frame and buttons of the
    /// game's other panels. The close button is the caller's to wire.</summary>
    public static Parts Build(Runtime rt, Transform parent, float x = 0, float y = 0)
    {
        var root = Ui.Box(parent.SceneObject, "Leaderboard", x, y, Width, Height);
        Ui.Picture(root, Sprites.Panel, Ui.PanelTint);
        Ui.Label(root, "Title", 0, 14, Width, 50, "LEADERBOARD", 34, Ui.Accent);

        var notice = Ui.Label(root, "NotConnected", 0, 62, Width, 26, "No connection to the leaderboard", 20, new Color(1f, 0.45f, 0.4f)).SceneObject;
        notice.SetActive(false);
        var controller = root.AddComponent(new r_HighscoreController { notConnected = notice });

        var listArea = Ui.Box(root, "List", ListX, ListY, ListWidth, ListHeight);
        Ui.Tint(listArea, new Color(0, 0, 0, 0.3f));
        var content = Ui.Box(listArea, "Content", Inset, Inset, RowWidth, ListHeight - 2 * Inset);
        var stack = content.AddComponent(new VerticalStack { Spacing = RowSpacing });
        var header = Ui.Box(content, "Header", 0, 0, RowWidth, RowHeight);
        Columns(header, out var hi, out var hn, out var hs);
        (hi.text, hn.text, hs.text) = ("#", "Name", "Wins");
        foreach (var t in new[] { hi, hn, hs }) t.Color = Ui.Dim;
        var list = listArea.AddComponent(new r_LeaderboardUIController { m_Content = content.Transform, m_ItemPrefab = RowTemplate() });

        var empty = Ui.Label(listArea, "Empty", 0, Inset + RowHeight + 40, ListWidth, 40, "No names on the board yet: win a Career level!", 20, Ui.Dim).SceneObject;
        empty.SetActive(false);
        controller.Fetched += _ => empty.SetActive(LiveRows(content.Transform) == 0);

        var track = Ui.Box(listArea, "ScrollBar", ListWidth - Inset - ScrollBarWidth, Inset + RowHeight + RowSpacing, ScrollBarWidth, ListHeight - 2 * Inset - RowHeight - RowSpacing);
        Ui.Tint(track, new Color(1, 1, 1, 0.12f));
        var thumb = Ui.Box(track, "Thumb", 0, 0, ScrollBarWidth, 40);
        Ui.Tint(thumb, Ui.Accent);
        var scroll = listArea.AddComponent(new LeaderboardScroll
        {
            Content = content.Transform, Stack = stack, VisibleRows = TopCount, RowPitch = RowHeight + RowSpacing,
            Track = track.GetComponent<RectTransform>(), Thumb = thumb.GetComponent<RectTransform>(),
        });
        track.SetActive(false);

        float below = ListY + ListHeight + 16;
        var refresh = Ui.Button(root, "Refresh", Width / 2 - 220, below, 210, 60, "TOP " + TopCount, fontSize: 26);
        refresh.OnClick.AddListener(() => controller.GetHighScores(TopCount, true));
        var close = Ui.Button(root, "Close", Width / 2 + 10, below, 210, 60, "CLOSE", fontSize: 26);

        float nickY = below + 76;
        var nickPanel = Ui.Box(root, "EnterNickname", ListX, nickY, ListWidth, 56);
        var fieldBox = Ui.Box(nickPanel, "Field", 0, 0, ListWidth - 120, 56);
        Ui.Tint(fieldBox, new Color(1, 1, 1, 0.14f));
        var fieldText = Ui.Label(fieldBox, "Text", 14, 0, ListWidth - 148, 56, "", 22, Ui.Ink, TextAlignment.Left);
        var hint = Ui.Label(fieldBox, "Placeholder", 14, 0, ListWidth - 148, 56, "Your nickname (3-12)", 20, Ui.Dim, TextAlignment.Left);
        var field = fieldBox.AddComponent(new InputField { TextComponent = fieldText, Placeholder = hint, CharacterLimit = EnterNicknameUI2.MaxLength });
        var nickname = nickPanel.AddComponent(new EnterNicknameUI2 { inputField = field });
        var ok = Ui.Button(nickPanel, "OK", ListWidth - 108, 0, 108, 56, "OK", fontSize: 26);
        ok.OnClick.AddListener(nickname.EnterBtn);

        return new Parts(root, controller, list, notice, refresh, nickname, field, ok, close, empty, scroll);
    }

    static int LiveRows(Transform content)
    {
        int rows = 0;
        for (int i = 1; i < content.ChildCount; i++) if (!content.GetChild(i).SceneObject.IsDestroyed) rows++;
        return rows;
    }

    /// <summary>One row: rank, name and wins as plain text across the row. The row is built apart
    /// from the list and moved into it, so it has its final size from the start and its columns sit
    /// at fixed places from its top-left corner: nothing in it depends on where it is built.</summary>
    public static Template RowTemplate() => new("Row", rt =>
    {
        var row = rt.CreateObject("Row");
        row.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(RowWidth, RowHeight) });
        row.AddComponent(new Image { Color = new Color(1, 1, 1, 0.07f) });
        Columns(row, out var index, out var name, out var score);
        row.AddComponent(new r_StatsItem { m_IndexText = index, m_UsernameText = name, m_ScoreText = score });
        return row;
    });

    static void Columns(SceneObject row, out Text index, out Text user, out Text score)
    {
        index = Column(row, "Index", 0f, 0.16f, TextAlignment.Left);
        user = Column(row, "Name", 0.16f, 0.78f, TextAlignment.Left);
        score = Column(row, "Score", 0.78f, 1f, TextAlignment.Right);
    }

    static Text Column(SceneObject row, string name, float from, float to, TextAlignment align)
    {
        const float pad = 6;
        var text = Ui.Label(row, name, RowWidth * from + pad, 0, RowWidth * (to - from) - 2 * pad, RowHeight, "", 20, Ui.Ink, align);
        text.RichText = false;   // names are shown as typed, never as markup
        return text;
    }
}
