using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>Raises the pointer's down, drag and up on its object, with the pointer's window
/// position; the drags and the up of a pointer that went down here come here wherever it moves.</summary>
public class EventTrigger : Component, IPointerTarget
{
    public event Action<PointerEventData>? PointerDown;
    public event Action<PointerEventData>? Drag;
    public event Action<PointerEventData>? PointerUp;

    bool IPointerTarget.AcceptsPointer => true;
    void IPointerTarget.OnPointerDown(PointerEventData e) => PointerDown?.Invoke(e);
    void IPointerTarget.OnPointerDrag(PointerEventData e) => Drag?.Invoke(e);
    void IPointerTarget.OnPointerUp(PointerEventData e) => PointerUp?.Invoke(e);
}
