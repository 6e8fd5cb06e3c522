using System.Numerics;

namespace Wreckyard.Platform;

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

/// <summary>A component that takes pointer events on its object. The UI sends a pointer's down to
/// the nearest object (the one hit, or an ancestor) with such a component, and then that pointer's
/// drags and its up to the same components, wherever the pointer goes.</summary>
internal interface IPointerTarget
{
    /// <summary>False for a widget that is there but not taking input (not interactable).</summary>
    bool AcceptsPointer { get; }
    void OnPointerDown(PointerEventData e);
    void OnPointerDrag(PointerEventData e);
    void OnPointerUp(PointerEventData e);
}

/// <summary>A component that hides its object's whole UI subtree (drawing and hits) while it says so.</summary>
internal interface IHidesSubtree
{
    bool HidesSubtree { get; }
}
