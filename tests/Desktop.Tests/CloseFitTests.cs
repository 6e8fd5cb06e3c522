using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Tests;

/// <summary>The close fit: the shadow map spans only what in view can show a shadow, so a small
/// map is dense where the camera looks; nothing that can be shadowed falls outside it, and a
/// caster turning in place does not make the map swim.</summary>
public class CloseFitTests
{
    // Looking down -z from the origin, 90 degrees each way, from 1 m to 10 m.
    static readonly ViewSlice Slice = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1, 1, 1, 10);

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Cuts() => new()
    {
        // box min, box max, expected min, expected max of the part inside the slice
        { new Vector3(-1, -1, -5), new Vector3(1, 1, -3), new Vector3(-1, -1, -5), new Vector3(1, 1, -3) },           // wholly inside
        { new Vector3(-20, -0.5f, -5), new Vector3(20, 0.5f, -3), new Vector3(-5, -0.5f, -5), new Vector3(5, 0.5f, -3) }, // a wide slab cut by the sides
        { new Vector3(-50, -50, -50), new Vector3(50, 50, 50), new Vector3(-10, -10, -10), new Vector3(10, 10, -1) },  // round the whole slice
        { new Vector3(-30, -3, -30), new Vector3(30, -2, 30), new Vector3(-10, -3, -10), new Vector3(10, -2, -2) },   // a floor under the eye: seen from 2 m on
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_box_is_cut_to_the_slice_exactly(Vector3 min, Vector3 max, Vector3 cutMin, Vector3 cutMax)
    {
        var (lo, hi) = Slice.LightSpaceBounds(new[] { Bounds.FromMinMax(min, max) }, Matrix4x4.Identity);
        Assert.True(Vector3.Distance(cutMin, lo) < 1e-3f, $"min {lo}");
        Assert.True(Vector3.Distance(cutMax, hi) < 1e-3f, $"max {hi}");
    }

    [Theory]
    [InlineData(0, 0, 5)]       // behind the eye
    [InlineData(0, 0, -20)]     // past the far end
    [InlineData(12, 0, -5)]     // beside the view
    public void A_box_outside_the_slice_gives_nothing(float x, float y, float z)
    {
        var (lo, hi) = Slice.LightSpaceBounds(new[] { new Bounds(new Vector3(x, y, z), Vector3.One) }, Matrix4x4.Identity);
        Assert.True(lo.X > hi.X);
    }

    // A turntable: the camera 7.5 m off and 2.4 m up, a 40 m shadow distance, a sun from the side
    // and above, a 16 m room round a 6 m table and a car of 4 m.
    static readonly Vector3 Eye = new(0, 2.4f, 7.5f), Sun = Vector3.Normalize(new Vector3(-0.45f, -0.77f, 0.45f));
    static readonly Bounds Room = Bounds.FromMinMax(new Vector3(-8, -0.1f, -8), new Vector3(8, 6, 4));
    static readonly Bounds Table = Bounds.FromMinMax(new Vector3(-3, 0, -3), new Vector3(3, 0.5f, 3));

    static ShadowMap Fitted(ShadowProjection projection, Bounds[] receivers, Bounds[] casters)
    {
        var q = new QualitySettings { ShadowProjection = projection, ShadowDistance = 40, ShadowCascades = 1 };
        var map = new ShadowMap();
        map.Ensure(512);
        var forward = Vector3.Normalize(new Vector3(0, 0.9f, 0) - Eye);
        map.Fit(Eye, forward, Vector3.UnitY, 60 * MathF.PI / 180, 16f / 9, 0.3f, q, Sun, receivers, casters);
        return map;
    }

    static Bounds Car(float yawDegrees)
    {
        var turn = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(0, 0.5f, 0);
        return ViewSlice.TurningRoom(new Bounds(new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 4)), turn);
    }

    [Fact]
    public void The_map_spans_the_room_in_view_not_the_whole_distance_and_every_shadowed_point_is_inside_it()
    {
        var casters = new[] { Table, Car(0) };
        var loose = Fitted(ShadowProjection.CloseFit, Array.Empty<Bounds>(), Array.Empty<Bounds>());
        var close = Fitted(ShadowProjection.CloseFit, new[] { Room, Table }, casters);
        Assert.True(close.WorldTexel[0] * 3 < loose.WorldTexel[0], $"{close.WorldTexel[0]} against {loose.WorldTexel[0]} m a texel");

        // Where the casters can throw a shadow onto the room: their corners and those corners
        // carried along the sun down to the floor; all inside the light's box.
        foreach (var c in casters)
            for (int k = 0; k < 8; k++)
            {
                var p = new Vector3((k & 1) == 0 ? c.Min.X : c.Max.X, (k & 2) == 0 ? c.Min.Y : c.Max.Y, (k & 4) == 0 ? c.Min.Z : c.Max.Z);
                foreach (var at in new[] { p, p + Sun * (p.Y / -Sun.Y) })
                {
                    var clip = Vector4.Transform(new Vector4(at, 1), close.ViewProjection[0]);
                    Assert.InRange(clip.X / clip.W, -1, 1);
                    Assert.InRange(clip.Y / clip.W, -1, 1);
                    Assert.InRange(clip.Z / clip.W, -1, 1);
                }
            }
    }

    [Fact]
    public void A_car_turning_on_the_table_leaves_the_map_where_it_is()
    {
        // The car alone casting: nothing larger holds the map's size.
        var first = Fitted(ShadowProjection.CloseFit, new[] { Room, Table }, new[] { Car(0) }).ViewProjection[0];
        for (float yaw = 1; yaw < 360; yaw += 7)
            Assert.Equal(first, Fitted(ShadowProjection.CloseFit, new[] { Room, Table }, new[] { Car(yaw) }).ViewProjection[0]);
    }

    [Fact]
    public void With_nothing_in_view_to_shade_the_map_stays_a_sound_small_box()
    {
        var behind = Bounds.FromMinMax(new Vector3(-2, 0, 20), new Vector3(2, 2, 24));
        var map = Fitted(ShadowProjection.CloseFit, new[] { behind }, new[] { behind });
        var m = map.ViewProjection[0];
        Assert.All(new[] { m.M11, m.M22, m.M33, m.M41, m.M42, m.M43 }, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(map.WorldTexel[0], 1e-3f, 0.05f);
    }

    [Fact]
    public void The_stable_fit_ignores_what_is_in_view()
    {
        var bare = Fitted(ShadowProjection.StableFit, Array.Empty<Bounds>(), Array.Empty<Bounds>());
        var seen = Fitted(ShadowProjection.StableFit, new[] { Room }, new[] { Table });
        Assert.Equal(bare.ViewProjection[0], seen.ViewProjection[0]);
    }
}
