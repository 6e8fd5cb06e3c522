using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckyard.Platform.Physics;

/// <summary>Two bodies that touch (or touched less than the grace time ago).</summary>
sealed class ContactPair
{
    public required PhysicsBody A, B;
    public double ApartSince = -1;
}
