/*
 * Each write to the centre or radius calls ShapeChanged, and BuildShape makes the Jitter sphere
 * from the scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wreckyard.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => center;
    /// <summary>
    /// The 0.001 floor keeps a zero radius or scale from giving a sizeless sphere; radius 0.5 at
    /// scale (1, -3, 2) gives 1.5.
    /// </summary>
    internal override RigidBodyShape BuildShape(Vector3 scale) =>
        new SphereShape(MathF.Max(radius * MaxAbs(scale), 0.001f));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
