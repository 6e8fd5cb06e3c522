namespace Wreckyard.Platform;

/// <summary>Lays its active children out from the top, one under the other, each as tall as its
/// rectangle says; their horizontal placement is left as set. Runs after Update, so rows added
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
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            y += rect.SizeDelta.Y + Spacing;
        }
    }
}
