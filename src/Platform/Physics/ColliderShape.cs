using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckyard.Platform.Physics;

/// <summary>One collider's shape inside a simulated body, with the pose it was built at.</summary>
sealed class ColliderShape
{
    public required Collider Collider;
    public required PhysicsBody Body;
    public required RigidBodyShape Shape;
    public Vector3 Offset;
    public Quaternion Turn;
    public Vector3 Scale;
    public int Version;
    public bool IsTrigger;
    public int Layer;
    /// <summary>The shape's smallest full size (a box's thinnest side, a ball's or capsule's width).</summary>
    public float Thickness;
}
