using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

/// <summary>A sky: a vertical gradient, or a texture made by code wrapped around the view
/// (left to right is the full turn, top to bottom zenith to nadir).</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name, Color top, Color horizon, Color bottom, Texture? texture = null)
    {
        Name = name;
        TopColor = top;
        HorizonColor = horizon;
        BottomColor = bottom;
        Texture = texture;
    }

    public string Name { get; set; }
    public Color TopColor { get; set; }
    public Color HorizonColor { get; set; }
    public Color BottomColor { get; set; }
    public Texture? Texture { get; set; }

    public static SkyMaterial Day() => new("Day", new Color(0.23f, 0.45f, 0.82f), new Color(0.72f, 0.82f, 0.92f), new Color(0.35f, 0.33f, 0.30f));

    public override string ToString() => Name;
}
