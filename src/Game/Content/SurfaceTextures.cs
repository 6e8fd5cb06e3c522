using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>Tiling surface textures (wreck, grounds, concrete) and sky pictures.</summary>
public static class SurfaceTextures
{
    public static readonly SkyGradient DaySky = new(Textures.SkyDay, Rgba32.Hex("#2E6CC8"), Rgba32.Hex("#BFE0F5"), Rgba32.Hex("#8FA9B8"), Rgba32.Hex("#FFF6D8"));
    public static readonly SkyGradient SandSky = new(Textures.SkySand, Rgba32.Hex("#4A6FB0"), Rgba32.Hex("#F6C88A"), Rgba32.Hex("#B8926A"), Rgba32.Hex("#FFE2A8"));
    public static readonly SkyGradient FrozenSky = new(Textures.SkyFrozen, Rgba32.Hex("#5C7896"), Rgba32.Hex("#E4EEF5"), Rgba32.Hex("#B6C4CE"), Rgba32.Hex("#FFFFFF"));

    static Vector4 V(Rgba32 c) => c.ToVector();
    static Vector4 Mix(Rgba32 a, Rgba32 b, float t) => Vector4.Lerp(V(a), V(b), Math.Clamp(t, 0f, 1f));

    /// <summary>Charred, burnt metal: near-black soot, rust blooms, ash flecks and heat-blued streaks.</summary>
    public static TextureData Wreck(ulong seed)
    {
        const int n = 256; uint s = (uint)seed;
        var p = new Painter(n, n);
        p.Map((x, y, _) =>
        {
            float u = x / (float)n * 8, v = y / (float)n * 8;
            float soot = Noise.Fbm(u, v, s, 5, 8);
            float rust = Noise.Fbm(u * 1.5f + 3, v * 1.5f, s + 11, 4, 12);
            float streak = Noise.Fbm(u * 4, v * 0.5f, s + 23, 3, 32, 4);
            float pits = Noise.Fbm(u * 8, v * 8, s + 31, 2, 64);
            var c = Mix(Rgba32.Hex("#121110"), Rgba32.Hex("#3A3430"), soot);
            // Rust where the paint burned off: ragged blooms with a bright edge of scale.
            float r = Math.Clamp((rust - 0.55f) * 9f, 0f, 1f);
            var rustColor = Mix(Rgba32.Hex("#4E2410"), Rgba32.Hex("#A4521E"), Noise.Value(u * 12, v * 12, s + 5, 96));
            c = Vector4.Lerp(c, rustColor, r * 0.85f);
            // Dark soot runs down the panels, and the metal is pitted.
            c *= new Vector4(new Vector3(0.7f + 0.4f * streak), 1);
            if (pits > 0.68f) c *= new Vector4(0.55f, 0.5f, 0.48f, 1);
            // A few flecks of pale ash.
            if (Noise.Cell(x, y, s + 99) > 0.996f) c = Vector4.Lerp(c, V(Rgba32.Hex("#6E6964")), 0.5f);
            c.W = 1;
            return c;
        });
        return p.ToTexture("wreck_burnt", repeat: true);
    }

    /// <summary>Warm desert sand with wind ripples and scattered pebbles.</summary>
    public static TextureData Sand(ulong seed)
    {
        const int n = 256; uint s = (uint)seed;
        var p = new Painter(n, n);
        p.Map((x, y, _) =>
        {
            float u = x / (float)n, v = y / (float)n;
            float big = Noise.Fbm(u * 4, v * 4, s, 4, 4);
            float warp = Noise.Fbm(u * 3, v * 3, s + 3, 3, 3);
            float ripple = 0.5f + 0.5f * MathF.Sin((v * 14 + warp * 1.6f) * MathF.Tau);
            var c = Mix(Rgba32.Hex("#C9A46A"), Rgba32.Hex("#E6C88E"), big * 0.8f + ripple * 0.25f);
            float grain = Noise.Cell(x, y, s + 7);
            c *= new Vector4(new Vector3(0.94f + 0.1f * grain), 1);
            c.W = 1;
            return c;
        });
        var rng = new ContentRandom(seed ^ 0x5A4DUL);
        for (int k = 0; k < 40; k++)
        {
            float x = rng.Range(4f, n - 4f), y = rng.Range(4f, n - 4f), r = rng.Range(1.2f, 3f);
            p.Fill(Shapes.Circle(x + 0.8f, y + 0.8f, r), new Rgba32(90, 70, 45, 90));
            p.Fill(Shapes.Circle(x, y, r), Rgba32.Lerp(Rgba32.Hex("#8E7A62"), Rgba32.Hex("#B8A48A"), rng.Next()));
        }
        return p.ToTexture("ground_sand", repeat: true);
    }

    /// <summary>Packed snow over blue ice, with fine cracks and sparkle.</summary>
    public static TextureData Frozen(ulong seed)
    {
        const int n = 256; uint s = (uint)seed;
        var p = new Painter(n, n);
        p.Map((x, y, _) =>
        {
            float u = x / (float)n, v = y / (float)n;
            float snow = Noise.Fbm(u * 4, v * 4, s, 5, 4);
            float ice = Math.Clamp((Noise.Fbm(u * 2 + 5, v * 2, s + 9, 3, 2) - 0.5f) * 5f, 0f, 1f);
            var c = Mix(Rgba32.Hex("#DDE8F0"), Rgba32.Hex("#F8FBFD"), snow);
            c = Vector4.Lerp(c, Mix(Rgba32.Hex("#9CC3DC"), Rgba32.Hex("#B9D7E8"), snow), ice * 0.8f);
            // Cracks: thin lines where a noise field crosses its middle.
            float crack = MathF.Abs(Noise.Fbm(u * 6, v * 6, s + 13, 3, 6) - 0.5f);
            if (crack < 0.012f) c = Vector4.Lerp(c, V(Rgba32.Hex("#7EA6C2")), (0.012f - crack) / 0.012f * (0.4f + ice * 0.5f));
            if (Noise.Cell(x, y, s + 17) > 0.992f) c = Vector4.One;
            c.W = 1;
            return c;
        });
        return p.ToTexture("ground_frozen", repeat: true);
    }

    /// <summary>Meadow grass for the land outside the walls.</summary>
    public static TextureData Grass(ulong seed)
    {
        const int n = 128; uint s = (uint)seed;
        var p = new Painter(n, n);
        p.Map((x, y, _) =>
        {
            float u = x / (float)n, v = y / (float)n;
            float g = Noise.Fbm(u * 4, v * 4, s, 4, 4);
            var c = Mix(Rgba32.Hex("#4C8A36"), Rgba32.Hex("#7DB24A"), g);
            c *= new Vector4(new Vector3(0.9f + 0.18f * Noise.Cell(x, y, s + 3)), 1);
            c.W = 1;
            return c;
        });
        return p.ToTexture("ground_grass", repeat: true);
    }

    /// <summary>Weathered concrete for the walls and barriers.</summary>
    public static TextureData Concrete(ulong seed)
    {
        const int n = 128; uint s = (uint)seed;
        var p = new Painter(n, n);
        p.Map((x, y, _) =>
        {
            float u = x / (float)n, v = y / (float)n;
            float g = Noise.Fbm(u * 6, v * 6, s, 4, 6);
            float stain = Math.Clamp((Noise.Fbm(u * 2, v * 1.2f, s + 4, 3, 2) - 0.55f) * 4f, 0f, 1f);
            var c = Mix(Rgba32.Hex("#C9C6BF"), Rgba32.Hex("#ECEAE4"), g) * new Vector4(new Vector3(1f - 0.25f * stain), 1);
            // Formwork joints every quarter.
            if (x % 64 == 0 || y % 32 == 0) c *= new Vector4(0.8f, 0.8f, 0.8f, 1);
            c.W = 1;
            return c;
        });
        return p.ToTexture("concrete", repeat: true);
    }

    /// <summary>A plain white texture: vertex colours show through it unchanged.</summary>
    public static TextureData White() => new Painter(4, 4, Rgba32.White).ToTexture("white", repeat: true);

    /// <summary>A sky dome picture: zenith at the top row, horizon at the middle, ground haze below,
    /// with the sun's glow and drifting clouds. Left to right is the full turn, so it wraps.</summary>
    public static TextureData Sky(SkyGradient g, ulong seed = 0)
    {
        const int w = 512, h = 256;
        var p = new Painter(w, h);
        uint s = (uint)seed + (uint)ContentRandom.Hash(g.Name);
        float cloudiness = g.Name switch { "sky_frozen" => 0.62f, "sky_sand" => 0.32f, _ => 0.45f };
        var cloudLit = g.Name == "sky_sand" ? Rgba32.Hex("#FFF1DC") : Rgba32.White;
        var cloudShade = g.Name == "sky_frozen" ? Rgba32.Hex("#AAB6C2") : g.Name == "sky_sand" ? Rgba32.Hex("#D9A77A") : Rgba32.Hex("#B8C6D8");
        p.Map((x, y, _) =>
        {
            float t = y / (float)(h - 1);
            Vector4 c = t < 0.5f
                ? Vector4.Lerp(V(g.Top), V(g.Horizon), MathF.Pow(t / 0.5f, 1.6f))
                : Vector4.Lerp(V(g.Horizon), V(g.Bottom), MathF.Pow((t - 0.5f) / 0.5f, 0.5f));
            float u = x / (float)w;
            float dx = MathF.Min(MathF.Abs(u - 0.3f), 1 - MathF.Abs(u - 0.3f)), dy = t - 0.3f;
            c = Vector4.Lerp(c, V(g.Sun), MathF.Exp(-(dx * dx * 4 + dy * dy) * 60f) * 0.85f);
            if (t < 0.5f)
            {
                // Clouds flatten towards the horizon: the noise is stretched as the view grazes it.
                float height = 0.5f - t;
                float cv = Noise.Fbm(u * 6, height * 14f / (0.15f + height), s, 5, 6, 0);
                float band = Math.Clamp(height * 8f, 0f, 1f) * Math.Clamp((0.5f - height) * 3f, 0f, 1f);
                float cover = Math.Clamp((cv - (1f - cloudiness)) * 4f, 0f, 1f) * band;
                float shade = Noise.Fbm(u * 6 + 0.3f, height * 14f / (0.15f + height) + 0.2f, s + 1, 3, 6, 0);
                var cloud = Vector4.Lerp(V(cloudLit), V(cloudShade), Math.Clamp((shade - 0.4f) * 2.5f, 0f, 1f));
                c = Vector4.Lerp(c, cloud, cover * 0.9f);
            }
            c.W = 1;
            return c;
        });
        return p.ToTexture(g.Name);
    }
}
