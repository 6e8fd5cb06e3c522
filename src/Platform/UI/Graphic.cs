using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>Something a canvas draws in its object's rectangle. A graphic that is a raycast
/// target takes pointer hits (and so blocks what lies behind it) even when nothing handles them.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
