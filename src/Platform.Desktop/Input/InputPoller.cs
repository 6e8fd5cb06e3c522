/*
 * Turns the device state that raylib reports into change events for an InputState. Poll compares
 * each key, button and axis with the value remembered from earlier calls and feeds only the
 * differences, then hands each pad to PollPad. The remembered arrays run parallel to the KeyMap
 * tables and Axes, so one index serves both the entry and its last state. Wheel movement and typed
 * text have no remembered state and are passed on whenever there is some.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;
using PAxis = Wreckyard.Platform.Input.GamepadAxis;
using RAxis = Raylib_cs.GamepadAxis;

namespace Wreckyard.Desktop.Input;

/// <summary>Reads raylib's keyboard, mouse and up to four gamepads once a frame and feeds the changes to
/// the input model; the mouse's left button is the pointer (touch) the UI listens to. Losing the
/// window's focus releases everything.</summary>
sealed class InputPoller
{
    /// <summary>
    /// The flip turns raylib's stick Y, negative when pushed up, into positive up; trigger marks
    /// axes rescaled from -1..1 to 0..1.
    /// </summary>
    static readonly (PAxis axis, RAxis raylib, bool flip, bool trigger)[] Axes =
    {
        (PAxis.LeftX, RAxis.LeftX, false, false), (PAxis.LeftY, RAxis.LeftY, true, false),
        (PAxis.RightX, RAxis.RightX, false, false), (PAxis.RightY, RAxis.RightY, true, false),
        (PAxis.LeftTrigger, RAxis.LeftTrigger, false, true), (PAxis.RightTrigger, RAxis.RightTrigger, false, true),
    };

    readonly InputState input;
    readonly bool[] keys = new bool[KeyMap.Keys.Length];
    readonly bool[] mouse = new bool[3];
    readonly bool[][] pad = NewPads<bool>(KeyMap.Buttons.Length);
    readonly float[][] axes = NewPads<float>(Axes.Length);
    readonly bool[] padConnected = new bool[InputState.MaxPads];
    readonly StringBuilder typed = new();
    /// <summary>
    /// NaN equals nothing, so the first Poll feeds the mouse position wherever it is.
    /// </summary>
    Vector2 lastMouse = new(float.NaN);
    bool focused = true;

    public InputPoller(InputState input) { this.input = input; }

    public void Poll()
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            input.FeedReleaseAll();
            // The remembered states must be cleared along with the release, or a key still held
            // would count as unchanged and its later release would be fed twice.
            Array.Clear(keys); Array.Clear(mouse); foreach (var p in pad) Array.Clear(p);
        }
        focused = nowFocused;

        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(KeyMap.Keys[i].raylib);
            if (down != keys[i]) { keys[i] = down; input.FeedKey(KeyMap.Keys[i].key, down); }
        }

        var pos = Raylib.GetMousePosition();
        if (pos != lastMouse) { lastMouse = pos; input.FeedMouseMove(pos); }
        for (int b = 0; b < mouse.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down != mouse[b]) { mouse[b] = down; input.FeedMouseButton(b, down); }
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);

        typed.Clear();
        // Empties raylib's queue of typed characters, which gives 0 at its end. Surrogate values
        // are skipped because ConvertFromUtf32 throws on them.
        for (int c; (c = Raylib.GetCharPressed()) != 0;)
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) input.FeedText(typed.ToString());

        for (int p = 0; p < InputState.MaxPads; p++) PollPad(p);
    }

    void PollPad(int p)
    {
        bool connected = Raylib.IsGamepadAvailable(p);
        if (connected != padConnected[p])
        {
            padConnected[p] = connected;
            input.FeedGamepadConnected(p, connected);
            // A pad that comes back is compared against a state at rest, so a button already held
            // then is fed as a press.
            if (!connected) { Array.Clear(pad[p]); Array.Clear(axes[p]); }
        }
        if (!connected) return;
        var buttons = pad[p];
        for (int i = 0; i < buttons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(p, KeyMap.Buttons[i].raylib);
            if (down != buttons[i]) { buttons[i] = down; input.FeedGamepadButton(p, KeyMap.Buttons[i].button, down); }
        }
        var values = axes[p];
        for (int i = 0; i < Axes.Length; i++)
        {
            var (axis, raylib, flip, trigger) = Axes[i];
            float v = Raylib.GetGamepadAxisMovement(p, raylib);
            if (flip) v = -v;
            if (trigger) v = (v + 1f) * 0.5f;   // raylib reports a released trigger as -1
            // Compares with the last value fed, not the last one read, so slow drift still gets
            // through: two steps of 0.0006 add up to 0.0012 and are fed.
            if (MathF.Abs(v - values[i]) > 1e-3f) { values[i] = v; input.FeedGamepadAxis(p, axis, v); }
        }
    }

    static T[][] NewPads<T>(int length)
    {
        var pads = new T[InputState.MaxPads][];
        for (int p = 0; p < pads.Length; p++) pads[p] = new T[length];
        return pads;
    }
}
