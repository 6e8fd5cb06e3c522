/*
 * Turns text into a single distance shape. Text looks up each character's polylines, makes a
 * Shapes.Segment for every stroke, wraps each glyph in a bounding box test through Boxed, and
 * joins the glyphs with Union. Centered places the line using Measure, so Measure and the pen
 * movement in Text must agree on GlyphAdvance. The glyph table is only read after it is built.
 */
using System.Numerics;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Content;

/// <summary>A bold rounded display font made of strokes, for text drawn into pictures (the logo,
/// level numbers, banners). Glyphs are polylines on a 4 × 6 grid, y down.</summary>
public static class StrokeFont
{
    /// <summary>
    /// Each inner array is one pen stroke path, stored as x, y pairs. A path needs at least two
    /// points to draw, so a dot repeats its point, as '.' and '!' do. Keys must be upper case
    /// because lookups upper-case the text first. The space has an empty entry so that it is
    /// accepted yet draws nothing.
    /// </summary>
    static readonly Dictionary<char, float[][]> glyphs = new()
    {
        ['A'] = new[] { new float[] { 0, 6, 0, 2, 2, 0, 4, 2, 4, 6 }, new float[] { 0, 3.5f, 4, 3.5f } },
        ['B'] = new[] { new float[] { 0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3 }, new float[] { 0, 0, 3, 0, 4, 1, 3, 3 } },
        ['C'] = new[] { new float[] { 4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5 } },
        ['D'] = new[] { new float[] { 0, 0, 0, 6, 2.5f, 6, 4, 4.5f, 4, 1.5f, 2.5f, 0, 0, 0 } },
        ['E'] = new[] { new float[] { 4, 0, 0, 0, 0, 6, 4, 6 }, new float[] { 0, 3, 3, 3 } },
        ['F'] = new[] { new float[] { 4, 0, 0, 0, 0, 6 }, new float[] { 0, 3, 3, 3 } },
        ['G'] = new[] { new float[] { 4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3.5f, 2.5f, 3.5f } },
        ['H'] = new[] { new float[] { 0, 0, 0, 6 }, new float[] { 4, 0, 4, 6 }, new float[] { 0, 3, 4, 3 } },
        ['I'] = new[] { new float[] { 2, 0, 2, 6 }, new float[] { 1, 0, 3, 0 }, new float[] { 1, 6, 3, 6 } },
        ['J'] = new[] { new float[] { 4, 0, 4, 5, 3, 6, 1, 6, 0, 5 } },
        ['K'] = new[] { new float[] { 0, 0, 0, 6 }, new float[] { 4, 0, 0, 3.5f }, new float[] { 1.3f, 2.6f, 4, 6 } },
        ['L'] = new[] { new float[] { 0, 0, 0, 6, 4, 6 } },
        ['M'] = new[] { new float[] { 0, 6, 0, 0, 2, 3, 4, 0, 4, 6 } },
        ['N'] = new[] { new float[] { 0, 6, 0, 0, 4, 6, 4, 0 } },
        ['O'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0 } },
        ['P'] = new[] { new float[] { 0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3 } },
        ['Q'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0 }, new float[] { 2.5f, 4.5f, 4, 6 } },
        ['R'] = new[] { new float[] { 0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3 }, new float[] { 2, 3, 4, 6 } },
        ['S'] = new[] { new float[] { 4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5 } },
        ['T'] = new[] { new float[] { 0, 0, 4, 0 }, new float[] { 2, 0, 2, 6 } },
        ['U'] = new[] { new float[] { 0, 0, 0, 5, 1, 6, 3, 6, 4, 5, 4, 0 } },
        ['V'] = new[] { new float[] { 0, 0, 2, 6, 4, 0 } },
        ['W'] = new[] { new float[] { 0, 0, 1, 6, 2, 3, 3, 6, 4, 0 } },
        ['X'] = new[] { new float[] { 0, 0, 4, 6 }, new float[] { 4, 0, 0, 6 } },
        ['Y'] = new[] { new float[] { 0, 0, 2, 3, 4, 0 }, new float[] { 2, 3, 2, 6 } },
        ['Z'] = new[] { new float[] { 0, 0, 4, 0, 0, 6, 4, 6 } },
        ['0'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0 } },
        ['1'] = new[] { new float[] { 0.8f, 1.2f, 2.2f, 0, 2.2f, 6 }, new float[] { 0.8f, 6, 3.6f, 6 } },
        ['2'] = new[] { new float[] { 0, 1, 1, 0, 3, 0, 4, 1, 4, 2.2f, 0, 6, 4, 6 } },
        ['3'] = new[] { new float[] { 0, 1, 1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1.5f, 3 }, new float[] { 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5 } },
        ['4'] = new[] { new float[] { 3, 6, 3, 0, 0, 4, 4, 4 } },
        ['5'] = new[] { new float[] { 4, 0, 0.5f, 0, 0, 3, 3, 2.6f, 4, 3.6f, 4, 5, 3, 6, 1, 6, 0, 5 } },
        ['6'] = new[] { new float[] { 3.5f, 0, 2, 0, 0, 2, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 1, 3, 0, 4 } },
        ['7'] = new[] { new float[] { 0, 0, 4, 0, 1.5f, 6 } },
        ['8'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1, 3, 0, 4, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 1, 3, 0, 2, 0, 1, 1, 0 } },
        ['9'] = new[] { new float[] { 4, 2, 3, 3, 1, 3, 0, 2, 0, 1, 1, 0, 3, 0, 4, 1, 4, 4, 2, 6, 0.5f, 6 } },
        ['!'] = new[] { new float[] { 2, 0, 2, 4 }, new float[] { 2, 6, 2, 6 } },
        ['/'] = new[] { new float[] { 4, 0, 0, 6 } },
        ['-'] = new[] { new float[] { 0.5f, 3, 3.5f, 3 } },
        ['.'] = new[] { new float[] { 2, 6, 2, 6 } },
        ['$'] = new[] { new float[] { 4, 1, 3, 0.5f, 1, 0.5f, 0, 1.5f, 1, 3, 3, 3, 4, 4.5f, 3, 5.5f, 1, 5.5f, 0, 5 }, new float[] { 2, -0.3f, 2, 6.3f } },
        [' '] = Array.Empty<float[]>(),
    };

    /// <summary>
    /// Four grid units of glyph plus a 1.6 gap. Measure drops the gap after the last glyph: two
    /// letters at height 60 are (11.2 - 1.6) × 10 = 96 pixels wide.
    /// </summary>
    public const float GlyphAdvance = 5.6f;

    /// <summary>Width in pixels of a line of text at a glyph height (the grid's 6 units).</summary>
    public static float Measure(string text, float height) => text.Length == 0 ? 0 : (text.Length * GlyphAdvance - (GlyphAdvance - 4)) * height / 6f;

    /// <summary>The text as one shape: strokes <paramref name="weight"/> pixels thick, the line's
    /// top-left at (x, y), glyphs <paramref name="height"/> pixels tall.</summary>
    public static Shape Text(string text, float x, float y, float height, float weight)
    {
        // Pixels per grid unit; a height of 60 gives 10.
        float k = height / 6f;
        var glyphShapes = new List<Shape>();
        float pen = x;
        foreach (char ch in text.ToUpperInvariant())
        {
            // One unknown character, a line break included, fails the whole text. CanDraw tells
            // beforehand whether a character would pass.
            if (!glyphs.TryGetValue(ch, out var g)) throw new ArgumentException($"No glyph for '{ch}'.");
            var strokes = new List<Shape>();
            // Neighbouring points are joined in pairs. 'L' holds six numbers, so i takes 0 and 2
            // and gives two segments; the loop's bound stops before reading past the last point.
            foreach (var line in g)
                for (int i = 0; i + 2 < line.Length; i += 2)
                    strokes.Add(Shapes.Segment(pen + line[i] * k, y + line[i + 1] * k, pen + line[i + 2] * k, y + line[i + 3] * k, weight));
            // A space has no strokes and adds no shape, but the pen below still moves on.
            if (strokes.Count > 0) glyphShapes.Add(Boxed(strokes.ToArray(), pen, y, pen + 4 * k, y + height, weight, k));
            pen += GlyphAdvance * k;
        }
        // Empty text or only spaces leaves an empty union, which is outside everywhere.
        return Shapes.Union(glyphShapes.ToArray());
    }

    // Outside a padded box round a glyph no stroke is nearer than the box plus half a stroke: far
    // pixels skip the glyph's strokes, and the value stays a true lower bound, so growing the
    // shape still works.
    static Shape Boxed(Shape[] strokes, float x0, float y0, float x1, float y1, float weight, float k)
    {
        // The padding must exceed how far a centre line leaves the 4 × 6 grid, at most 0.3 units
        // in '$', by at least the full weight. At height 60 and weight 8 the pad is 12: '$' sticks
        // out 3, which leaves 9 to the box edge, or 5 after half the stroke. The 4 returned there
        // is still a lower bound. A glyph that overshoots by more than 0.4 units would break this.
        float pad = weight + 0.4f * k;
        return (px, py) =>
        {
            // Gap to the padded box on each axis, zero while the point lies within its span.
            float dx = MathF.Max(MathF.Max(x0 - pad - px, px - x1 - pad), 0), dy = MathF.Max(MathF.Max(y0 - pad - py, py - y1 - pad), 0);
            // This value is positive, so a skipped glyph never shows ink here. It jumps to the
            // larger true distance on entering the box.
            if (dx > 0 || dy > 0) return MathF.Sqrt(dx * dx + dy * dy) + weight * 0.5f;
            float d = float.MaxValue;
            foreach (var s in strokes) d = MathF.Min(d, s(px, py));
            return d;
        };
    }

    /// <summary>The text centred on (cx, cy).</summary>
    public static Shape Centered(string text, float cx, float cy, float height, float weight) =>
        Text(text, cx - Measure(text, height) * 0.5f, cy - height * 0.5f, height, weight);

    /// <summary>
    /// Upper-cases as Text does, so 'a' passes; the space also counts as drawable.
    /// </summary>
    public static bool CanDraw(char c) => glyphs.ContainsKey(char.ToUpperInvariant(c));
}
