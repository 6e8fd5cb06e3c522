using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wreckyard.Platform.Physics;

/// <summary>A capsule standing along the local Y axis: <see cref="Height"/> is the full length,
/// end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, height = 2f;
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => center;
    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        float r = MathF.Max(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 0.001f);
        float h = height * MathF.Abs(scale.Y);
        // Jitter's capsule takes the length of the straight part between the caps.
        return new CapsuleShape(r, MathF.Max(h - 2 * r, 0.001f));
    }
}
