using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>A signed distance in pixels at a point: negative inside, positive outside.</summary>
public delegate float Shape(float x, float y);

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

/// <summary>Signed distance shapes and the ways to combine them.</summary>
public static class Shapes
{
    public static Shape All => (_, _) => -1e6f;

    public static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Shape Ellipse(float cx, float cy, float rx, float ry, float angleDeg = 0)
    {
        float c = MathF.Cos(angleDeg * MathF.PI / 180), s = MathF.Sin(angleDeg * MathF.PI / 180), k = MathF.Min(rx, ry);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy, u = (dx * c + dy * s) / rx, v = (-dx * s + dy * c) / ry;
            return (MathF.Sqrt(u * u + v * v) - 1f) * k;
        };
    }

    public static Shape Ring(float cx, float cy, float r, float width) => (x, y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width * 0.5f;

    /// <summary>A rectangle from its top-left corner and size, with rounded corners.</summary>
    public static Shape RoundRect(float x0, float y0, float w, float h, float radius)
    {
        float hx = w * 0.5f, hy = h * 0.5f, cx = x0 + hx, cy = y0 + hy, r = MathF.Min(radius, MathF.Min(hx, hy));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - (hx - r), qy = MathF.Abs(y - cy) - (hy - r);
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    public static Shape Rect(float x0, float y0, float w, float h) => RoundRect(x0, y0, w, h, 0);

    /// <summary>A line from (x0, y0) to (x1, y1) with round ends.</summary>
    public static Shape Segment(float x0, float y0, float x1, float y1, float width) => (x, y) =>
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        float t = len2 > 0 ? Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0, 1) : 0;
        float ex = x - (x0 + t * dx), ey = y - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey) - width * 0.5f;
    };

    /// <summary>Any simple polygon (convex or not), points in either order.</summary>
    public static Shape Polygon(params Vector2[] pts) => (x, y) =>
    {
        float best = float.MaxValue; bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j]; var b = pts[i];
            float dx = b.X - a.X, dy = b.Y - a.Y, len2 = dx * dx + dy * dy;
            float t = len2 > 0 ? Math.Clamp(((x - a.X) * dx + (y - a.Y) * dy) / len2, 0, 1) : 0;
            float ex = x - (a.X + t * dx), ey = y - (a.Y + t * dy);
            best = MathF.Min(best, ex * ex + ey * ey);
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * dx) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var p = new Vector2[points * 2];
        for (int k = 0; k < p.Length; k++)
        {
            float a = -MathF.PI / 2 + k * MathF.PI / points, r = k % 2 == 0 ? outer : inner;
            p[k] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(p);
    }

    /// <summary>A ring's part between two angles (degrees, 0 to the right, clockwise on screen).</summary>
    public static Shape Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg)
    {
        var ring = Ring(cx, cy, r, width);
        float a0 = fromDeg * MathF.PI / 180, a1 = toDeg * MathF.PI / 180;
        var e0 = new Vector2(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
        var e1 = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
        float span = a1 - a0, mid = (a0 + a1) * 0.5f;
        return (x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx);
            float rel = a - mid;
            while (rel > MathF.PI) rel -= MathF.Tau;
            while (rel < -MathF.PI) rel += MathF.Tau;
            if (MathF.Abs(rel) <= span * 0.5f) return ring(x, y);
            // Outside the angle range: round caps at the two ends.
            float d0 = MathF.Sqrt((x - e0.X) * (x - e0.X) + (y - e0.Y) * (y - e0.Y));
            float d1 = MathF.Sqrt((x - e1.X) * (x - e1.X) + (y - e1.Y) * (y - e1.Y));
            return MathF.Min(d0, d1) - width * 0.5f;
        };
    }

    public static Shape Union(params Shape[] s) => (x, y) => { float d = float.MaxValue; foreach (var f in s) d = MathF.Min(d, f(x, y)); return d; };
    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));
    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    public static Shape Grow(Shape a, float by) => (x, y) => a(x, y) - by;

    /// <summary>The shape turned about a point by degrees (clockwise on screen).</summary>
    public static Shape Rotate(Shape a, float cx, float cy, float deg)
    {
        float c = MathF.Cos(-deg * MathF.PI / 180), s = MathF.Sin(-deg * MathF.PI / 180);
        return (x, y) => { float dx = x - cx, dy = y - cy; return a(cx + dx * c - dy * s, cy + dx * s + dy * c); };
    }

    public static Shape Move(Shape a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>A shape drawn on another grid, scaled by <paramref name="scale"/> and moved to (ox, oy).</summary>
    public static Shape Place(Shape a, float ox, float oy, float scale) => (x, y) => a((x - ox) / scale, (y - oy) / scale) * scale;
}
