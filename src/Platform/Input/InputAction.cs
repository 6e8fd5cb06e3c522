namespace Wreckyard.Platform.Input;

/// <summary>What the player does in the match, each with one key and one pad control of its own
/// (see <see cref="InputBindings"/>).</summary>
public enum InputAction { Throttle, Brake, SteerLeft, SteerRight, Handbrake, StandUp, RearView, Pause }
