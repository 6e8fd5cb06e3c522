namespace Wreckyard.Platform.Input;

/// <summary>Gamepad axes. Sticks run -1..1 with up and right positive; triggers 0..1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
