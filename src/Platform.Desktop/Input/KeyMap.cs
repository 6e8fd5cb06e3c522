/*
 * Holds the two lookup tables that InputPoller walks to ask raylib about a key or button and
 * report it under the platform's name. Their order carries no meaning, but their lengths size the
 * poller's state arrays and an entry's index is also the index of its remembered state, so the
 * tables must stay as they are once built.
 */
using Raylib_cs;
using Wreckyard.Platform.Input;
using PButton = Wreckyard.Platform.Input.GamepadButton;
using RButton = Raylib_cs.GamepadButton;

namespace Wreckyard.Desktop.Input;

/// <summary>The platform's keys and pad buttons against raylib's.</summary>
static class KeyMap
{
    /// <summary>
    /// Runs Build during static initialisation, before Buttons further down is assigned, so Build
    /// must not read Buttons.
    /// </summary>
    public static readonly (Key key, KeyboardKey raylib)[] Keys = Build();

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The four loops count through both enums in step, so each run must be consecutive and in
        // the same order on both sides: i = 2 pairs Key.C with KeyboardKey.C. A member inserted
        // into a run would shift the pairs after it without a compile error.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        // These are paired one by one. A key left out is never polled, and a platform key listed
        // twice would get presses and releases from two separately remembered states.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Face buttons are matched by position, South being the lowest, not by the letter printed on
    /// them. LeftTrigger1 and RightTrigger1 are the bumpers; the analogue triggers are read as axes
    /// in InputPoller.
    /// </summary>
    public static readonly (PButton button, RButton raylib)[] Buttons =
    {
        (PButton.South, RButton.RightFaceDown), (PButton.East, RButton.RightFaceRight),
        (PButton.West, RButton.RightFaceLeft), (PButton.North, RButton.RightFaceUp),
        (PButton.LeftBumper, RButton.LeftTrigger1), (PButton.RightBumper, RButton.RightTrigger1),
        (PButton.LeftStick, RButton.LeftThumb), (PButton.RightStick, RButton.RightThumb),
        (PButton.Back, RButton.MiddleLeft), (PButton.Start, RButton.MiddleRight), (PButton.Guide, RButton.Middle),
        (PButton.DpadUp, RButton.LeftFaceUp), (PButton.DpadDown, RButton.LeftFaceDown),
        (PButton.DpadLeft, RButton.LeftFaceLeft), (PButton.DpadRight, RButton.LeftFaceRight),
    };
}
