using Wreckyard.Platform.Render;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    RenderWorld? graphics;
    /// <summary>Cameras, lights, renderers, particles, terrains and the render and quality settings.</summary>
    public RenderWorld Graphics => graphics ??= AddModule(new RenderWorld(this));
}
