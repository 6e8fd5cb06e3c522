namespace Wreckyard.Platform.Input;

/// <summary>Gamepad buttons by position (south is A on most pads, cross on others).</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftBumper, RightBumper, LeftStick, RightStick,
    Back, Start, Guide,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
