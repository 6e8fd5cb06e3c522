using Wreckyard.Platform.Render;

namespace Wreckyard.Platform.UI;

/// <summary>A picture drawn stretched over the rectangle, with a UV window into it.</summary>
public class RawImage : Graphic
{
    public Sprite? Texture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (origin top left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
