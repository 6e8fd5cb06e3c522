/*
 * Checks how an image's fill settings become visible geometry, what a frame leaves in the UI's
 * draw list, and which HTML colour strings parse. The fill tests need no runtime: they set
 * properties on a bare Image and read back FillFraction or RadialFillPolygon, in unit coordinates
 * where y grows downwards. The draw list test builds a scene through UiFixture and runs a frame
 * before it reads the list.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests.UI;

public class GraphicTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.4f, 0f, 0.6f, 1f, 0.4f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.4f, 0f, 0f, 1f, 0.4f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 0f, 0f, 1f, 1f)]   // limited to 1
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -0.3f, 0f, 0f, 0f, 1f)]  // and to 0
    public void Linear_fills_show_the_filled_part_from_their_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        // FillOrigin names the edge that stays covered. From the right at 0.25 the part starts at
        // x = 1 - 0.25 = 0.75; from the bottom at 0.4 it starts at y = 1 - 0.4 = 0.6, because y =
        // 0 is the top.
        var img = new Image { FillMethod = method, FillOrigin = origin, FillAmount = amount };
        var f = img.FillFraction;
        Assert.Equal(new[] { x, y, w, h }, new[] { f.X, f.Y, f.Width, f.Height }.Select(v => MathF.Round(v, 5)));
    }

    /// <summary>
    /// Points run from the centre to the middle of the origin's edge, then past each corner to the
    /// end. An eighth is 45 degrees, which from the left ends exactly on a corner, so that corner
    /// appears once, as the end. A zero amount gives no points at all.
    /// </summary>
    public static TheoryData<FillOrigin, bool, float, Vector2[]> RadialCases => new()
    {
        // Half from the top, clockwise: the right half, through the two right corners.
        { FillOrigin.Top, true, 0.5f, new Vector2[] { new(0.5f, 0.5f), new(0.5f, 0), new(1, 0), new(1, 1), new(0.5f, 1) } },
        // A quarter from the top, anticlockwise: up to the middle of the left edge.
        { FillOrigin.Top, false, 0.25f, new Vector2[] { new(0.5f, 0.5f), new(0.5f, 0), new(0, 0), new(0, 0.5f) } },
        // An eighth from the left, clockwise: to the top-left corner, no corner in between.
        { FillOrigin.Left, true, 0.125f, new Vector2[] { new(0.5f, 0.5f), new(0, 0.5f), new(0, 0) } },
        { FillOrigin.Top, true, 0f, Array.Empty<Vector2>() },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void A_radial_fill_is_a_fan_along_the_rectangles_outline(FillOrigin origin, bool clockwise, float amount, Vector2[] expected)
    {
        var img = new Image { FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        var fan = img.RadialFillPolygon().Select(p => new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4))).ToArray();
        Assert.Equal(expected, fan);
    }

    [Fact]
    public void A_full_radial_fill_closes_on_its_start()
    {
        // Origin and direction keep their defaults, since a full turn passes four corners and
        // closes whichever they are.
        var fan = new Image { FillMethod = FillMethod.Radial360, FillAmount = 1 }.RadialFillPolygon();
        Assert.Equal(7, fan.Length);         // centre, start, four corners, start again
        Assert.Equal(fan[1], fan[^1]);
    }

    [Fact]
    public void The_draw_list_holds_each_graphic_back_to_front_with_the_widgets_tint()
    {
        using var rt = new Runtime();
        var canvas = UiFixture.Canvas(rt);
        var b = UiFixture.Button(canvas, "Buy", 0, 0, 100, 100, label: "Buy");
        // Disabling the button tints only its own graphic: its label stays white in the list.
        b.Interactable = false;
        var wheel = UiFixture.Box(canvas, "Wheel", 200, 0, 100, 100);
        wheel.AddComponent<Image>();
        // A turn of -30 degrees comes back from the draw list as 330.
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, -30);
        rt.Frame(1 / 60.0);

        var items = rt.UI.DrawList;
        Assert.Equal(new[] { "Buy", "Label", "Wheel" }, items.Select(i => i.Graphic.Name));
        Assert.Equal(b.DisabledTint, items[0].Tint);
        Assert.Equal(Color.White, items[1].Tint);
        Assert.Equal(330f, items[2].Rotation, 3);
        Assert.Equal((new Rect(200, 0, 100, 100), new Vector2(200, 0)), (items[2].Rect, items[2].Pivot));   // the fixture's pivot is the top-left corner
    }

    /// <summary>
    /// Three-digit colours double each digit, so F0A becomes FF, 00, AA, or 255, 0, 170. Without
    /// alpha digits the colour is opaque; 80 in hex gives 128.
    /// </summary>
    [Theory]
    [InlineData("#101348", 16, 19, 72, 255)]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("#F0A", 255, 0, 170, 255)]
    public void Html_colours_parse(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var c));
        Assert.Equal(new[] { r, g, b, a }, new[] { c.R, c.G, c.B, c.A }.Select(v => (int)Color.ToByte(v)));
    }

    /// <summary>
    /// Five digits match no accepted length, G is not a hex digit, and a known name followed by
    /// more letters is no match.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("reddish")]
    [InlineData("")]
    public void Bad_html_colours_do_not_parse(string text) => Assert.False(Color.TryParseHtml(text, out _));
}
