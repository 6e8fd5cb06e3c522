using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Physics;

/// <summary>What a component hears when its body starts touching another: the other body's object,
/// the colliders, the contact points and the speed at which they met. A value: the many reports of a
/// crowded match make no garbage, and a handler that keeps one keeps its own copy.</summary>
public readonly struct Collision
{
    public Collision(SceneObject other, Collider? collider, Collider? ownCollider, Vector3 relativeVelocity, ContactPoints contacts)
    {
        Other = other; Collider = collider; OwnCollider = ownCollider; RelativeVelocity = relativeVelocity; Contacts = contacts;
    }

    /// <summary>The other body's scene object (the one carrying its rigid body, or the collider's object for static colliders).</summary>
    public SceneObject Other { get; }
    public Transform Transform => Other.Transform;
    public string Tag => Other.Tag;
    /// <summary>The other side's collider that touched.</summary>
    public Collider? Collider { get; }
    /// <summary>This side's collider that touched.</summary>
    public Collider? OwnCollider { get; }
    /// <summary>Velocity of this body relative to the other at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; }
    public ContactPoints Contacts { get; }
    /// <summary>The other side's rigid body, when it has one.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
