/*
 * Checks the step from shared generated data to the objects a running game uses. GameAssets.For
 * gives the assets of one runtime, which are made from ContentLibrary.Shared, kept for repeated
 * requests, and separate from other runtimes. The later tests attach particles and terrain to real
 * objects and look at their state there.
 */
using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Content;

public class GameAssetsTests
{
    [Fact]
    public void Each_runtime_gets_its_own_copies_made_once()
    {
        using var a = new Runtime(); using var b = new Runtime();
        var assetsA = GameAssets.For(a); var assetsB = GameAssets.For(b);
        var meshA = assetsA.Mesh("barrel_heal");
        Assert.Same(meshA, assetsA.Mesh("barrel_heal"));
        var meshB = assetsB.Mesh("barrel_heal");
        Assert.NotSame(meshA, meshB);
        meshA.Validate();
        // Mesh colours are per vertex, so the two lengths must agree.
        Assert.Equal(meshA.VertexCount, meshA.Colors.Length);
        // Rewriting one runtime's mesh or texture leaves the other runtime and the library alone.
        var before = meshB.Vertices[0];
        meshA.Vertices[0] = new Vector3(99, 99, 99);
        Assert.Equal(before, meshB.Vertices[0]);
        Assert.Equal(before, ContentLibrary.Shared.Mesh("barrel_heal").Positions[0]);
        var tex = assetsA.Texture("wreck_burnt");
        // Flipping all eight bits gives a different value whatever the byte was, for example 0x10
        // becomes 0xEF, so the comparison below can't pass by chance.
        tex.Pixels[0] = (byte)(tex.Pixels[0] ^ 0xFF);
        Assert.NotEqual(tex.Pixels[0], assetsB.Texture("wreck_burnt").Pixels[0]);
        // Surface textures tile while icons don't; the flag has to come through the copy.
        Assert.True(assetsA.Texture("wreck_burnt").Repeat);
        Assert.False(assetsA.Texture("icon_play").Repeat);
    }

    [Fact]
    public void Clips_sprites_and_skies_carry_the_generated_data()
    {
        using var rt = new Runtime();
        var assets = GameAssets.For(rt);
        var music = assets.Clip("music");
        Assert.Equal(ContentLibrary.Shared.Sound("music").Samples, music.Samples);
        // The length is in seconds, so the music loop must last between 20 and 30.
        Assert.InRange(music.Length, 20f, 30f);
        var sprite = assets.Sprite("icon_lock");
        Assert.Equal(ContentLibrary.Shared.Texture("icon_lock").Pixels, sprite.Pixels);
        var sky = assets.Sky("sky_frozen");
        Assert.NotNull(sky.Texture);
        Assert.True(sky.TopColor.B > sky.TopColor.R);
        // The material must share the runtime's own texture, so a change to its pixels shows on
        // the material. Car materials are the opposite: each call gives a new one, so cars can be
        // altered singly.
        Assert.Same(assets.Texture("wreck_burnt"), assets.Material("wreck_burnt").MainTexture);
        Assert.NotSame(GameAssets.NewCarMaterial(), GameAssets.NewCarMaterial());
    }

    [Theory]
    [InlineData("sparks")]
    [InlineData("barrel_explosion")]
    [InlineData("fire")]
    [InlineData("throttle_smoke")]
    [InlineData("rain")]
    [InlineData("snow")]
    public void Particle_effect_settings_survive_the_kind_reset(string name)
    {
        using var rt = new Runtime();
        var obj = rt.CreateObject("fx");
        var e = ParticleEffects.Named(name);
        // The values are compared after AddParticles returns, so the effect's own settings must
        // win over any that come with its kind.
        var ps = GameAssets.AddParticles(obj, e);
        Assert.Equal(e.Kind, ps.Kind);
        Assert.Equal(e.Burst, ps.Burst);
        Assert.Equal(e.EmissionRate, ps.EmissionRate);
        Assert.Equal(e.Size, ps.Size);
        Assert.Equal(e.Looping, ps.Looping);
        Assert.Equal(GameAssets.ToColor(e.StartColor), ps.StartColor);
        // Something is emitted once it plays: a burst or a steady rate.
        Assert.True(e.Burst > 0 || e.EmissionRate > 0);
        // Settings alone don't prove that anything is drawn, so ten frames are run and live
        // particles counted.
        rt.RunFrames(10);
        Assert.True(ps.ParticleCount > 0, $"{name} shows no particles");
    }

    [Fact]
    public void Terrain_puts_trees_on_the_ground_outside_the_wall()
    {
        using var rt = new Runtime();
        var assets = GameAssets.For(rt);
        var obj = rt.CreateObject("Terrain");
        // The tree positions are passed to SampleHeight unchanged, so the object has to stand at
        // the terrain's origin for the two to meet.
        obj.Transform.Position = assets.TerrainOrigin;
        var terrain = obj.AddComponent<Terrain>();
        assets.ConfigureTerrain(terrain);
        var data = ContentLibrary.Shared.Arena.Terrain;
        Assert.Equal(data.Trees.Count, terrain.Trees.Count);
        Assert.Equal(2, terrain.TreePrototypes.Count);
        // The first twenty trees serve as a sample, and heights need to agree only to one decimal
        // place.
        foreach (var t in data.Trees.Take(20))
            Assert.Equal(t.Position.Y, terrain.SampleHeight(t.Position), 1);
        // Inside the arena the land stays below the floor.
        Assert.True(terrain.SampleHeight(new Vector3(10, 0, 10)) <= 0f);
    }
}
