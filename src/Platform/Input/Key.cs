namespace Wreckyard.Platform;

/// <summary>Keyboard keys by name. Scripts and tests name them as written here ("R", "Up",
/// "Space", "F5"); digits are also accepted as "0".."9" (see <see cref="Keys.TryParse"/>).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Escape, Enter, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
}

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
