using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Ads;

/// <summary>The ad service's on-screen debug log: its lines in a panel at the top left, above
/// everything else, from the first line on. It lives outside the scenes.</summary>
sealed class AdDebugOverlay
{
    public const int SortOrder = 30200;

    readonly Runtime runtime;
    const float LineHeight = 24, Padding = 8;

    SceneObject? root;
    RectTransform? panel;
    Text? text;

    public AdDebugOverlay(Runtime runtime) { this.runtime = runtime; }

    public SceneObject? Root => root is { IsDestroyed: false } ? root : null;

    public void Show(IReadOnlyList<string> lines)
    {
        if (Root == null || text == null) Build();
        text!.text = string.Join("\n", lines);
        panel!.SizeDelta = new Vector2(panel.SizeDelta.X, LineHeight * lines.Count + 2 * Padding);   // as tall as its lines
    }

    void Build()
    {
        root = AdLayout.Canvas(runtime, "AdDebugLog", SortOrder);
        var box = AdLayout.Box(root, "Panel", Vector2.Zero, Vector2.Zero, 760, LineHeight + 2 * Padding, 12, 12);
        panel = box.GetComponent<RectTransform>();
        AdLayout.Fill(box, new Color(0, 0, 0, 0.6f), blocksPointer: false);
        var inner = AdLayout.Area(box, "Lines", Vector2.Zero, Vector2.One, 10, Padding, 10, Padding);
        text = AdLayout.Label(inner, "Text", "", 18, Color.FromBytes(120, 255, 140), TextAlignment.TopLeft);
    }
}
