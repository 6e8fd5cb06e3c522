namespace Wreckyard.Platform.UI;

/// <summary>A picture for UI images: a name and, for pictures made by code, a pixel source the
/// renderer turns into a texture the first time it draws it (and again when <see cref="Version"/>
/// changes). Pixels are 8-bit RGBA, row by row from the top.</summary>
public sealed class Sprite
{
    readonly Func<byte[]>? source;
    byte[]? pixels;

    public Sprite(string name, int width = 0, int height = 0, Func<byte[]>? pixels = null)
    {
        if (pixels != null && (width <= 0 || height <= 0)) throw new ArgumentException("A sprite with pixels needs a size.");
        Name = name;
        Width = width;
        Height = height;
        source = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public bool HasPixels => source != null;
    /// <summary>Bumped by <see cref="Invalidate"/> so the renderer uploads the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels (made on first use), or null for a picture known only by its name.</summary>
    public byte[]? Pixels
    {
        get
        {
            if (pixels == null && source != null)
            {
                var made = source();
                if (made.Length != Width * Height * 4) throw new InvalidOperationException($"Sprite \"{Name}\": {made.Length} bytes for {Width}x{Height}.");
                pixels = made;
            }
            return pixels;
        }
    }

    public void Invalidate() { pixels = null; Version++; }

    public override string ToString() => Name;
}
