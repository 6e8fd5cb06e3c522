using System.Numerics;

namespace Wreckyard.Platform.UI;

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
