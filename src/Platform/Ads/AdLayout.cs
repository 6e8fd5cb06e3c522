using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Ads;

/// <summary>Small builders for the ad overlays, in 1280x720 reference units. The overlays live
/// outside any scene: they are kept across loads and removed when the ad closes.</summary>
static class AdLayout
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.92f);
    public static readonly Color Card = Color.FromBytes(34, 40, 52);
    public static readonly Color Accent = Color.FromBytes(255, 140, 26);
    public static readonly Color Muted = Color.FromBytes(170, 178, 190);
    public static readonly Color ButtonFace = Color.FromBytes(70, 78, 92);

    /// <summary>A canvas above the game's own (their sort orders stay far below).</summary>
    public static SceneObject Canvas(Runtime rt, string name, int sortOrder)
    {
        var o = rt.CreateObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        o.AddComponent<RectTransform>();
        rt.KeepAcrossLoads(o);
        return o;
    }

    /// <summary>A rectangle spanning the anchors (fractions of the parent, top left 0,0) with pixel insets.</summary>
    public static SceneObject Area(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        var r = o.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = Vector2.Zero });
        r.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        r.AnchoredPosition = new Vector2(left, top);
        return o;
    }

    /// <summary>A rectangle of a fixed size whose pivot sits at an anchor point of the parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, float width, float height, float dx = 0, float dy = 0)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        var r = o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, SizeDelta = new Vector2(width, height) });
        r.AnchoredPosition = new Vector2(dx, dy);
        return o;
    }

    public static Image Fill(SceneObject o, Color color, bool blocksPointer = true) =>
        o.AddComponent(new Image { Color = color, RaycastTarget = blocksPointer });

    public static Text Label(SceneObject parent, string name, string text, int size, Color color, TextAlignment align = TextAlignment.Center)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Stretch();
        return o.AddComponent(new Text { text = text, FontSize = size, Color = color, Alignment = align, RichText = false });
    }

    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 pivot, float width, float height, float dx, float dy, Action onClick)
    {
        var o = Box(parent, name, anchor, pivot, width, height, dx, dy);
        Fill(o, ButtonFace);
        var b = o.AddComponent(new Button());
        b.OnClick.AddListener(onClick);
        Label(o, "Label", label, 26, Color.White);
        return b;
    }
}
