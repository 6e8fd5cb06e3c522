using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>Draws anti-aliased shapes into an RGBA picture. Shapes are signed distance functions,
/// so edges get exact one-pixel coverage ramps and shapes combine with min and max.</summary>
public sealed class Painter
{
    readonly Vector4[] px; // straight alpha, 0..1
    public int Width { get; }
    public int Height { get; }

    public Painter(int width, int height, Rgba32? fill = null)
    {
        Width = width; Height = height;
        px = new Vector4[width * height];
        Array.Fill(px, (fill ?? Rgba32.Transparent).ToVector());
    }

    public Vector4 Get(int x, int y) => px[y * Width + x];
    public void Set(int x, int y, Vector4 c) => px[y * Width + x] = c;

    /// <summary>Paints <paramref name="color"/> over the picture where the shape covers it.</summary>
    public Painter Fill(Shape shape, Rgba32 color, float softness = 1f) => Fill(shape, (_, _) => color.ToVector(), softness);

    /// <summary>Paints a colour that varies over the picture (gradients, noise).</summary>
    public Painter Fill(Shape shape, Func<float, float, Vector4> color, float softness = 1f)
    {
        // Distances never overstate how far the edge is, so a block whose centre lies farther
        // outside than its half-diagonal (plus the soft edge) cannot be touched: skip it.
        const int block = 8;
        float reach = block * 0.7072f + softness * 0.5f + 0.5f;
        for (int by = 0; by < Height; by += block)
            for (int bx = 0; bx < Width; bx += block)
            {
                if (shape(bx + block * 0.5f, by + block * 0.5f) > reach) continue;
                int ex = Math.Min(bx + block, Width), ey = Math.Min(by + block, Height);
                for (int y = by; y < ey; y++)
                    for (int x = bx; x < ex; x++)
                    {
                        float cx = x + 0.5f, cy = y + 0.5f;
                        float cover = Math.Clamp(0.5f - shape(cx, cy) / softness, 0f, 1f);
                        if (cover <= 0f) continue;
                        Blend(x, y, color(cx, cy), cover);
                    }
            }
        return this;
    }

    /// <summary>Cuts the shape out of what is drawn (its alpha goes towards 0).</summary>
    public Painter Erase(Shape shape)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float cover = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover > 0) px[y * Width + x].W *= 1f - cover;
            }
        return this;
    }

    /// <summary>An outline of the shape, <paramref name="width"/> pixels wide, centred on its edge.</summary>
    public Painter Stroke(Shape shape, float width, Rgba32 color) => Fill((x, y) => MathF.Abs(shape(x, y)) - width * 0.5f, color);

    /// <summary>A soft drop shadow under the shape.</summary>
    public Painter Shadow(Shape shape, float dx, float dy, float blur, byte alpha = 110) =>
        Fill((x, y) => shape(x - dx, y - dy), new Rgba32(0, 0, 0, alpha), blur);

    void Blend(int x, int y, Vector4 src, float cover)
    {
        int i = y * Width + x;
        var dst = px[i];
        float a = src.W * cover;
        float outA = a + dst.W * (1 - a);
        if (outA <= 1e-6f) { px[i] = Vector4.Zero; return; }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / outA;
        px[i] = new Vector4(rgb, outA);
    }

    /// <summary>Changes every pixel by a function of its position and colour.</summary>
    public Painter Map(Func<int, int, Vector4, Vector4> f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) px[y * Width + x] = f(x, y, px[y * Width + x]);
        return this;
    }

    public TextureData ToTexture(string name, bool repeat = false)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < px.Length; i++)
        {
            var c = Vector4.Clamp(px[i], Vector4.Zero, Vector4.One);
            bytes[i * 4] = (byte)MathF.Round(c.X * 255); bytes[i * 4 + 1] = (byte)MathF.Round(c.Y * 255);
            bytes[i * 4 + 2] = (byte)MathF.Round(c.Z * 255); bytes[i * 4 + 3] = (byte)MathF.Round(c.W * 255);
        }
        return new TextureData(name, Width, Height, bytes, repeat);
    }
}
