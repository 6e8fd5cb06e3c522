namespace Wreckyard.Platform.Input;

/// <summary>A pad control an action can be bound to: a button, or a trigger pulled past half way.</summary>
public enum PadInput
{
    None,
    South, East, West, North,
    LeftBumper, RightBumper, LeftStick, RightStick,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
}
