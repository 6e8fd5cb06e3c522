using System.Numerics;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.UI;

/// <summary>What a widget learns about a pointer event: positions in window pixels (origin top
/// left), the pointer (0 the mouse, else the finger) and where it went down.</summary>
public sealed class PointerEventData
{
    public PointerPhase Phase { get; internal set; }
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this pointer, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary><see cref="Position"/> in reference coordinates.</summary>
    public Vector2 ReferencePosition { get; internal set; }
    /// <summary>On an up: whether it was released over the object that took the down.</summary>
    public bool ReleasedOver { get; internal set; }
}
