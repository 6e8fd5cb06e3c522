using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>The base of widgets the player works: interactable switch, hover and press state,
/// and a tint for drawing its target graphic in that state.</summary>
public abstract class Selectable : Component, IPointerTarget
{
    public bool Interactable { get; set; } = true;
    /// <summary>Whether the keyboard and pad focus can land on it (off for the match's buttons
    /// beside the driving, so the arrows keep steering).</summary>
    public bool Navigable { get; set; } = true;
    /// <summary>Where the focus lands when a screen or panel comes up (else the first widget in reading order).</summary>
    public bool PrefersFocus { get; set; }
    /// <summary>The focus comes here only when the player moves it here, never where a screen's
    /// focus first lands: an offer that starts a video must not be what the next press of Enter or
    /// A does while the rest of the screen is still coming in.</summary>
    public bool FocusedOnlyByChoice { get; set; }
    /// <summary>The graphic drawn in this widget's state colours; the object's own by default.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>True while a pointer that went down on it is held (and it is interactable).</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>True while the mouse is over it.</summary>
    public bool IsHovered { get; internal set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>The tint of the widget's current state, multiplied into its target graphic.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    public Graphic? DrawnGraphic => TargetGraphic ?? GetComponent<Graphic>();

    bool IPointerTarget.AcceptsPointer => Interactable;
    void IPointerTarget.OnPointerDown(PointerEventData e) { IsPressed = true; PointerDown(e); }
    void IPointerTarget.OnPointerDrag(PointerEventData e) => PointerDrag(e);
    void IPointerTarget.OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        PointerUp(e);
        if (e.ReleasedOver && Interactable) Clicked(e);
    }

    protected virtual void PointerDown(PointerEventData e) { }
    protected virtual void PointerDrag(PointerEventData e) { }
    protected virtual void PointerUp(PointerEventData e) { }
    /// <summary>Down and up on this widget.</summary>
    protected virtual void Clicked(PointerEventData e) { }

    protected override void OnDisable() { IsPressed = false; IsHovered = false; }
}
