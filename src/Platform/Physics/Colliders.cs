using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wreckyard.Platform;

/// <summary>A box of <see cref="Size"/> (full lengths) around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center, size = Vector3.One;
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => center;
    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return new BoxShape(MathF.Max(s.X, 0.001f), MathF.Max(s.Y, 0.001f), MathF.Max(s.Z, 0.001f));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => center;
    internal override RigidBodyShape BuildShape(Vector3 scale) =>
        new SphereShape(MathF.Max(radius * MaxAbs(scale), 0.001f));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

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
