namespace Wreckyard.Platform.Input;

public static class Keys
{
    static readonly Dictionary<string, Key> aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape, ["Return"] = Key.Enter, ["Del"] = Key.Delete,
        ["UpArrow"] = Key.Up, ["DownArrow"] = Key.Down, ["LeftArrow"] = Key.Left, ["RightArrow"] = Key.Right,
        ["Shift"] = Key.LeftShift, ["Ctrl"] = Key.LeftControl, ["Control"] = Key.LeftControl, ["Alt"] = Key.LeftAlt,
    };

    /// <summary>A key by its name, case-insensitive: enum names, "0".."9", and a few common aliases.</summary>
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        name = name.Trim();
        if (name.Length == 1 && name[0] is >= '0' and <= '9') { key = Key.Digit0 + (name[0] - '0'); return true; }
        if (aliases.TryGetValue(name, out key)) return true;
        // Enum.TryParse also takes numbers ("42"); only names count here.
        return !char.IsDigit(name[0]) && Enum.TryParse(name, true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
