/*
 * Checks that a Runtime's named random streams depend on the seed and the name, and not on how
 * much another consumer has drawn. Runtimes with equal seeds are compared by drawing runs of
 * numbers from them, and StreamSeed is also tested directly.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Tests.Core;

public class RandomStreamTests
{
    /// <summary>
    /// ToArray makes the draws happen here, in order; a lazy sequence would draw again each time it
    /// was enumerated.
    /// </summary>
    static int[] Draw(GameRandom r, int n) => Enumerable.Range(0, n).Select(_ => r.Range(0, 1_000_000)).ToArray();

    [Fact]
    public void A_consumer_drawing_more_does_not_shift_another_consumers_stream()
    {
        using var quiet = new Runtime(new RuntimeOptions { Seed = 42 });
        using var busy = new Runtime(new RuntimeOptions { Seed = 42 });
        Draw(busy.RandomStream("particles"), 500);
        busy.Random.Range(0, 10);

        Assert.Equal(Draw(quiet.RandomStream("spawning"), 20), Draw(busy.RandomStream("spawning"), 20));
    }

    [Fact]
    public void Streams_differ_by_name_and_by_seed_and_repeat_for_the_same_pair()
    {
        Assert.Equal(Runtime.StreamSeed(42, "spawning"), Runtime.StreamSeed(42, "spawning"));
        Assert.NotEqual(Runtime.StreamSeed(42, "spawning"), Runtime.StreamSeed(42, "scenery"));
        Assert.NotEqual(Runtime.StreamSeed(42, "spawning"), Runtime.StreamSeed(43, "spawning"));
        using var rt = new Runtime(new RuntimeOptions { Seed = 42 });
        Assert.NotEqual(Draw(rt.RandomStream("spawning"), 20), Draw(rt.RandomStream("scenery"), 20));
    }
}
