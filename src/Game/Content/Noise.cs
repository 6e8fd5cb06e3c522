namespace Wreckyard.Game.Content;

/// <summary>Stateless value noise: the same point always gives the same value, so textures and
/// terrain can be sampled in any order.</summary>
public static class Noise
{
    static uint HashCell(int x, int y, uint seed)
    {
        uint h = seed * 0x27d4eb2dU ^ (uint)x * 0x85ebca6bU ^ (uint)y * 0xc2b2ae35U;
        h ^= h >> 15; h *= 0x2c1b3c6dU; h ^= h >> 12; h *= 0x297a2d39U; h ^= h >> 15;
        return h;
    }

    /// <summary>Hash of a lattice point in [0, 1).</summary>
    public static float Cell(int x, int y, uint seed) => (HashCell(x, y, seed) >> 8) * (1f / (1 << 24));

    /// <summary>Smooth value noise in [0, 1). With a period the pattern tiles every period cells.</summary>
    public static float Value(float x, float y, uint seed, int period = 0, int periodY = -1)
    {
        if (periodY < 0) periodY = period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int x1 = x0 + 1, y1 = y0 + 1;
        if (period > 0) { x0 = Mod(x0, period); x1 = Mod(x1, period); }
        if (periodY > 0) { y0 = Mod(y0, periodY); y1 = Mod(y1, periodY); }
        float a = Cell(x0, y0, seed), b = Cell(x1, y0, seed), c = Cell(x0, y1, seed), d = Cell(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal sum of octaves in [0, 1); tiles when period > 0 (each octave doubles it).</summary>
    public static float Fbm(float x, float y, uint seed, int octaves = 4, int period = 0, int periodY = -1)
    {
        if (periodY < 0) periodY = period;
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + (uint)o * 101u, period, periodY) * amp;
            norm += amp; amp *= 0.5f; x *= 2; y *= 2; period *= 2; periodY *= 2;
        }
        return sum / norm;
    }

    static int Mod(int a, int m) { int r = a % m; return r < 0 ? r + m : r; }
}
