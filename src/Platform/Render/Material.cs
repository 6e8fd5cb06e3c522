using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

/// <summary>How a surface looks: a colour, a main texture that can be swapped while playing (a
/// wreck takes the burnt texture), and light it gives off itself.</summary>
public sealed class Material
{
    public Material(string name, Color? color = null, Texture? mainTexture = null, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Color = color ?? Color.White;
        MainTexture = mainTexture;
        Kind = kind;
    }

    /// <summary>A copy to change without touching the shared original.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Kind = source.Kind;
        Emission = source.Emission;
        Smoothness = source.Smoothness;
        TextureScale = source.TextureScale;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    public MaterialKind Kind { get; set; }
    /// <summary>Added to the lit colour (black: none).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>0 matte to 1 glossy: the strength of the sun's highlight.</summary>
    public float Smoothness { get; set; } = 0.2f;
    /// <summary>Texture repeats across the mesh's uv range.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    public override string ToString() => Name;
}
