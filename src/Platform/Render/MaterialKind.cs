namespace Wreckyard.Platform.Render;

public enum MaterialKind
{
    /// <summary>Lit by the sun and the sky, takes and casts shadows.</summary>
    Lit,
    /// <summary>Its colour as it is (signs, lamps).</summary>
    Unlit,
    /// <summary>Lit, blended by alpha, drawn after the opaque objects.</summary>
    Transparent,
    /// <summary>Adds its colour (glows, flames).</summary>
    Additive,
    /// <summary>Its colour as it is, blended by alpha, drawn after the opaque objects (markers and
    /// bars in the world that fade).</summary>
    UnlitTransparent,
}
