using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>A picture (or a plain coloured rectangle without one) that can be partly filled: a
/// health bar, a progress ring.</summary>
public class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fill direction as seen on the screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is shown, 0 to 1 (values outside are limited; NaN shows nothing).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The shown part of a horizontal or vertical fill as a fraction of the rectangle
    /// (x, y, width, height in 0..1, origin top left), which is also its UV window. The whole
    /// rectangle for a radial fill (see <see cref="RadialFillPolygon"/>).</summary>
    public Rect FillFraction => FillMethod switch
    {
        FillMethod.Horizontal => FillOrigin == FillOrigin.Right ? new Rect(1 - fillAmount, 0, fillAmount, 1) : new Rect(0, 0, fillAmount, 1),
        FillMethod.Vertical => FillOrigin == FillOrigin.Top ? new Rect(0, 0, 1, fillAmount) : new Rect(0, 1 - fillAmount, 1, fillAmount),
        _ => new Rect(0, 0, 1, 1),
    };

    /// <summary>A radial fill as a fan: the centre first, then points along the rectangle's edge
    /// from the start of the sweep to its end, all as fractions of the rectangle (0..1, origin top
    /// left, also the UVs). Empty when nothing is filled.</summary>
    public Vector2[] RadialFillPolygon()
    {
        if (fillAmount <= 0) return Array.Empty<Vector2>();
        float start = FillOrigin switch { FillOrigin.Top => 0, FillOrigin.Right => 90, FillOrigin.Bottom => 180, _ => 270 };
        float sweep = 360f * fillAmount;
        var points = new List<Vector2> { new(0.5f, 0.5f), EdgePoint(start) };
        // The square's corners sit at 45, 135, 225 and 315 degrees (clockwise from up): the fan
        // takes the ones the sweep passes so it follows the rectangle's outline.
        var corners = new List<float>(4);
        for (float corner = 45; corner < 360; corner += 90)
        {
            float along = FillClockwise ? MathX.Wrap360(corner - start) : MathX.Wrap360(start - corner);
            if (along > 0 && along < sweep) corners.Add(along);
        }
        corners.Sort();
        float sign = FillClockwise ? 1 : -1;
        foreach (var along in corners) points.Add(EdgePoint(start + sign * along));
        points.Add(EdgePoint(start + sign * sweep));
        return points.ToArray();
    }

    /// <summary>Where a ray from the centre at this angle (clockwise from up) leaves the unit square.</summary>
    static Vector2 EdgePoint(float degClockwiseFromUp)
    {
        float rad = degClockwiseFromUp * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        float k = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var p = new Vector2(0.5f, 0.5f) + dir * k;
        return new Vector2(MathF.Round(p.X, 5), MathF.Round(p.Y, 5));
    }
}
