namespace Wreckyard.Game.Content;

/// <summary>An RGBA8 picture, rows from the top, shared read-only between runtimes.</summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[] pixels, bool repeat = false)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixels must be width × height × 4 bytes.");
        Name = name; Width = width; Height = height; Pixels = pixels; Repeat = repeat;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Made to tile (ground, wreck); UI pictures clamp at their edges.</summary>
    public bool Repeat { get; }

    public Rgba32 this[int x, int y]
    {
        get { int o = (y * Width + x) * 4; return new Rgba32(Pixels[o], Pixels[o + 1], Pixels[o + 2], Pixels[o + 3]); }
    }
}
