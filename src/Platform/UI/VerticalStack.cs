using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>Lays its active children out from the top, one under the other, each as tall as its
/// rectangle says; rows that span the width sit flush with it, others keep their horizontal offset. Runs after Update, so rows added
/// during a frame are in place before that frame is drawn.</summary>
public class VerticalStack : Component
{
    public float Spacing { get; set; } = 4;
    public float PaddingTop { get; set; }

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float y = PaddingTop;
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed || o.GetComponent<RectTransform>() is not { } rect) continue;
            // Top-anchored vertically, so the height is the rectangle's own.
            rect.AnchorMin = rect.AnchorMin with { Y = 0 };
            rect.AnchorMax = rect.AnchorMax with { Y = 0 };
            rect.Pivot = rect.Pivot with { Y = 0 };
            // A row that spans the width sits flush with it; others keep their own offset.
            float x = rect.AnchorMin.X == 0 && rect.AnchorMax.X == 1 ? 0 : rect.AnchoredPosition.X;
            rect.AnchoredPosition = new System.Numerics.Vector2(x, y);
            y += rect.SizeDelta.Y + Spacing;
        }
    }
}
