/*
 * Checks that generated content depends on the seed alone, not on which library made it or on how
 * many threads. Libraries are compared asset by asset against the shared one, and a neighbouring
 * seed must give different results. The random source is pinned to fixed numbers, since the
 * generated assets rest on it.
 */
using Wreckyard.Game.Content;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests.Content;

public class DeterminismTests
{
    [Fact]
    public void Same_seed_makes_the_same_bytes_and_another_seed_other_ones()
    {
        // The shared library is made by the other tests anyway: a second one of its seed is compared with it.
        var a = ContentLibrary.Shared; var b = new ContentLibrary(ContentLibrary.DefaultSeed); var c = new ContentLibrary(ContentLibrary.DefaultSeed + 1);
        foreach (var name in a.TextureNames) Assert.Equal(a.Texture(name).Pixels, b.Texture(name).Pixels);
        foreach (var name in a.MeshNames)
        {
            Assert.Equal(a.Mesh(name).Positions, b.Mesh(name).Positions);
            Assert.Equal(a.Mesh(name).Colors, b.Mesh(name).Colors);
        }
        Assert.Equal(a.Arena.Terrain.Heights, b.Arena.Terrain.Heights);
        Assert.Equal(a.Arena.DamageBarrels, b.Arena.DamageBarrels);
        // A seed only one higher must already change both a picture and the land, so close seeds
        // don't fall together.
        Assert.NotEqual(a.Texture("wreck_burnt").Pixels, c.Texture("wreck_burnt").Pixels);
        Assert.NotEqual(a.Arena.Terrain.Heights, c.Arena.Terrain.Heights);
    }

    [Fact]
    public async Task Assets_made_on_many_threads_match_those_made_on_one()
    {
        var threaded = new ContentLibrary(ContentLibrary.DefaultSeed); var single = ContentLibrary.Shared;
        // Waiting for the prefetch means the reads below compare what the threads made.
        await threaded.PrefetchAsync();
        foreach (var n in single.TextureNames) Assert.Equal(single.Texture(n).Pixels, threaded.Texture(n).Pixels);
        foreach (var n in single.SoundNames) Assert.Equal(single.Sound(n).Samples, threaded.Sound(n).Samples);
        Assert.Equal(single.Arena.Terrain.Heights, threaded.Arena.Terrain.Heights);
        // Asking twice must give the same instance, so an asset isn't made again on each request.
        Assert.Same(threaded.Texture("logo"), threaded.Texture("logo"));
    }

    [Fact]
    public void Random_source_does_not_depend_on_the_framework()
    {
        // Fixed outputs: a change here changes every generated asset.
        var r = new ContentRandom(1);
        Assert.Equal(0x2A4C004B6AE97D7FUL, r.NextULong());
        // The hash of a name must be the same in each process, which string.GetHashCode doesn't
        // promise in .NET.
        Assert.Equal(0xDCF3BCB0E4F75589UL, ContentRandom.Hash("wreck"));
    }
}
