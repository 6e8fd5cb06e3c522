namespace Wreckyard.Platform;

public sealed partial class Runtime
{
    InputState? input;
    /// <summary>Keys, axes, pointer, touches, gamepad and device tilt of this run.</summary>
    public InputState Input => input ??= AddModule(new InputState(this));
}
