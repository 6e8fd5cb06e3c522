using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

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
