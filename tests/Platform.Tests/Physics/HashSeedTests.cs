using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

public class HashSeedTests
{
    [Fact]
    public void Once_a_runtime_exists_hash_codes_are_the_same_in_every_process()
    {
        // The engine hashes its overlapping pairs of shape numbers like this; with the runtime's
        // own seed, drawn afresh each process, the number below came out different every run, and
        // so did the order the engine made and solved its contacts in.
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        Assert.True(HashSeed.Pinned);
        Assert.Equal(-136425968, HashCode.Combine(1UL, 2UL));
        Assert.True(HashSeed.Pin());   // a second call keeps the seed as it is
        Assert.Equal(-136425968, HashCode.Combine(1UL, 2UL));
    }
}
