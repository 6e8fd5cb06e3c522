using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.TouchKit;

/// <summary>An on-screen control held with a finger (or the mouse, which is the touch on the
/// desktop): a pedal, an arrow, a reset button. While it is held and its press binding is on, it
/// counts as pressed for what the scene bound to it: <see cref="OnPress"/> when that starts,
/// <see cref="OnRelease"/> when it ends (by letting go, or by switching the binding off).
/// <see cref="IsPressed"/> and <see cref="TouchPosition"/> follow the holding pointer whatever the
/// binding, so the layout editor can drag the button.
///
/// Hiding: with <see cref="HideWithoutTouchScreen"/> on (the default) the button and everything
/// under it are hidden, and take no touches, while the device has no active touch screen; the
/// desktop counts as having one unless the store's <see cref="TouchControls.MouseIsTouchKey"/>
/// says 0, so the controls stay usable with the mouse.</summary>
public class TouchButton : Component, IPointerTarget, IHidesSubtree
{
    bool bindingEnabled = true, bound;

    public UiEvent OnPress { get; } = new();
    public UiEvent OnRelease { get; } = new();

    /// <summary>True while a pointer that went down on it is held.</summary>
    public bool IsPressed { get; private set; }
    /// <summary>The holding pointer's raw window position (origin top left), kept after release.</summary>
    public Vector2 TouchPosition { get; private set; }
    public int PointerId { get; private set; } = -1;

    /// <summary>Whether pressing drives what the scene bound to it.</summary>
    public bool PressBindingEnabled
    {
        get => bindingEnabled;
        set { bindingEnabled = value; UpdateBinding(); }
    }

    /// <summary>True when pressed with the binding on: what the bound control reads.</summary>
    public bool IsBoundPressed => bound;

    public bool HideWithoutTouchScreen { get; set; } = true;

    /// <summary>Whether the button is hidden now (see the class comment).</summary>
    public bool IsHidden => HideWithoutTouchScreen && !TouchControls.TouchScreenActive(Runtime);

    bool IHidesSubtree.HidesSubtree => IsHidden;
    bool IPointerTarget.AcceptsPointer => !IsHidden;

    void IPointerTarget.OnPointerDown(PointerEventData e)
    {
        IsPressed = true;
        PointerId = e.PointerId;
        TouchPosition = e.Position;
        UpdateBinding();
    }

    void IPointerTarget.OnPointerDrag(PointerEventData e) => TouchPosition = e.Position;

    void IPointerTarget.OnPointerUp(PointerEventData e)
    {
        TouchPosition = e.Position;
        IsPressed = false;
        PointerId = -1;
        UpdateBinding();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        UpdateBinding();
    }

    void UpdateBinding()
    {
        bool now = IsPressed && bindingEnabled;
        if (now == bound) return;
        bound = now;
        if (now) OnPress.Invoke(); else OnRelease.Invoke();
    }
}
