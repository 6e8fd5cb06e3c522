namespace Wreckyard.Platform;

/// <summary>Gamepad buttons by position (south is A on most pads, cross on others).</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftBumper, RightBumper, LeftStick, RightStick,
    Back, Start, Guide,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Gamepad axes. Sticks run -1..1 with up and right positive; triggers 0..1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
