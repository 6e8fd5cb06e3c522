using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>Stacks the active children of its object from the top down, each keeping its own
/// height and stretched across the width inside the padding (a list of rows). Children added or
/// removed are placed again before the next hit test and the next drawing; children removed
/// earlier in the frame leave their place at once.</summary>
public class VerticalLayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float Spacing { get; set; }
    /// <summary>When set, the group's own height grows to hold its rows (top anchored content).</summary>
    public bool FitHeight { get; set; }

    protected override void OnEnable() => Runtime.UI.Register(this);
    protected override void OnDisable() => Runtime.UI.Unregister(this);

    /// <summary>Places the rows now (the UI does this on its own before hits and drawing).</summary>
    public void Arrange()
    {
        float y = PaddingTop;
        bool first = true;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (!first) y += Spacing;
            first = false;
            float h = rt.AnchorMin.Y == rt.AnchorMax.Y ? rt.SizeDelta.Y : rt.LocalRect.Height;
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(1, 0);
            rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
            rt.AnchoredPosition = new Vector2(PaddingLeft - (PaddingLeft + PaddingRight) * rt.Pivot.X, y + h * rt.Pivot.Y);
            y += h;
        }
        if (FitHeight && GetComponent<RectTransform>() is { } own && own.AnchorMin.Y == own.AnchorMax.Y)
            own.SizeDelta = own.SizeDelta with { Y = y };
    }
}
