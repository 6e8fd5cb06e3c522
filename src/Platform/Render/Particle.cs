using System.Numerics;

namespace Wreckyard.Platform.Render;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position, Velocity;
    public float Age, Lifetime, Size;
}
