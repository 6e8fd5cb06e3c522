using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    Screen? screen;
    /// <summary>The window's size and kind of device.</summary>
    public Screen Screen => screen ??= new Screen();
}
