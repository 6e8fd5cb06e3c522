using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Physics;

/// <summary>Base of every collider. A trigger collider reports entries and pushes nothing.
/// A collider belongs to the nearest enabled <see cref="RigidBody"/> on its object or above it;
/// without one it is static.</summary>
public abstract class Collider : Component
{
    bool isTrigger;
    int layer;

    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; OnShapeChanged(); } }

    /// <summary>Layer 0..31, matched against the layer masks of ray and sphere casts.</summary>
    public int Layer { get => layer; set => layer = Math.Clamp(value, 0, 31); }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Owner?.Body;

    internal PhysicsBody? Owner { get; set; }
    internal int PhysicsId;

    /// <summary>Called when the shape or its trigger flag changed, so the physics can rebuild it.</summary>
    protected virtual void OnShapeChanged()
    {
        if (IsActiveAndEnabled) Runtime.Physics.MarkShapeChanged(this);
    }

    protected override void OnEnable() => Runtime.Physics.Register(this);
    protected override void OnDisable() => Runtime.Physics.Unregister(this);

    /// <summary>Properties that changed the shape call this.</summary>
    protected void ShapeChanged() => OnShapeChanged();

    /// <summary>The shape in the collider's own frame, scaled by the object's world scale, before
    /// <see cref="LocalCenter"/> is applied.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>Centre of the shape in the collider object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }
}
