using System.Numerics;

namespace Wreckyard.Platform.UI;

/// <summary>What the renderer draws for one graphic, in drawing order: the rectangle in reference
/// coordinates, the pivot it turns about and the turn (degrees, positive counter-clockwise on the
/// screen), and the tint of the widget state it shows (white when none).</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, Vector2 Pivot, float Rotation, Color Tint);
