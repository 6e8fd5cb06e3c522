/*
 * Judges the generated textures by their pixels, with no reference pictures. Two theories run over
 * the library's texture names and look for variety and for seams at the wrap, while the others
 * pick out icons, button states and the wreck by name. Pixels are read either through the indexer
 * or straight from the byte array, four bytes each in the order red, green, blue, alpha. The
 * sized-picture tests ask for names that carry a width and height, and check which of them the
 * library accepts.
 */
using Wreckyard.Game.Content;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests.Content;

public class TextureTests
{
    static readonly ContentLibrary lib = ContentLibrary.Shared;

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var n in lib.TextureNames) if (n != "white") d.Add(n);
        return d;
    }

    [Theory, MemberData(nameof(Names))]
    public void Texture_is_a_picture_not_one_colour(string name)
    {
        var t = lib.Texture(name);
        Assert.Equal(name, t.Name);
        Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length);
        var first = t[0, 0];
        int differing = 0;
        for (int y = 0; y < t.Height; y++) for (int x = 0; x < t.Width; x++) if (t[x, y] != first) differing++;
        // More than a fiftieth must differ: in a 64x64 picture that is at least 82 of 4096 pixels.
        Assert.True(differing > t.Width * t.Height / 50, $"{name}: only {differing} pixels differ from the corner");
    }

    [Theory, MemberData(nameof(Names))]
    public void Tiling_textures_have_no_seam(string name)
    {
        var t = lib.Texture(name);
        // Skies wrap round the view: left to right only.
        bool sky = name.StartsWith("sky_");
        // A texture that neither repeats nor is a sky passes here unchecked, since its edges never
        // meet.
        if (!t.Repeat && !sky) return;
        // Across the wrap the step between columns (rows) is no bigger than a step inside the picture.
        double Step(int x0, int y0, int x1, int y1)
        {
            var a = t[x0, y0]; var b = t[x1, y1];
            return Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        }
        // The sums run along the whole edge and along the middle of the picture. The extra 6 per
        // pixel of edge lets a flat picture with an inner sum of 0 pass: at a height of 64 and an
        // innerX of 640, wrapX may reach 1280 + 384 = 1664.
        double wrapX = 0, innerX = 0, wrapY = 0, innerY = 0;
        for (int i = 0; i < t.Height; i++) { wrapX += Step(t.Width - 1, i, 0, i); innerX += Step(t.Width / 2 - 1, i, t.Width / 2, i); }
        for (int i = 0; i < t.Width; i++) { wrapY += Step(i, t.Height - 1, i, 0); innerY += Step(i, t.Height / 2 - 1, i, t.Height / 2); }
        Assert.True(wrapX <= innerX * 2 + t.Height * 6, $"{name}: seam across x ({wrapX} vs {innerX})");
        if (!sky) Assert.True(wrapY <= innerY * 2 + t.Width * 6, $"{name}: seam across y ({wrapY} vs {innerY})");
    }

    [Theory]
    [InlineData("icon_play")]
    [InlineData("icon_lock")]
    [InlineData("icon_star")]
    [InlineData("minimap_enemy")]
    [InlineData("steering_wheel")]
    public void Icons_stand_on_a_clear_background_with_soft_edges(string name)
    {
        var t = lib.Texture(name);
        Assert.Equal(0, t[0, 0].A);
        Assert.Equal(0, t[t.Width - 1, t.Height - 1].A);
        int opaque = 0, partial = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var a = t[x, y].A;
                // Alpha 1 to 254 counts as edge; fully clear pixels count as neither.
                if (a == 255) opaque++; else if (a > 0) partial++;
            }
        Assert.True(opaque > t.Width * t.Height / 20, "the glyph is solid");
        Assert.True(partial > t.Width, "its edges are anti-aliased");
    }

    [Fact]
    public void Button_looks_differ_and_pressed_is_darker()
    {
        static double Brightness(TextureData t)
        {
            double sum = 0; int n = 0;
            // Only fully opaque pixels count, so clear corners and soft edges don't darken the
            // average. With no opaque pixel the result is NaN, and the comparison below then
            // fails.
            for (int i = 0; i < t.Pixels.Length; i += 4) if (t.Pixels[i + 3] == 255) { sum += t.Pixels[i] + t.Pixels[i + 1] + t.Pixels[i + 2]; n++; }
            return sum / n;
        }
        var normal = lib.Texture("ui_button"); var pressed = lib.Texture("ui_button_pressed"); var disabled = lib.Texture("ui_button_disabled");
        Assert.True(Brightness(pressed) < Brightness(normal));
        // Disabled is grey: its red and blue are close where the normal button's are far apart.
        var d = disabled[64, 60]; var n0 = normal[64, 60];
        Assert.True(Math.Abs(d.R - d.B) < 30 && Math.Abs(n0.R - n0.B) > 100);
    }

    [Fact]
    public void Wreck_texture_is_dark_and_burnt()
    {
        var t = lib.Texture("wreck_burnt");
        double lum = 0; int rusty = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            byte r = t.Pixels[i], g = t.Pixels[i + 1], b = t.Pixels[i + 2];
            // The weights add up to 1, so the average stays on the 0 to 255 scale.
            lum += 0.3 * r + 0.59 * g + 0.11 * b;
            // The sums are ints and can't wrap as bytes. (120, 80, 60) counts as rust; (110, 90,
            // 40) doesn't, as 110 is not above 115.
            if (r > g + 25 && r > b + 40) rusty++;
        }
        lum /= t.Width * t.Height;
        Assert.InRange(lum, 15, 70);
        Assert.InRange(rusty, t.Width * t.Height / 40, t.Width * t.Height / 2);
    }
}

public class SizedPictureTests
{
    [Theory]
    [InlineData("ui_panel_220x64", 220, 64)]
    [InlineData("ui_button_300x90", 300, 90)]
    [InlineData("ui_button_300x90_pressed", 300, 90)]
    [InlineData("ui_button_48x200_disabled", 48, 200)]
    public void Panels_and_buttons_come_at_the_size_they_are_shown(string name, int w, int h)
    {
        var t = ContentLibrary.Shared.Texture(name);
        Assert.Equal(name, t.Name);
        Assert.Equal((w, h), (t.Width, t.Height));
        // A second request must return the same object, not an equal picture drawn again.
        Assert.Same(t, ContentLibrary.Shared.Texture(name));
        // Round corners at the real size: the corner pixel is clear, the middle solid.
        Assert.Equal(0, t[0, 0].A);
        Assert.True(t[w / 2, h / 2].A > 200);
    }

    /// <summary>
    /// In turn: a state suffix on a panel whose plain size is accepted above, a size too small, a
    /// size too large, and a missing height.
    /// </summary>
    [Theory]
    [InlineData("ui_panel_220x64_pressed")]
    [InlineData("ui_panel_5x5")]
    [InlineData("ui_button_9000x64")]
    [InlineData("ui_panel_12x")]
    public void Unknown_or_unreasonable_names_are_refused(string name) =>
        Assert.Throws<KeyNotFoundException>(() => ContentLibrary.Shared.Texture(name));
}
