using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckyard.Platform.Physics;

/// <summary>A new contact, measured before the solver ran. Normal points from A towards B;
/// the velocity is A's relative to B.</summary>
readonly record struct CollisionReport(PhysicsBody A, PhysicsBody B, Collider? ColliderA, Collider? ColliderB,
    Vector3 RelativeVelocity, Vector3 Normal, ContactPoints PointsTowardsB);
