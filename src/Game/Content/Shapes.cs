/*
 * Builds pictures out of distance functions. Each factory returns a closure that is run once per
 * sampled point, and several work out their constants beforehand. Combining methods wrap other
 * shapes and call them at the same point or at a shifted one, so one sample walks down the whole
 * tree. Screen y runs down, which is why growing angles turn clockwise. Some results are true
 * distances, others only estimates with the right sign.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Content;

/// <summary>Signed distance shapes and the ways to combine them.</summary>
public static class Shapes
{
    /// <summary>
    /// Deep inside everywhere, so Intersect with it leaves an ordinary shape unchanged.
    /// </summary>
    public static Shape All => (_, _) => -1e6f;

    public static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Shape Ellipse(float cx, float cy, float rx, float ry, float angleDeg = 0)
    {
        // The shorter radius turns the normalised distance back into pixels. This is exact along
        // the short axis and too small along the long one: with radii 10 and 5, a point 20 out on
        // the long axis gives 5, not 10. Both radii must be non-zero because they divide.
        float c = MathF.Cos(angleDeg * MathF.PI / 180), s = MathF.Sin(angleDeg * MathF.PI / 180), k = MathF.Min(rx, ry);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy, u = (dx * c + dy * s) / rx, v = (-dx * s + dy * c) / ry;
            return (MathF.Sqrt(u * u + v * v) - 1f) * k;
        };
    }

    /// <summary>
    /// The width straddles the radius: r 10 and width 4 cover 8 to 12.
    /// </summary>
    public static Shape Ring(float cx, float cy, float r, float width) => (x, y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width * 0.5f;

    /// <summary>A rectangle from its top-left corner and size, with rounded corners.</summary>
    public static Shape RoundRect(float x0, float y0, float w, float h, float radius)
    {
        // The radius is capped at half the shorter side, so a large one gives a capsule instead of
        // a broken box.
        float hx = w * 0.5f, hy = h * 0.5f, cx = x0 + hx, cy = y0 + hy, r = MathF.Min(radius, MathF.Min(hx, hy));
        return (x, y) =>
        {
            // Measures from the inner rectangle that joins the corner centres. For a 10 × 10 box
            // with radius 2, the centre gives -3 on both axes, and the result is -3 - 2 = -5.
            float qx = MathF.Abs(x - cx) - (hx - r), qy = MathF.Abs(y - cy) - (hy - r);
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    public static Shape Rect(float x0, float y0, float w, float h) => RoundRect(x0, y0, w, h, 0);

    /// <summary>A line from (x0, y0) to (x1, y1) with round ends.</summary>
    public static Shape Segment(float x0, float y0, float x1, float y1, float width) => (x, y) =>
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        // A zero-length segment keeps t at 0 and becomes a round dot, which StrokeFont uses for
        // its full stop.
        float t = len2 > 0 ? Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0, 1) : 0;
        float ex = x - (x0 + t * dx), ey = y - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey) - width * 0.5f;
    };

    /// <summary>Any simple polygon (convex or not), points in either order.</summary>
    public static Shape Polygon(params Vector2[] pts) => (x, y) =>
    {
        // One pass over the edges finds both the nearest edge, as a squared distance, and the
        // side, by flipping a flag at each edge crossed to the right of the point.
        float best = float.MaxValue; bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j]; var b = pts[i];
            float dx = b.X - a.X, dy = b.Y - a.Y, len2 = dx * dx + dy * dy;
            float t = len2 > 0 ? Math.Clamp(((x - a.X) * dx + (y - a.Y) * dy) / len2, 0, 1) : 0;
            float ex = x - (a.X + t * dx), ey = y - (a.Y + t * dy);
            best = MathF.Min(best, ex * ex + ey * ey);
            // The first test passes only when the ends lie on different sides of y, so the
            // division cannot be by zero, and a corner shared by two edges is not counted twice.
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * dx) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var p = new Vector2[points * 2];
        for (int k = 0; k < p.Length; k++)
        {
            // Tips fall on even k and notches on odd k. Five points give steps of 36 degrees,
            // starting at -90, which is up because y runs down.
            float a = -MathF.PI / 2 + k * MathF.PI / points, r = k % 2 == 0 ? outer : inner;
            p[k] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(p);
    }

    /// <summary>A ring's part between two angles (degrees, 0 to the right, clockwise on screen).</summary>
    public static Shape Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg)
    {
        var ring = Ring(cx, cy, r, width);
        float a0 = fromDeg * MathF.PI / 180, a1 = toDeg * MathF.PI / 180;
        var e0 = new Vector2(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
        var e1 = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
        // The end angle must not be below the start: a negative span matches no angle and leaves
        // just the two caps.
        float span = a1 - a0, mid = (a0 + a1) * 0.5f;
        return (x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx);
            // Measuring from the middle and wrapping lets an arc cross the jump in Atan2. For 170
            // to 190 degrees the middle is 180, and a point at -175 wraps from -355 to 5, within
            // the half span of 10.
            float rel = MathX.WrapPi(a - mid);
            if (MathF.Abs(rel) <= span * 0.5f) return ring(x, y);
            // Outside the angle range: round caps at the two ends.
            float d0 = MathF.Sqrt((x - e0.X) * (x - e0.X) + (y - e0.Y) * (y - e0.Y));
            float d1 = MathF.Sqrt((x - e1.X) * (x - e1.X) + (y - e1.Y) * (y - e1.Y));
            return MathF.Min(d0, d1) - width * 0.5f;
        };
    }

    /// <summary>
    /// With no shapes the result is float.MaxValue, outside everywhere; StrokeFont.Text relies on
    /// this for blank text.
    /// </summary>
    public static Shape Union(params Shape[] s) => (x, y) => { float d = float.MaxValue; foreach (var f in s) d = MathF.Min(d, f(x, y)); return d; };
    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));
    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    public static Shape Grow(Shape a, float by) => (x, y) => a(x, y) - by;

    /// <summary>The shape turned about a point by degrees (clockwise on screen).</summary>
    public static Shape Rotate(Shape a, float cx, float cy, float deg)
    {
        // The angle is negated because the sample point is turned back, not the shape forward. At
        // 90 degrees a point below the centre reads what lay to its right.
        float c = MathF.Cos(-deg * MathF.PI / 180), s = MathF.Sin(-deg * MathF.PI / 180);
        return (x, y) => { float dx = x - cx, dy = y - cy; return a(cx + dx * c - dy * s, cy + dx * s + dy * c); };
    }

    public static Shape Move(Shape a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>A shape drawn on another grid, scaled by <paramref name="scale"/> and moved to (ox, oy).</summary>
    public static Shape Place(Shape a, float ox, float oy, float scale) => (x, y) => a((x - ox) / scale, (y - oy) / scale) * scale;
}
