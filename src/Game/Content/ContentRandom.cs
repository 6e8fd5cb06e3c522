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
