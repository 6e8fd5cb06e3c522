using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>Where a UI object's rectangle lands: reference = Origin + Scale * local, and the local
/// rectangle (Min, Size), relative to the pivot.</summary>
internal readonly record struct UiLayout(Vector2 Origin, Vector2 Scale, Vector2 Min, Vector2 Size)
{
    public Rect WorldRect
    {
        get
        {
            var a = Origin + Scale * Min;
            var b = Origin + Scale * (Min + Size);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    public bool ReferenceToLocal(Vector2 reference, out Vector2 local)
    {
        if (Scale.X == 0 || Scale.Y == 0) { local = default; return false; }
        local = (reference - Origin) / Scale;
        return true;
    }

    /// <summary>A root canvas (or a UI object with no canvas at all) covers the reference area.</summary>
    public static UiLayout Root(RectTransform? rt)
    {
        var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        var size = UiSystem.ReferenceSize;
        return new UiLayout(pivot * size, Vector2.One, -pivot * size, size);
    }

    /// <summary>A child's layout from its parent's.</summary>
    public static UiLayout Child(in UiLayout parent, Transform t, RectTransform? rt)
    {
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var origin = parent.Origin + parent.Scale * new Vector2(lp.X, lp.Y);
        var scale = parent.Scale * new Vector2(ls.X, ls.Y);
        if (rt == null) return new UiLayout(origin, scale, parent.Min, parent.Size);   // a plain object spans its parent
        var size = parent.Size * (rt.AnchorMax - rt.AnchorMin) + rt.SizeDelta;
        return new UiLayout(origin, scale, -rt.Pivot * size, size);
    }

    public static UiLayout Of(Transform t)
    {
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (t.Parent == null || (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas)) return Root(rt);
        return Child(Of(t.Parent), t, rt);
    }
}
