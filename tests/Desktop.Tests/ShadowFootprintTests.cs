using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Tests;

/// <summary>Where a moving caster lands in a cascade's tile: what the next pass clears in the
/// moving casters' map, and where surfaces look that map up. Too small a patch leaves a ghost of
/// the car behind or cuts its shadow; one outside the light's box
/// must not be drawn at all. And how far from the eye its shadow may fall, which picks the
/// cascades it is drawn into.</summary>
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

    public static TheoryData<Vector3, Vector3> Suns() => new()
    {
        // the sun's direction (towards the ground), the eye
        { new Vector3(-0.6f, -0.8f, 0), new Vector3(0, 3, 12) },     // shadow runs across the view
        { new Vector3(0, -0.7f, 0.7f), new Vector3(0, 3, 12) },      // towards the eye
        { new Vector3(0, -0.7f, -0.7f), new Vector3(0, 3, 12) },     // away from it
        { new Vector3(0.2f, -0.24f, 0.1f), new Vector3(-20, 2, -5) },  // low sun: the run is cut at four metres a metre
        { new Vector3(0, -1, 0), new Vector3(1, 1, 1) },             // overhead, the eye by the car
    };

    [Theory]
    [MemberData(nameof(Suns))]
    public void Every_point_a_casters_shadow_can_land_on_lies_within_its_reach_from_the_eye(Vector3 sun, Vector3 eye)
    {
        sun = Vector3.Normalize(sun);
        var box = new Bounds(new Vector3(0.5f, 1.2f, -0.3f), new Vector3(2, 1.4f, 4.5f));
        float level = MathF.Sqrt(sun.X * sun.X + sun.Z * sun.Z);
        var (nearest, farthest) = SceneRenderer.ShadowReach(box, sun, level, eye);
        Assert.True(nearest <= Vector3.Distance(eye, box.Center) && Vector3.Distance(eye, box.Center) <= farthest);
        // Each corner's shadow on floors from its foot down to four metres below it, as far along
        // the ray as the run is counted (four metres across a metre down).
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            for (float below = 0; below <= 4; below += 0.5f)
            {
                float drop = corner.Y - (box.Min.Y - below);
                var ground = corner + sun * MathF.Min(drop / MathF.Abs(sun.Y), 4 * drop / MathF.Max(1e-6f, level));
                float d = Vector3.Distance(eye, ground);
                Assert.True(d >= nearest - 1e-3f && d <= farthest + 1e-3f, $"a shadow {d:0.00} m away, the reach {nearest:0.00}..{farthest:0.00}");
            }
        }
    }

    [Fact]
    public void A_shadow_falling_away_from_the_eye_reaches_no_nearer_than_the_caster()
    {
        // A car 10 m ahead with the sun behind the eye: the far cascades may need it, the near ones not.
        var box = new Bounds(new Vector3(0, 0.7f, -10), new Vector3(2, 1.4f, 4));
        var sun = Vector3.Normalize(new Vector3(0, -0.7f, -0.7f));
        var (nearest, farthest) = SceneRenderer.ShadowReach(box, sun, MathF.Sqrt(0.5f), new Vector3(0, 1, 0));
        Assert.InRange(nearest, 7.99f, 8.01f);      // the car's own near end
        Assert.InRange(farthest, 17.4f, 19f);       // past the shadow's tip on a floor 4 m below
    }
}
