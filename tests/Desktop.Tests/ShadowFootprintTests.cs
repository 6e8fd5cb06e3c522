using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Tests;

/// <summary>Where a moving caster lands in a cascade's tile: what the next frame copies back from
/// the still map. Too small a patch leaves a ghost of the car behind; one outside the light's box
/// must not be drawn at all.</summary>
public class ShadowFootprintTests
{
    // A light looking straight down over x, z in [-10, 10], depth 0..40 below y = 20.
    static readonly Matrix4x4 Light = Matrix4x4.CreateLookAt(new Vector3(0, 20, 0), Vector3.Zero, -Vector3.UnitZ) * GlMath.Orthographic(-10, 10, -10, 10, 0, 40);

    public static TheoryData<Vector3, int, int, int[]> Cases() => new()
    {
        // centre of a 2 m box, the tile's corner, the rectangle expected inside the tile (margin 2)
        { Vector3.Zero, 0, 0, new[] { 43, 43, 57, 57 } },              // 2 m of a 20 m box over 100 texels is 10, grown by 2 each side
        { new Vector3(-10, 0, -10), 0, 0, new[] { 0, 93, 7, 100 } },   // the light's far left corner (up is -z): cut to the tile
        { Vector3.Zero, 100, 100, new[] { 43, 43, 57, 57 } },          // the second row and column of the atlas
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_covers_its_texels_grown_by_the_margin_and_cut_to_the_tile(Vector3 centre, int tileX, int tileY, int[] expected)
    {
        var r = TexelRect.Footprint(new Bounds(centre, new Vector3(2, 2, 2)), Light, tileX, tileY, 100, 2);
        Assert.Equal(new TexelRect(tileX + expected[0], tileY + expected[1], tileX + expected[2], tileY + expected[3]), r);
    }

    [Theory]
    [InlineData(30, 0, 0)]     // beside the light's box
    [InlineData(0, 30, 0)]     // above it
    [InlineData(0, -30, 0)]    // below its far end
    public void A_box_outside_the_lights_box_covers_nothing(float x, float y, float z)
    {
        Assert.True(TexelRect.Footprint(new Bounds(new Vector3(x, y, z), Vector3.One), Light, 0, 0, 100, 2).IsEmpty);
    }

    [Fact]
    public void Patches_join_into_the_rectangle_round_both_and_an_empty_one_changes_nothing()
    {
        var a = new TexelRect(0, 0, 10, 10);
        var b = new TexelRect(20, 5, 30, 8);
        Assert.Equal(new TexelRect(0, 0, 30, 10), a.Union(b));
        Assert.Equal(a, a.Union(default));
        Assert.Equal(b, default(TexelRect).Union(b));
    }
}
