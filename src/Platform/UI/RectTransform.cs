using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>The rectangle of a UI object inside its parent's rectangle, in reference units with the
/// origin top left and y growing downwards (so an anchor of (0, 0) is the parent's top-left corner).
///
/// The object's <see cref="Transform.LocalPosition"/> (x, y) is where this rectangle's pivot sits,
/// measured from the parent's pivot; <see cref="AnchoredPosition"/> is the same place measured from
/// the anchors, so either can be set. Local scale (x, y) scales the rectangle and its children
/// about the pivot. Rotation turns what is drawn (positive z counter-clockwise on the screen) but
/// not the rectangle that takes pointer hits.</summary>
public class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => Pos(Transform.LocalPosition) - AnchorReference();
        set
        {
            var p = AnchorReference() + value;
            Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in its own coordinates (relative to the pivot, unscaled).</summary>
    public Rect LocalRect { get { var l = UiLayout.Of(Transform); return new Rect(l.Min.X, l.Min.Y, l.Size.X, l.Size.Y); } }

    /// <summary>The rectangle in reference coordinates (1280x720, origin top left).</summary>
    public Rect WorldRect => UiLayout.Of(Transform).WorldRect;

    /// <summary>The rectangle in window pixels.</summary>
    public Rect ScreenRect => Runtime.UI.ReferenceToWindow(WorldRect);

    /// <summary>The four corners in reference coordinates: bottom left, top left, top right,
    /// bottom right (corners 0 and 2 are opposite).</summary>
    public Vector2[] GetWorldCorners() => Corners(WorldRect);

    /// <summary>The four corners in window pixels, in the order of <see cref="GetWorldCorners"/>.</summary>
    public Vector2[] GetScreenCorners() => Corners(ScreenRect);

    /// <summary>Converts a window point into this rectangle's local coordinates (relative to its
    /// pivot): the point a child's local position takes to sit under that window point. False
    /// when the rectangle is scaled to nothing.</summary>
    public bool ScreenPointToLocal(Vector2 windowPoint, out Vector2 local)
    {
        var reference = Runtime.UI.WindowToReference(windowPoint);
        return UiLayout.Of(Transform).ReferenceToLocal(reference, out local);
    }

    public void SetSize(float width, float height) => SizeDelta = new Vector2(width, height) - ParentSize() * (AnchorMax - AnchorMin);

    /// <summary>Stretches over the whole parent with the given insets (left, top, right, bottom).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(left - (left + right) * Pivot.X, top - (top + bottom) * Pivot.Y);
    }

    Vector2 ParentSize() => Transform.Parent == null ? UiSystem.ReferenceSize : UiLayout.Of(Transform.Parent).Size;

    Vector2 AnchorReference()
    {
        var parent = Transform.Parent == null ? UiLayout.Root(null) : UiLayout.Of(Transform.Parent);
        return parent.Min + parent.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
    }

    static Vector2 Pos(Vector3 v) => new(v.X, v.Y);

    static Vector2[] Corners(Rect r) => new[] { new Vector2(r.X, r.Y + r.Height), r.Min, new Vector2(r.X + r.Width, r.Y), r.Max };
}
