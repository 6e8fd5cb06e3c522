namespace Wreckyard.Platform;

/// <summary>Something a canvas draws in its object's rectangle. A graphic that is a raycast
/// target takes pointer hits (and so blocks what lies behind it) even when nothing handles them.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}

/// <summary>A picture drawn stretched over the rectangle, with a UV window into it.</summary>
public class RawImage : Graphic
{
    public Sprite? Texture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (origin top left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
