namespace Wreckyard.Platform.Input;

/// <summary>What the player used last: the keyboard, the mouse, a gamepad or a touch screen.</summary>
public enum InputDevice { Keyboard, Mouse, Pad, Touch }
