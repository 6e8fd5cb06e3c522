namespace Wreckyard.Game.Content;

/// <summary>The content's own seeded generator (SplitMix64). It does not depend on the
/// framework's Random, so a seed gives the same assets on every machine and version.</summary>
public struct ContentRandom
{
    ulong state;
    public ContentRandom(ulong seed) { state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; }
    public ContentRandom(string name, ulong seed = 0) : this(Hash(name) ^ seed) { }

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));
    public float Range(float min, float max) => min + Next() * (max - min);
    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));
    public bool Chance(float p) => Next() < p;

    /// <summary>FNV-1a of a name: stable across runs, unlike string.GetHashCode.</summary>
    public static ulong Hash(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }
}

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
