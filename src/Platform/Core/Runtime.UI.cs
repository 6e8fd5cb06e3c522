using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    UiSystem? ui;
    /// <summary>Canvases, pointer routing, the UI's draw list and the overlay of this run.</summary>
    public UiSystem UI => ui ??= AddModule(new UiSystem(this));
}
