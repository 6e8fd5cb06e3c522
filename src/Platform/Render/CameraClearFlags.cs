using System.Numerics;

namespace Wreckyard.Platform.Render;

public enum CameraClearFlags
{
    /// <summary>The scene's sky.</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Keeps what earlier cameras drew, clears only depth (overlays, picture in picture).</summary>
    Depth,
}
