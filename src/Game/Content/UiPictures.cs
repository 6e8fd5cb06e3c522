/*
 * Draws the UI skin at run time from geometry instead of image files. A picture method makes its
 * own Painter, builds outlines with the Shapes helpers, lays them down from back to front (shadow,
 * body, highlights, rim) and turns the result into a named TextureData. Icon and MinimapIcon
 * choose the drawing by a string name, and a name they do not know throws. The calls share no
 * changing state, so they can come in any order; within one picture the order of the fills decides
 * what covers what.
 */
using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Platform.UI;
using static Wreckyard.Game.Content.Shapes;

namespace Wreckyard.Game.Content;

/// <summary>The UI skin drawn by code: panels and buttons (made to be nine-sliced, corners of
/// <see cref="SliceBorder"/> pixels), icons (white on transparent so a button can tint them),
/// minimap icons and the steering wheel.</summary>
public static class UiPictures
{
    /// <summary>
    /// Across the picture this has to hold the side inset plus the corner radius, or slicing would
    /// stretch the curve: the 128-pixel panel needs 2 + 24 = 26 and the button 3 + 22 = 25. Check
    /// it again when either radius grows.
    /// </summary>
    public const int SliceBorder = 28;
    /// <summary>
    /// IconShape takes its centre from this, but most of its coordinates are plain numbers for a
    /// 128 grid, so changing the size alone would leave the icons misplaced.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>
    /// The names here have a matching arm in IconShape. A new name needs one there too, since Icon
    /// throws for a name without a shape.
    /// </summary>
    public static readonly string[] IconNames =
    {
        "play", "lock", "music", "music_off", "sound", "sound_off", "steering", "left", "right", "tilt", "pause",
        "rearview", "repair", "home", "restart", "next", "back", "star", "star_empty", "settings", "close", "cart", "trophy",
        "gas", "brake", "reverse",
    };

    static readonly Rgba32 Ink = Rgba32.White;

    /// <summary>A dark, slightly see-through rounded panel with a light rim.</summary>
    public static TextureData Panel() => Panel(128, 128, "ui_panel");

    /// <summary>A panel drawn at its real size, so its corners stay round however wide it is.</summary>
    public static TextureData Panel(int w, int h, string name)
    {
        var p = new Painter(w, h);
        // The radius is 30% of the shorter side, capped at 24: a panel 40 high gets 12, and from
        // 80 up it stays 24.
        float r = MathF.Min(24, MathF.Min(w, h) * 0.3f);
        var outer = RoundRect(2, 2, w - 4, h - 4, r);
        p.Shadow(outer, 0, 3, 4, 90);
        // Alpha is set after the blend, so the whole panel is equally see-through while its colour
        // darkens towards the bottom.
        p.Fill(outer, (x, y) => Vector4.Lerp(Rgba32.Hex("#2C3548").ToVector(), Rgba32.Hex("#1A2030").ToVector(), y / h) with { W = 0.93f });
        // Inset 2 more than the outer shape with a radius 2 smaller, so both corners curve around
        // the same centre and the rim keeps an even distance from the edge.
        p.Stroke(RoundRect(4, 4, w - 8, h - 8, r - 2), 2.5f, new Rgba32(255, 255, 255, 70));
        return p.ToTexture(name);
    }

    /// <summary>A raised, glossy button: orange when normal, pushed down and darker when pressed,
    /// grey when disabled.</summary>
    public static TextureData Button(ButtonLook look) => Button(look, 128, 128, "ui_button");

    /// <summary>A button drawn at its real size (round corners at any width).</summary>
    public static TextureData Button(ButtonLook look, int w, int h, string name)
    {
        var p = new Painter(w, h);
        var t = Rgba32.Hex("#FFB534"); var b = Rgba32.Hex("#EE6F12");
        // Disabled swaps the two gradient colours, while pressed darkens them; the lip and the
        // outline below are scaled from b, so they follow along.
        if (look == ButtonLook.Disabled) { t = Rgba32.Hex("#9A9DA3"); b = Rgba32.Hex("#6E7178"); }
        if (look == ButtonLook.Pressed) { t = t.Scale(0.82f); b = b.Scale(0.82f); }
        // Thickness of the lip under the face: 5.5% of the height but at least 3, so 128 gives
        // about 7 and 40 gives 3.
        float depth = MathF.Max(3, h * 0.055f);
        float drop = look == ButtonLook.Pressed ? depth * 0.3f : depth;
        // When pressed, the face moves down and the lip shrinks, so the bottom edge hardly moves:
        // at height 128 the lip ends at 2 + 116 + 7 = 125 normally and at 7 + 116 + 2.1 = 125.1
        // pressed.
        float y0 = look == ButtonLook.Pressed ? depth : 2;
        // The face gives up the lip's depth and 5 pixels of margin, so the normal lip ends 3
        // pixels above the picture's bottom edge.
        float fh = h - depth - 5, r = MathF.Min(22, MathF.Min(w, fh) * 0.35f);
        var face = RoundRect(3, y0, w - 6, fh, r);
        // The darker edge under the face makes it stand up from the screen.
        p.Shadow(face, 0, drop + 2, 4, 80);
        // The lip is the face's own shape moved down. It must be filled before the face, which
        // then hides all but its lowest strip.
        p.Fill(Move(face, 0, drop), b.Scale(0.7f));
        // Measured from y0, not from the top of the picture, so the gradient travels with the face
        // when it is pressed.
        p.Fill(face, (x, y) => Vector4.Lerp(t.ToVector(), b.ToVector(), (y - y0) / fh));
        // The gloss covers the upper part of the face, and the intersection stops it spilling over
        // the rounded corners. The radius is held at 2 or more because r - 4 could reach zero or
        // less on a very small button.
        p.Fill(Intersect(face, RoundRect(8, y0 + 4, w - 16, fh * 0.42f, MathF.Max(r - 4, 2))), new Rgba32(255, 255, 255, look == ButtonLook.Disabled ? (byte)25 : (byte)55));
        p.Stroke(face, 2, b.Scale(0.6f));
        // The suffix keeps the three looks of one button apart by name, such as "ui_button" and
        // "ui_button_pressed".
        return p.ToTexture(name + Suffix(look));
    }

    /// <summary>The name ending of a button look: "", "_pressed" or "_disabled".</summary>
    public static string Suffix(ButtonLook look) => look switch { ButtonLook.Pressed => "_pressed", ButtonLook.Disabled => "_disabled", _ => "" };

    /// <summary>A round on-screen control button (pedals, steering buttons).</summary>
    public static TextureData RoundButton(ButtonLook look)
    {
        const int n = 128;
        var p = new Painter(n, n);
        // Pressing moves the disc 3 pixels down and takes the same 3 off the shadow's offset, so
        // the shadow stays where it was and the disc seems to sink towards it.
        float press = look == ButtonLook.Pressed ? 3 : 0;
        var disc = Circle(64, 62 + press, 58);
        p.Shadow(disc, 0, 4 - press, 5, 90);
        byte a = look == ButtonLook.Disabled ? (byte)90 : (byte)170;
        // The colours here are vectors from 0 to 1, so the byte alpha is divided by 255; 170
        // becomes about 0.67.
        p.Fill(disc, (x, y) => Vector4.Lerp(new Vector4(0.25f, 0.28f, 0.35f, a / 255f), new Vector4(0.1f, 0.12f, 0.16f, a / 255f), y / n));
        p.Stroke(Circle(64, 62 + press, 56), 3, look == ButtonLook.Pressed ? Rgba32.Hex("#FFB534") : new Rgba32(255, 255, 255, 120));
        return p.ToTexture("ui_round_button" + Suffix(look));
    }

    /// <summary>A fill bar (white, to be tinted) and its frame.</summary>
    public static TextureData BarFill()
    {
        var p = new Painter(128, 32);
        // Shaded in plain grey, from full white at the top to 0.75 at the bottom, so a tint keeps
        // its hue.
        p.Fill(RoundRect(1, 1, 126, 30, 14), (x, y) => new Vector4(new Vector3(1f - 0.25f * y / 32f), 1));
        p.Fill(RoundRect(6, 4, 116, 8, 4), new Rgba32(255, 255, 255, 90));
        return p.ToTexture("ui_bar_fill");
    }

    /// <summary>
    /// Uses the same 128 by 32 canvas as BarFill, whose bar sits one pixel inside this one on all
    /// sides. Change the two sizes together.
    /// </summary>
    public static TextureData BarFrame()
    {
        var p = new Painter(128, 32);
        p.Fill(RoundRect(0, 0, 128, 32, 16), new Rgba32(20, 22, 28, 200));
        p.Stroke(RoundRect(1.5f, 1.5f, 125, 29, 14.5f), 2, new Rgba32(255, 255, 255, 110));
        return p.ToTexture("ui_bar_frame");
    }

    public static TextureData Icon(string name)
    {
        var p = new Painter(IconSize, IconSize);
        var shape = IconShape(name);
        p.Shadow(shape, 0, 3, 3, 80);
        p.Fill(shape, Ink);
        // An "_off" name has the same shape as its plain partner in IconShape; the bar added here
        // is the whole difference, and it must come after the fill it cuts into.
        if (name.EndsWith("_off")) OffBar(p, 0, 0, 1);
        return p.ToTexture("icon_" + name);
    }

    /// <summary>The "off" look: a red bar across, with a clear gap so it reads on any colour.</summary>
    internal static void OffBar(Painter p, float ox, float oy, float scale)
    {
        // Erases a band 24 wide and then draws a bar 14 wide along the same line, which leaves a
        // clear gap of 5 on either side, times the scale.
        p.Erase(Shapes.Place(Segment(22, 22, 106, 106, 24), ox, oy, scale));
        p.Fill(Shapes.Place(Segment(22, 22, 106, 106, 14), ox, oy, scale), Rgba32.Hex("#E8382E"));
    }

    /// <summary>An icon's shape on the 128-pixel icon grid.</summary>
    public static Shape IconShape(string name)
    {
        const float c = IconSize / 2f;
        // A shape is a function of a point that is negative inside, and y grows downwards. That is
        // how "star_empty" works: the absolute distance to the star's edge minus 4.5 leaves just a
        // band along the outline. In "lock", the ring of radius 22 and width 11 covers 16.5 to
        // 27.5 from the centre, and the two small rectangles use those same numbers to carry the
        // shackle straight down into the body.
        return name switch
        {
            "play" => Polygon(new(42, 28), new(100, 64), new(42, 100)),
            "lock" => Union(
                Subtract(RoundRect(28, 56, 72, 54, 10), Union(Circle(c, 78, 8), Segment(c, 80, c, 96, 7))),
                Intersect(Ring(c, 52, 22, 11), Rect(0, 0, IconSize, 60)),
                Rect(c - 27.5f, 50, 11, 10), Rect(c + 16.5f, 50, 11, 10)),
            "music" or "music_off" => Union(
                Ellipse(40, 92, 15, 11, -20), Ellipse(90, 82, 15, 11, -20),
                Rect(49, 30, 7, 62), Rect(99, 20, 7, 62),
                Polygon(new(49, 30), new(106, 20), new(106, 36), new(49, 46))),
            "sound" or "sound_off" => Union(
                Rect(20, 50, 20, 28), Polygon(new(36, 50), new(62, 28), new(62, 100), new(36, 78)),
                Arc(64, 64, 18, 8, -50, 50), Arc(64, 64, 34, 8, -50, 50)),
            "steering" => SteeringGlyph(c, c, 46),
            "left" => Polygon(new(24, 64), new(66, 26), new(66, 48), new(104, 48), new(104, 80), new(66, 80), new(66, 102)),
            "right" => Polygon(new(104, 64), new(62, 26), new(62, 48), new(24, 48), new(24, 80), new(62, 80), new(62, 102)),
            "tilt" => Union(
                Rotate(Subtract(RoundRect(46, 22, 36, 84, 8), RoundRect(51, 30, 26, 62, 3)), c, c, 25),
                Arc(c, c, 50, 7, 200, 250), Polygon(new(10, 52), new(24, 40), new(28, 58)),
                Arc(c, c, 50, 7, 20, 70), Polygon(new(118, 76), new(104, 88), new(100, 70))),
            "pause" => Union(RoundRect(34, 28, 20, 72, 5), RoundRect(74, 28, 20, 72, 5)),
            "rearview" => Union(
                Subtract(RoundRect(14, 34, 100, 48, 20), RoundRect(22, 42, 84, 32, 13)),
                Rect(c - 5, 82, 10, 16),
                Polygon(new(44, 66), new(50, 54), new(78, 54), new(84, 66))),
            "repair" => Rotate(Union(
                RoundRect(c - 8, 52, 16, 62, 7),
                Subtract(Circle(c, 40, 24), Union(Rect(c - 9, 10, 18, 32), Circle(c, 42, 9)))), c, c, 45),
            "home" => Union(
                Polygon(new(64, 18), new(114, 62), new(100, 62), new(64, 32), new(28, 62), new(14, 62)),
                Subtract(Polygon(new(30, 60), new(64, 30), new(98, 60), new(98, 108), new(30, 108)), RoundRect(54, 74, 20, 36, 3)),
                Rect(84, 24, 12, 24)),
            "restart" => Union(Arc(c, 66, 38, 13, -30, 250), Polygon(new(92, 16), new(102, 58), new(64, 42))),
            "next" => Union(Polygon(new(28, 28), new(80, 64), new(28, 100)), RoundRect(84, 28, 16, 72, 4)),
            "back" => Polygon(new(22, 64), new(62, 26), new(62, 50), new(106, 50), new(106, 78), new(62, 78), new(62, 102)),
            "star" => Star(c, 68, 54, 23),
            "star_empty" => (x, y) => MathF.Abs(Star(c, 68, 50, 21)(x, y)) - 4.5f,
            "settings" => Subtract(Union(Circle(c, c, 34), Gear(c, c, 48, 12)), Circle(c, c, 15)),
            "close" => Union(Segment(34, 34, 94, 94, 18), Segment(94, 34, 34, 94, 18)),
            "cart" => Union(
                Polygon(new(26, 36), new(108, 36), new(98, 78), new(38, 78)),
                Segment(10, 24, 26, 24, 9), Segment(26, 24, 40, 86, 9), Segment(40, 86, 100, 86, 9),
                Circle(46, 104, 9), Circle(94, 104, 9)),
            "trophy" => Union(
                Intersect(Circle(c, 30, 40), Rect(30, 22, 68, 46)),   // the cup
                Intersect(Ring(30, 44, 14, 7), Rect(0, 0, 40, IconSize)), Intersect(Ring(98, 44, 14, 7), Rect(88, 0, 40, IconSize)),
                Polygon(new(58, 66), new(70, 66), new(74, 90), new(54, 90)),
                RoundRect(38, 90, 52, 16, 4)),
            // The pedals: a tall grooved throttle, a wide grooved brake, and reverse as an arrow back down.
            "gas" => Union(Subtract(RoundRect(40, 14, 48, 88, 12), Grooves(48, 80, 28, 5, 14)), Segment(c, 100, c, 116, 10)),
            "brake" => Union(Subtract(RoundRect(18, 30, 92, 64, 14), Grooves(30, 98, 44, 4, 12)), Segment(c, 92, c, 114, 12)),
            "reverse" => Union(
                Arc(c, 58, 30, 12, -90, 90),
                Polygon(new(c - 2, 70), new(c - 2, 104), new(34, 87))),
            _ => throw new ArgumentException("No icon named " + name),
        };
    }

    /// <summary>Horizontal grooves across a pedal's plate, from x0 to x1, starting at y.</summary>
    static Shape Grooves(float x0, float x1, float y, int count, float step)
    {
        var list = new Shape[count];
        // Each groove is 5 high, so the last ends at y + (count - 1) * step + 5. For "gas" that is
        // 28 + 56 + 5 = 89, inside the plate that ends at 102; keep this in mind when changing a
        // pedal.
        for (int k = 0; k < count; k++) list[k] = RoundRect(x0, y + k * step, x1 - x0, 5, 2.5f);
        return Union(list);
    }

    /// <summary>
    /// Each tooth is a bar from the centre out to r, turned by an equal share of the circle: 12
    /// teeth stand 30 degrees apart. The bars fill the middle, so the caller has to cut the axle
    /// hole after joining them to the disc.
    /// </summary>
    static Shape Gear(float cx, float cy, float r, int teeth)
    {
        var list = new Shape[teeth];
        for (int k = 0; k < teeth; k++)
            list[k] = Rotate(RoundRect(cx - 7, cy - r, 14, r, 3), cx, cy, k * 360f / teeth);
        return Union(list);
    }

    /// <summary>
    /// The ring's middle line lies at r - 6 with width 12, so its outer edge is exactly r. The
    /// spokes stop at r - 8, inside the ring's band, so no gap shows between them.
    /// </summary>
    static Shape SteeringGlyph(float cx, float cy, float r) => Union(
        Ring(cx, cy, r - 6, 12),
        Circle(cx, cy, r * 0.24f),
        Segment(cx - r + 8, cy - 2, cx + r - 8, cy - 2, 10),
        Segment(cx, cy, cx, cy + r - 8, 12));

    /// <summary>The big on-screen steering wheel: a grippy rim, three spokes, a hub and a red top mark.</summary>
    public static TextureData SteeringWheel()
    {
        const int n = 256; const float c = n / 2f;
        var p = new Painter(n, n);
        var rim = Ring(c, c, 106, 26);
        var spokes = Union(Segment(c - 100, c + 6, c + 100, c + 6, 22), Segment(c, c + 6, c, c + 100, 26));
        var hub = Circle(c, c + 6, 34);
        // Joined into one shape so that the shadow and the gradient run across rim, spokes and hub
        // without seams.
        var all = Union(rim, spokes, hub);
        p.Shadow(all, 0, 5, 6, 110);
        p.Fill(all, (x, y) => Vector4.Lerp(Rgba32.Hex("#4A4F5A").ToVector(), Rgba32.Hex("#1E2128").ToVector(), y / n));
        // Grip ridges around the rim and a soft highlight on its upper half.
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.Tau / 24;
            // The ridge lines run from radius 90 to 122, a little past both edges of the rim (93
            // to 119), and the intersection trims them to it.
            p.Fill(Intersect(rim, Segment(c + MathF.Cos(a) * 90, c + MathF.Sin(a) * 90, c + MathF.Cos(a) * 122, c + MathF.Sin(a) * 122, 3)), new Rgba32(0, 0, 0, 60));
        }
        p.Fill(Intersect(Ring(c, c, 112, 8), Rect(0, 0, n, c)), new Rgba32(255, 255, 255, 45));
        // The rim's top lies between y 9 and 35, so the 40-high rectangle colours its full width
        // without touching the hub.
        p.Fill(Intersect(rim, Rect(c - 9, 0, 18, 40)), Rgba32.Hex("#E8382E"));
        p.Fill(Circle(c, c + 6, 24), (x, y) => Vector4.Lerp(Rgba32.Hex("#FFB534").ToVector(), Rgba32.Hex("#EE6F12").ToVector(), (y - c + 24) / 48));
        p.Fill(Star(c, c + 7, 14, 6), Rgba32.White);
        return p.ToTexture("steering_wheel");
    }

    /// <summary>Minimap icons: the player (a green arrow pointing up the map), an opponent (red
    /// dot), barrels (green cross / red hazard).</summary>
    public static TextureData MinimapIcon(string name)
    {
        const int n = 64; const float c = n / 2f;
        var p = new Painter(n, n);
        switch (name)
        {
            case "player":
                var arrow = Polygon(new(c, 6), new(56, 56), new(c, 44), new(8, 56));
                // The copy grown by 3 goes down first, so its white shows around the green arrow
                // as an outline.
                p.Fill(Grow(arrow, 3), Rgba32.White).Fill(arrow, Rgba32.Hex("#35C759"));
                break;
            case "enemy":
                p.Fill(Circle(c, c, 24), Rgba32.White).Fill(Circle(c, c, 20), Rgba32.Hex("#E8382E"));
                p.Fill(Circle(c, c, 7), Rgba32.Hex("#7A1010"));
                break;
            // Same geometry as "enemy"; only the colours differ, so keep the radii of the two
            // cases equal.
            case "enemy_alt":
                p.Fill(Circle(c, c, 24), Rgba32.White).Fill(Circle(c, c, 20), Rgba32.Hex("#FF8A1F"));
                p.Fill(Circle(c, c, 7), Rgba32.Hex("#7A3A10"));
                break;
            case "barrel_heal":
                p.Fill(Circle(c, c, 20), Rgba32.White).Fill(Circle(c, c, 17), Rgba32.Hex("#2FA84F"));
                p.Fill(Union(Rect(c - 4, c - 11, 8, 22), Rect(c - 11, c - 4, 22, 8)), Rgba32.White);
                break;
            case "barrel_damage":
                p.Fill(Circle(c, c, 20), Rgba32.Hex("#1A1A1A")).Fill(Circle(c, c, 17), Rgba32.Hex("#F5C518"));
                p.Fill(Polygon(new(c, c - 11), new(c + 11, c + 9), new(c - 11, c + 9)), Rgba32.Hex("#C7262B"));
                break;
            case "frame":
                // Returns early because the frame has its own 256-pixel canvas; the 64-pixel
                // painter made above goes unused here. MinimapFrame sets the name itself, in the
                // same "minimap_" pattern.
                return MinimapFrame();
            default: throw new ArgumentException("No minimap icon named " + name);
        }
        return p.ToTexture("minimap_" + name);
    }

    /// <summary>
    /// Matches the cases of MinimapIcon, so a name added here needs a case there.
    /// </summary>
    public static readonly string[] MinimapNames = { "player", "enemy", "enemy_alt", "barrel_heal", "barrel_damage", "frame" };

    /// <summary>The round minimap's backdrop: a dark disc with a rim and range rings.</summary>
    static TextureData MinimapFrame()
    {
        const int n = 256; const float c = n / 2f;
        var p = new Painter(n, n);
        p.Fill(Circle(c, c, 124), new Rgba32(18, 24, 34, 170));
        // The range rings at 40 and 80 split the way to the rim, at 122, into roughly equal
        // thirds.
        p.Stroke(Circle(c, c, 80), 1.5f, new Rgba32(255, 255, 255, 40));
        p.Stroke(Circle(c, c, 40), 1.5f, new Rgba32(255, 255, 255, 40));
        p.Stroke(Circle(c, c, 122), 5, new Rgba32(255, 255, 255, 200));
        return p.ToTexture("minimap_frame");
    }
}
