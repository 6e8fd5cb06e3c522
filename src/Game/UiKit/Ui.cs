using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.UiKit;

/// <summary>Builds screen UI in the 1280x720 reference: every rectangle is placed by its top-left
/// corner inside its parent, or anchored to a corner or edge of it. Pictures come from the
/// content's UI skin.</summary>
public static class Ui
{
    public static readonly Color Ink = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Dim = new(0.72f, 0.75f, 0.82f);
    public static readonly Color Accent = new(1f, 0.76f, 0.16f);
    public static readonly Color PanelTint = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Shade = new(0.03f, 0.04f, 0.08f, 0.62f);

    /// <summary>A root canvas scaled from the 1280x720 reference.</summary>
    public static SceneObject Canvas(Runtime rt, string name = "Canvas", int sortOrder = 0)
    {
        var o = rt.CreateObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>A screen's title on a dark band across the top, readable over any backdrop.</summary>
    public static Text TitleBar(SceneObject canvas, string title, float height = 100, int size = 52)
    {
        var band = Box(canvas, "TitleBar", 0, 0, 1280, height);
        Tint(band, new Color(0.04f, 0.05f, 0.09f, 0.6f));
        return Label(band, "Title", 0, 0, 1280, height, title, size, Accent);
    }

    /// <summary>A rectangle at (x, y) of size (w, h) from the parent's top-left corner.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        var r = o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(w, h) });
        r.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>A rectangle of size (w, h) whose pivot sits at <paramref name="anchor"/> of the
    /// parent (0..1 each way, top left 0, 0), moved by (dx, dy): stays in its corner at any aspect.</summary>
    public static SceneObject Anchored(SceneObject parent, string name, Vector2 anchor, float dx, float dy, float w, float h)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        var r = o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, SizeDelta = new Vector2(w, h) });
        r.AnchoredPosition = new Vector2(dx, dy);
        return o;
    }

    /// <summary>Moves a rectangle's pivot to its centre without moving the rectangle: what is
    /// turned or scaled about its pivot then turns about its middle.</summary>
    public static SceneObject PivotAtCentre(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!;
        var size = r.LocalRect.Size;
        var centre = new Vector2(0.5f, 0.5f);
        var shift = (centre - r.Pivot) * size;
        r.Pivot = centre;
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        return o;
    }

    /// <summary>A rectangle over the whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A full-screen dimmed panel (inactive until shown) with a framed window in the middle.</summary>
    public static SceneObject Panel(SceneObject parent, string name, float w, float h, string title, out SceneObject window)
    {
        var panel = Fill(parent, name);
        panel.AddComponent(new Image { Color = Shade });
        window = Box(panel, "Window", (1280 - w) / 2, (720 - h) / 2, w, h);
        Picture(window, Sprites.Panel, PanelTint);
        Label(window, "Title", 0, 14, w, 50, title, 34, Accent);
        panel.SetActive(false);
        return panel;
    }

    public static Image Picture(SceneObject o, string sprite, Color? tint = null) =>
        o.AddComponent(new Image { Sprite = GameAssets.For(o.Runtime).Sprite(sprite), Color = tint ?? Color.White });

    public static Image Picture(SceneObject parent, string name, string sprite, float x, float y, float w, float h, Color? tint = null) =>
        Picture(Box(parent, name, x, y, w, h), sprite, tint);

    public static Image Tint(SceneObject o, Color color) => o.AddComponent(new Image { Color = color });

    public static Text Label(SceneObject parent, string name, float x, float y, float w, float h, string text, int size = 26,
        Color? color = null, TextAlignment align = TextAlignment.Center) =>
        Box(parent, name, x, y, w, h).AddComponent(new Text { text = text, FontSize = size, Color = color ?? Ink, Alignment = align, RichText = false });

    /// <summary>A skinned push button with a label, sending <paramref name="command"/> to the
    /// screen's handler when one is given.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h, string label,
        string? command = null, Action<string>? handler = null, int fontSize = 28, bool round = false)
    {
        var o = Box(parent, name, x, y, w, h);
        return Skin(o, label, command, handler, fontSize, round);
    }

    /// <summary>Makes an existing rectangle a skinned button.</summary>
    public static Button Skin(SceneObject o, string label, string? command = null, Action<string>? handler = null, int fontSize = 28, bool round = false)
    {
        Picture(o, round ? Sprites.RoundButton : Sprites.Button);
        var button = o.AddComponent(new Button { Command = command, CommandHandler = handler });
        if (label.Length > 0)
        {
            var l = Fill(o, "Label");
            l.AddComponent(new Text { text = label, FontSize = fontSize, Color = Ink, RichText = false });
        }
        return button;
    }

    /// <summary>A round icon button (pause, rear view, ...) showing one of the <see cref="Icons"/>.</summary>
    public static Button IconButton(SceneObject parent, string name, Vector2 anchor, float dx, float dy, float size, string icon,
        string? command = null, Action<string>? handler = null)
    {
        var o = Anchored(parent, name, anchor, dx, dy, size, size);
        var b = Skin(o, "", command, handler, round: true);
        var glyph = Box(o, "Icon", size * 0.2f, size * 0.2f, size * 0.6f, size * 0.6f);
        Picture(glyph, icon).RaycastTarget = false;
        return b;
    }

    /// <summary>A framed horizontal bar whose fill image shows 0..1 through its fill amount.</summary>
    public static Image Bar(SceneObject parent, string name, float x, float y, float w, float h, Color fill, float amount = 1f)
    {
        var frame = Box(parent, name, x, y, w, h);
        Picture(frame, Sprites.BarFrame);
        var inner = Box(frame, "Fill", 4, 4, w - 8, h - 8);
        var image = Picture(inner, Sprites.BarFill, fill);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = amount;
        return image;
    }
}
