using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    InputState? input;
    /// <summary>Keys, axes, pointer, touches, gamepad and device tilt of this run.</summary>
    public InputState Input => input ??= AddModule(new InputState(this));
}
