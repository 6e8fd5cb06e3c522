namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    readonly Dictionary<string, GameRandom> streams = new(StringComparer.Ordinal);

    /// <summary>
    /// A random stream of its own for one consumer (spawning, scenery, effects, ...), derived from
    /// the run's seed and the consumer's name. One consumer drawing more or fewer numbers never
    /// shifts what another draws, so a change in one place keeps the rest of a seeded run as it was.
    /// Unseeded runs get a fresh stream per consumer.
    /// </summary>
    public GameRandom RandomStream(string consumer)
    {
        if (!streams.TryGetValue(consumer, out var stream))
        {
            streams[consumer] = stream = Options.Seed is int seed
                ? new GameRandom(StreamSeed(seed, consumer))
                : new GameRandom();
        }
        return stream;
    }

    /// <summary>The seed of a consumer's stream: the run's seed mixed with a stable hash of the name
    /// (string.GetHashCode changes from run to run).</summary>
    public static int StreamSeed(int seed, string consumer)
    {
        ulong h = 14695981039346656037UL ^ (uint)seed;
        foreach (char c in consumer) { h ^= c; h *= 1099511628211UL; }
        h ^= h >> 29; h *= 0xBF58476D1CE4E5B9UL; h ^= h >> 32;
        return (int)(h & 0x7FFFFFFF);
    }
}
