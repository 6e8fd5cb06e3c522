using System.Numerics;

namespace Wreckyard.Platform.Ads;

/// <summary>The ad service's on-screen debug log: its lines in a panel at the top left, above
/// everything else, from the first line on. It lives outside the scenes.</summary>
sealed class AdDebugOverlay
{
    public const int SortOrder = 30200;

    readonly Runtime runtime;
    SceneObject? root;
    Text? text;

    public AdDebugOverlay(Runtime runtime) { this.runtime = runtime; }

    public SceneObject? Root => root is { IsDestroyed: false } ? root : null;

    public void Show(IReadOnlyList<string> lines)
    {
        if (Root == null || text == null) Build();
        text!.text = string.Join("\n", lines);
    }

    void Build()
    {
        root = AdLayout.Canvas(runtime, "AdDebugLog", SortOrder);
        var panel = AdLayout.Box(root, "Panel", Vector2.Zero, Vector2.Zero, 760, 24 * AdService.DebugLinesKept + 16, 12, 12);
        AdLayout.Fill(panel, new Color(0, 0, 0, 0.6f), blocksPointer: false);
        var inner = AdLayout.Area(panel, "Lines", Vector2.Zero, Vector2.One, 10, 8, 10, 8);
        text = AdLayout.Label(inner, "Text", "", 18, Color.FromBytes(120, 255, 140), TextAlignment.TopLeft);
    }
}
