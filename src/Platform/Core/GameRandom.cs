namespace Wreckyard.Platform.Core;

/// <summary>The run's random source. Seeded runs repeat exactly.</summary>
public sealed class GameRandom
{
    Random rng;
    public GameRandom(int? seed = null) { rng = seed is int s ? new Random(s) : new Random(); }

    public void Reseed(int seed) => rng = new Random(seed);

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>Uniform float in [min, max] (either order).</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => (float)rng.NextDouble();
}
