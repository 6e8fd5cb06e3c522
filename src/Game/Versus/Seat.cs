using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Versus;

/// <summary>One player's controls in versus: a pad by its number (0 to 3), or a keyboard half.
/// Left half: WASD steer and drive, space the handbrake, left shift joins. Right half: the arrows,
/// right ctrl the handbrake, Enter joins. A pad: the left stick or d-pad steers, the right trigger
/// (or A) drives, the left trigger (or X) reverses, B the handbrake; A or Start joins.</summary>
public readonly record struct Seat(SeatKind Kind, int Pad = 0)
{
    public static readonly Seat LeftKeys = new(SeatKind.KeyboardLeft), RightKeys = new(SeatKind.KeyboardRight);

    /// <summary>As the lobby and the snapshot name it: "pad 1" .. "pad 4", "keys left", "keys right".</summary>
    public string Name => Kind switch
    {
        SeatKind.Pad => PadNames[Math.Clamp(Pad, 0, PadNames.Length - 1)],
        SeatKind.KeyboardLeft => "keys left",
        _ => "keys right",
    };

    static readonly string[] PadNames = { "pad 1", "pad 2", "pad 3", "pad 4" };

    /// <summary>Forward minus reverse, -1..1.</summary>
    public float Throttle(InputState input) => Kind switch
    {
        SeatKind.Pad => Math.Clamp(Stronger(input.GetGamepadAxis(Pad, GamepadAxis.RightTrigger), input.GetGamepadButton(Pad, GamepadButton.South) ? 1f : 0f)
                                   - Stronger(input.GetGamepadAxis(Pad, GamepadAxis.LeftTrigger), input.GetGamepadButton(Pad, GamepadButton.West) ? 1f : 0f), -1f, 1f),
        SeatKind.KeyboardLeft => Axis(input, Key.W, Key.S),
        _ => Axis(input, Key.Up, Key.Down),
    };

    /// <summary>Right minus left, -1..1.</summary>
    public float Steering(InputState input) => Kind switch
    {
        SeatKind.Pad => Math.Clamp(Stronger(input.GetGamepadStick(Pad, GamepadAxis.LeftX),
            (input.GetGamepadButton(Pad, GamepadButton.DpadRight) ? 1f : 0f) - (input.GetGamepadButton(Pad, GamepadButton.DpadLeft) ? 1f : 0f)), -1f, 1f),
        SeatKind.KeyboardLeft => Axis(input, Key.D, Key.A),
        _ => Axis(input, Key.Right, Key.Left),
    };

    public bool Handbrake(InputState input) => Kind switch
    {
        SeatKind.Pad => input.GetGamepadButton(Pad, GamepadButton.East),
        SeatKind.KeyboardLeft => input.GetKey(Key.Space),
        _ => input.GetKey(Key.RightControl),
    };

    /// <summary>The join press of the lobby.</summary>
    public bool JoinPressed(InputState input) => Kind switch
    {
        SeatKind.Pad => input.GetGamepadButtonDown(Pad, GamepadButton.South) || input.GetGamepadButtonDown(Pad, GamepadButton.Start),
        SeatKind.KeyboardLeft => input.GetKeyDown(Key.LeftShift) || input.GetKeyDown(Key.Space),
        _ => input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.RightControl),
    };

    /// <summary>-1 or 1 in the frame a previous or next car is asked for, else 0.</summary>
    public int CarStep(InputState input) => Kind switch
    {
        SeatKind.Pad => (input.GetGamepadButtonDown(Pad, GamepadButton.DpadRight) || input.GetGamepadButtonDown(Pad, GamepadButton.RightBumper) ? 1 : 0)
                      - (input.GetGamepadButtonDown(Pad, GamepadButton.DpadLeft) || input.GetGamepadButtonDown(Pad, GamepadButton.LeftBumper) ? 1 : 0),
        SeatKind.KeyboardLeft => (input.GetKeyDown(Key.D) ? 1 : 0) - (input.GetKeyDown(Key.A) ? 1 : 0),
        _ => (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0),
    };

    static float Axis(InputState input, Key plus, Key minus) => (input.GetKey(plus) ? 1f : 0f) - (input.GetKey(minus) ? 1f : 0f);
    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
