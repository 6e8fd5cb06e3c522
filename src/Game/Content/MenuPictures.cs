using System.Numerics;
using Wreckyard.Platform.UI;
using static Wreckyard.Game.Content.Shapes;

namespace Wreckyard.Game.Content;

/// <summary>Pictures of the menus: the logo, the main menu's alternating banner, level buttons and
/// previews, control-scheme buttons, page switches, the damage flash and the camera frames.</summary>
public static class MenuPictures
{
    public const int Levels = 10;
    /// <summary>Suggested opponents per career level (the level's total in the spawner).</summary>
    public static readonly int[] CareerOpponents = { 2, 3, 3, 4, 5, 5, 6, 7, 8, 10 };

    static readonly Rgba32 Orange = Rgba32.Hex("#FF9F1C"), DeepOrange = Rgba32.Hex("#E85D04"), Ink = Rgba32.Hex("#1B1B22");

    static Vector4 Gradient(Rgba32 top, Rgba32 bottom, float y, float y0, float h) => Vector4.Lerp(top.ToVector(), bottom.ToVector(), Math.Clamp((y - y0) / h, 0, 1));

    /// <summary>Text with a dark outline and a drop shadow over a vertical gradient fill.</summary>
    static void Title(Painter p, string text, float cx, float cy, float height, float weight, Rgba32 top, Rgba32 bottom)
    {
        var shape = StrokeFont.Centered(text, cx, cy, height, weight);
        p.Shadow(Grow(shape, weight * 0.35f), 0, height * 0.06f, height * 0.08f, 140);
        p.Fill(Grow(shape, weight * 0.35f), Ink);
        p.Fill(shape, (x, y) => Gradient(top, bottom, y, cy - height * 0.5f, height));
    }

    public static TextureData Logo(string part = "logo")
    {
        const int w = 512, h = 256;
        var p = new Painter(w, h);
        if (part != "logo_yard") Title(p, "WRECK", w * 0.5f, part == "logo" ? 82 : h * 0.5f, 96, 20, Rgba32.Hex("#FFD166"), DeepOrange);
        if (part != "logo_wreck") Title(p, "YARD", w * 0.5f, part == "logo" ? 196 : h * 0.5f, 78, 17, Rgba32.Hex("#E9ECEF"), Rgba32.Hex("#8D99AE"));
        if (part == "logo")
        {
            // A tyre and a wrench either side of YARD.
            foreach (float x in new[] { 66f, 446f })
            {
                p.Fill(Ring(x, 196, 30, 18), Ink).Fill(Ring(x, 196, 30, 12), Rgba32.Hex("#3A3A40"));
                p.Fill(Circle(x, 196, 9), Rgba32.Hex("#C8CCD2"));
            }
        }
        return p.ToTexture(part);
    }

    /// <summary>The two pictures the main menu alternates: the same call to arms in two colours.</summary>
    public static TextureData Banner(int index)
    {
        const int w = 512, h = 96;
        var p = new Painter(w, h);
        var top = index == 0 ? Rgba32.Hex("#FFFFFF") : Rgba32.Hex("#FFD166");
        var bottom = index == 0 ? Rgba32.Hex("#FFD166") : DeepOrange;
        Title(p, "SMASH THEM ALL!", w * 0.5f, h * 0.5f, 34, 8, top, bottom);
        return p.ToTexture("menu_banner_" + index);
    }

    /// <summary>A level button showing the level's number (1 to 10); the pressed look glows green.</summary>
    public static TextureData LevelButton(int level, bool pressed)
    {
        const int n = 128;
        var p = new Painter(n, n);
        var face = RoundRect(6, 4, n - 12, n - 14, 24);
        p.Shadow(face, 0, 6, 5, 100);
        if (pressed) p.Fill(Grow(face, 4), Rgba32.Hex("#7CFC6A"), 6);
        p.Fill(Move(face, 0, 6), (pressed ? Rgba32.Hex("#2E9E3E") : DeepOrange).Scale(0.7f));
        p.Fill(face, (x, y) => pressed ? Gradient(Rgba32.Hex("#8EF07F"), Rgba32.Hex("#2E9E3E"), y, 4, n - 14) : Gradient(Rgba32.Hex("#FFC15E"), DeepOrange, y, 4, n - 14));
        p.Fill(Intersect(face, RoundRect(12, 8, n - 24, 40, 18)), new Rgba32(255, 255, 255, 50));
        var label = (level + 1).ToString();
        var num = StrokeFont.Centered(label, n * 0.5f, n * 0.5f - 2, label.Length > 1 ? 44 : 54, label.Length > 1 ? 11 : 13);
        p.Fill(Grow(num, 4), Ink.WithAlpha(200));
        p.Fill(num, Rgba32.White);
        return p.ToTexture($"level_btn_{level}" + (pressed ? "_pressed" : ""));
    }

    /// <summary>A level's preview: the arena from above, its opponents as red markers, and the level's name.</summary>
    public static TextureData LevelPreview(int level)
    {
        const int w = 256, h = 160;
        var p = new Painter(w, h);
        var sand = Rgba32.Hex("#E2C28A");
        p.Fill(RoundRect(0, 0, w, h, 18), (x, y) => Gradient(Rgba32.Hex("#4C8A36"), Rgba32.Hex("#2F5E25"), y, 0, h));
        float cx = w * 0.5f, cy = h * 0.5f + 8, r = 58;
        p.Fill(Circle(cx, cy, r + 6), Rgba32.Hex("#9A958C"));
        p.Fill(Circle(cx, cy, r), (x, y) =>
        {
            float n = Noise.Fbm(x / 14f, y / 14f, (uint)level + 3, 3);
            return Vector4.Lerp(sand.ToVector(), Rgba32.Hex("#C9A46A").ToVector(), n);
        });
        p.Stroke(Circle(cx, cy, r + 3), 3, Rgba32.Hex("#D23A2E"));
        int foes = CareerOpponents[level];
        for (int k = 0; k < foes; k++)
        {
            float a = -MathF.PI / 2 + (k - (foes - 1) * 0.5f) * 0.42f;
            float x = cx + MathF.Cos(a) * r * 0.7f, y = cy + MathF.Sin(a) * r * 0.7f;
            p.Fill(Circle(x, y, 6.5f), Rgba32.White).Fill(Circle(x, y, 5), Rgba32.Hex("#E8382E"));
        }
        var me = Polygon(new(cx, cy + r * 0.35f), new(cx + 7, cy + r * 0.35f + 16), new(cx, cy + r * 0.35f + 11), new(cx - 7, cy + r * 0.35f + 16));
        p.Fill(Grow(me, 2), Rgba32.White).Fill(me, Rgba32.Hex("#35C759"));
        Title(p, "LEVEL " + (level + 1), w * 0.5f, 18, 20, 5, Rgba32.White, Rgba32.Hex("#FFD166"));
        return p.ToTexture($"level_preview_{level}");
    }

    public static readonly string[] Schemes = { "steering", "buttons", "tilt" };

    /// <summary>A control-scheme button (steering wheel, left/right buttons, tilt); the chosen one is lit.</summary>
    public static TextureData SchemeButton(int scheme, bool pressed)
    {
        const int n = 128;
        var p = new Painter(n, n);
        var face = RoundRect(4, 4, n - 8, n - 8, 26);
        p.Shadow(face, 0, 4, 5, 100);
        p.Fill(face, (x, y) => pressed ? Gradient(Rgba32.Hex("#FFC15E"), DeepOrange, y, 4, n - 8) : Gradient(Rgba32.Hex("#4A5368"), Rgba32.Hex("#2A3040"), y, 4, n - 8));
        p.Stroke(face, 3, pressed ? Rgba32.Hex("#FFF1C1") : new Rgba32(255, 255, 255, 70));
        Shape glyph = scheme switch
        {
            0 => Place(UiPictures.IconShape("steering"), 20, 20, 88f / 128f),
            1 => Union(Place(UiPictures.IconShape("left"), 8, 30, 0.52f), Place(UiPictures.IconShape("right"), 54, 30, 0.52f)),
            _ => Place(UiPictures.IconShape("tilt"), 20, 20, 88f / 128f),
        };
        p.Fill(glyph, pressed ? Rgba32.White : new Rgba32(255, 255, 255, 170));
        return p.ToTexture($"scheme_{Schemes[scheme]}" + (pressed ? "_pressed" : ""));
    }

    /// <summary>The level page switch: a round button pointing to the other page.</summary>
    public static TextureData PageSwitch(int page)
    {
        const int n = 128;
        var p = new Painter(n, n);
        var disc = Circle(64, 62, 56);
        p.Shadow(disc, 0, 5, 5, 100);
        p.Fill(disc, (x, y) => Gradient(Rgba32.Hex("#FFC15E"), DeepOrange, y, 6, 112));
        p.Stroke(Circle(64, 62, 54), 3, Rgba32.Hex("#FFF1C1"));
        // On the first page it points on to the second, on the second back to the first.
        var chevron = page == 0
            ? Union(Segment(52, 36, 80, 62, 16), Segment(80, 62, 52, 88, 16))
            : Union(Segment(76, 36, 48, 62, 16), Segment(48, 62, 76, 88, 16));
        p.Fill(chevron, Rgba32.White);
        return p.ToTexture($"page_switch_{page}");
    }

    /// <summary>The red flash over the screen when the player is hit: clear in the middle, red at the edges.</summary>
    public static TextureData DamageFlash()
    {
        const int w = 256, h = 144;
        var p = new Painter(w, h);
        p.Map((x, y, _) =>
        {
            float u = (x + 0.5f) / w * 2 - 1, v = (y + 0.5f) / h * 2 - 1;
            float d = MathF.Sqrt(u * u * 0.8f + v * v);
            float streak = Noise.Fbm(MathF.Atan2(v, u) * 3f + 10, d * 2f, 77, 3);
            float a = Math.Clamp((d - 0.55f) / 0.6f + (streak - 0.5f) * 0.4f, 0f, 1f);
            return new Vector4(0.75f, 0.02f, 0.02f, a * a * 0.95f);
        });
        return p.ToTexture("damage_flash");
    }

    /// <summary>Frames over a camera view: "frame_rear" the rear-view mirror's rim (clear inside),
    /// "frame_entry" camera corner brackets with a red recording dot.</summary>
    public static TextureData Frame(string name)
    {
        const int w = 512, h = 192;
        var p = new Painter(w, h);
        if (name == "frame_rear")
        {
            var outer = RoundRect(2, 2, w - 4, h - 4, 60);
            var inner = RoundRect(16, 16, w - 32, h - 32, 48);
            var rim = Subtract(outer, inner);
            p.Shadow(rim, 0, 4, 6, 110);
            p.Fill(rim, (x, y) => Gradient(Rgba32.Hex("#5A606C"), Rgba32.Hex("#1E2128"), y, 0, h));
            p.Stroke(inner, 2, new Rgba32(255, 255, 255, 90));
        }
        else
        {
            var white = new Rgba32(255, 255, 255, 220);
            foreach (var (x, y, sx, sy) in new[] { (20f, 20f, 1f, 1f), (w - 20f, 20f, -1f, 1f), (20f, h - 20f, 1f, -1f), (w - 20f, h - 20f, -1f, -1f) })
                p.Fill(Union(Segment(x, y, x + sx * 60, y, 8), Segment(x, y, x, y + sy * 40, 8)), white);
            p.Fill(Circle(w - 60, 42, 10), Rgba32.Hex("#FF3B30"));
            var rec = StrokeFont.Text("REC", w - 140, 32, 20, 5);
            p.Fill(rec, white);
        }
        return p.ToTexture(name);
    }
}
