using System.Numerics;
using Wreckyard.Game.NewMenu;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>The leaderboard screen part, ready to put on a canvas: the controller with its notice,
/// the main list (a header row and a row template), a button that asks for the top ten, and the
/// nickname panel. A scene places the returned root where it wants it.</summary>
public static class LeaderboardPanel
{
    public const int TopCount = 10;
    public const float Width = 460, Height = 600, RowHeight = 30;
    static readonly Color Ink = new(0.95f, 0.95f, 0.97f);
    static readonly Color Dim = new(0.65f, 0.68f, 0.75f);

    public sealed record Parts(SceneObject Root, r_HighscoreController Controller, r_LeaderboardUIController List,
        SceneObject NotConnected, Button Refresh, EnterNicknameUI2 Nickname, InputField NicknameField, Button NicknameOk);

    /// <summary>Builds the panel under <paramref name="parent"/> (a canvas or a rectangle on one),
    /// its top-left corner at (x, y) of the parent's rectangle.</summary>
    public static Parts Build(Runtime rt, Transform parent, float x = 0, float y = 0)
    {
        var root = Box(rt, "Leaderboard", parent, x, y, Width, Height);
        root.AddComponent(new Image { Color = new Color(0.11f, 0.13f, 0.19f, 0.93f) });
        Label(rt, "Title", root, 0, 10, Width, 40, "Leaderboard", 30, Ink);

        var notice = Label(rt, "NotConnected", root, 0, 52, Width, 24, "No connection to the leaderboard", 18, new Color(1f, 0.45f, 0.4f)).SceneObject;
        notice.SetActive(false);
        var controller = root.AddComponent(new r_HighscoreController { notConnected = notice });

        var listArea = Box(rt, "List", root.Transform, 20, 80, Width - 40, TopCount * (RowHeight + 4) + RowHeight + 8);
        listArea.AddComponent(new Image { Color = new Color(0, 0, 0, 0.25f) });
        var content = Box(rt, "Content", listArea.Transform, 0, 0, Width - 40, 0);
        content.GetComponent<RectTransform>()!.Stretch(8, 4, 8, 4);
        content.AddComponent(new VerticalStack { Spacing = 4 });
        var header = Row(rt, "Header", content, out var hi, out var hn, out var hs);
        (hi.text, hn.text, hs.text) = ("#", "Name", "Wins");
        foreach (var t in new[] { hi, hn, hs }) t.Color = Dim;
        var list = listArea.AddComponent(new r_LeaderboardUIController { m_Content = content.Transform, m_ItemPrefab = RowTemplate() });

        float below = 80 + TopCount * (RowHeight + 4) + RowHeight + 8 + 12;
        var refresh = TextButton(rt, "Refresh", root, (Width - 200) / 2, below, 200, 44, "Top " + TopCount);
        refresh.OnClick.AddListener(() => controller.GetHighScores(TopCount, true));

        var nickPanel = Box(rt, "EnterNickname", root.Transform, 20, below + 56, Width - 40, 50);
        var fieldBox = Box(rt, "Field", nickPanel.Transform, 0, 0, Width - 40 - 110, 50);
        fieldBox.AddComponent(new Image { Color = new Color(1, 1, 1, 0.12f) });
        var fieldText = Label(rt, "Text", fieldBox, 12, 0, Width - 40 - 134, 50, "", 22, Ink, TextAlignment.Left);
        var hint = Label(rt, "Placeholder", fieldBox, 12, 0, Width - 40 - 134, 50, "Your nickname (3-12)", 20, Dim, TextAlignment.Left);
        var field = fieldBox.AddComponent(new InputField { TextComponent = fieldText, Placeholder = hint, CharacterLimit = EnterNicknameUI2.MaxLength });
        var nickname = nickPanel.AddComponent(new EnterNicknameUI2 { inputField = field });
        var ok = TextButton(rt, "OK", nickPanel, Width - 40 - 100, 0, 100, 50, "OK");
        ok.OnClick.AddListener(nickname.EnterBtn);

        return new Parts(root, controller, list, notice, refresh, nickname, field, ok);
    }

    /// <summary>One row: rank, name and wins as plain text across the list's width.</summary>
    public static Template RowTemplate() => new("Row", rt =>
    {
        var row = rt.CreateObject("Row");
        row.AddComponent(new RectTransform { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = Vector2.Zero, SizeDelta = new Vector2(0, RowHeight) });
        row.AddComponent(new Image { Color = new Color(1, 1, 1, 0.06f) });
        Row(rt, row, out var index, out var name, out var score);
        row.AddComponent(new r_StatsItem { m_IndexText = index, m_UsernameText = name, m_ScoreText = score });
        return row;
    });

    static SceneObject Row(Runtime rt, string name, SceneObject parent, out Text index, out Text user, out Text score)
    {
        var row = rt.CreateObject(name, parent.Transform);
        row.AddComponent(new RectTransform { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = Vector2.Zero, SizeDelta = new Vector2(0, RowHeight) });
        Row(rt, row, out index, out user, out score);
        return row;
    }

    static void Row(Runtime rt, SceneObject row, out Text index, out Text user, out Text score)
    {
        index = Column(rt, row, "Index", 0f, 0.18f, TextAlignment.Left);
        user = Column(rt, row, "Name", 0.18f, 0.78f, TextAlignment.Left);
        score = Column(rt, row, "Score", 0.78f, 1f, TextAlignment.Right);
    }

    static Text Column(Runtime rt, SceneObject row, string name, float from, float to, TextAlignment align)
    {
        var o = rt.CreateObject(name, row.Transform);
        // A column fills its share of the row (the offset is from its anchors, so it must be set).
        o.AddComponent(new RectTransform { AnchorMin = new Vector2(from, 0), AnchorMax = new Vector2(to, 1), SizeDelta = new Vector2(-12, 0) }).AnchoredPosition = Vector2.Zero;
        return o.AddComponent(new Text { RichText = false, FontSize = 20, Alignment = align, Color = Ink });
    }

    static SceneObject Box(Runtime rt, string name, Transform parent, float x, float y, float w, float h)
    {
        var o = rt.CreateObject(name, parent);
        var rect = o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(w, h) });
        rect.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    static Text Label(Runtime rt, string name, SceneObject parent, float x, float y, float w, float h, string text, int size, Color color, TextAlignment align = TextAlignment.Center) =>
        Box(rt, name, parent.Transform, x, y, w, h).AddComponent(new Text { text = text, RichText = false, FontSize = size, Color = color, Alignment = align });

    static Button TextButton(Runtime rt, string name, SceneObject parent, float x, float y, float w, float h, string label)
    {
        var o = Box(rt, name, parent.Transform, x, y, w, h);
        o.AddComponent(new Image { Color = new Color(0.95f, 0.55f, 0.15f) });
        var button = o.AddComponent(new Button());
        Label(rt, "Label", o, 0, 0, w, h, label, 22, Color.White);
        return button;
    }
}
