namespace Wreckyard.Platform;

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

/// <summary>Toggles of which at most one is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public class ToggleGroup : Component
{
    readonly List<Toggle> members = new();
    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => members;

    internal void Add(Toggle t) { if (!members.Contains(t)) members.Add(t); }
    internal void Remove(Toggle t) => members.Remove(t);

    internal bool OnlyOneOn(Toggle t) => members.All(m => m == t || !m.IsOn);

    internal void TurnedOn(Toggle on)
    {
        foreach (var m in members.ToArray()) if (m != on && m.IsOn) m.IsOn = false;
    }
}
