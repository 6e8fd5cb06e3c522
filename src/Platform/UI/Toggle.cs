namespace Wreckyard.Platform.UI;

/// <summary>An on/off switch. A click flips it; setting <see cref="IsOn"/> to a new value calls
/// <see cref="OnValueChanged"/> either way (use <see cref="SetIsOnWithoutNotify"/> to stay quiet).
/// The checkmark graphic is shown only while on. In a group, turning one on turns the others off.</summary>
public class Toggle : Selectable
{
    bool isOn;
    ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Drawn while on (a tick, a filled dot).</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.TurnedOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        // A group that must keep one on does not let its last one go off.
        if (!value && isOn && group != null && !group.AllowSwitchOff && group.OnlyOneOn(this)) return;
        if (isOn == value) { ShowCheckmark(); return; }
        isOn = value;
        ShowCheckmark();
        if (value) group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowCheckmark() { if (Checkmark != null) Checkmark.Enabled = isOn; }

    protected override void Start() => ShowCheckmark();

    protected override void Clicked(PointerEventData e) => IsOn = !isOn;
}
