/*
 * Provides the scene pieces and shortcuts that the physics tests share. Ground and Wall make
 * colliders without a body, which stay fixed, while Box adds a body and a ContactLog that gathers
 * what the object hears.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

/// <summary>Hears collision and trigger reports.</summary>
public sealed class ContactLog : Component
{
    public readonly List<Collision> Collisions = new();
    public readonly List<Collider> Triggers = new();
    protected override void OnCollisionEnter(Collision c) => Collisions.Add(c);
    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}

/// <summary>Small scenes on a real physics world.</summary>
public static class PhysicsScene
{
    /// <summary>
    /// The object sits at y = -0.5 and is 1 m thick, so its top is at y = 0 and a unit box rests on
    /// it at y = 0.5.
    /// </summary>
    public static SceneObject Ground(Runtime rt, float size = 200f, string tag = "Finish")
    {
        var g = rt.CreateObject("Ground");
        g.Tag = tag;
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });
        return g;
    }

    public static SceneObject Wall(Runtime rt, Vector3 centre, Vector3 size, string name = "Wall")
    {
        var w = rt.CreateObject(name);
        w.Transform.Position = centre;
        w.AddComponent(new BoxCollider { Size = size });
        return w;
    }

    public static SceneObject Box(Runtime rt, Vector3 at, float mass = 1f, Vector3? size = null, string name = "Box", bool gravity = true)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        o.AddComponent(new RigidBody { Mass = mass, UseGravity = gravity });
        o.AddComponent<ContactLog>();
        return o;
    }

    /// <summary>
    /// The object must have a body: without one this returns null in spite of its type.
    /// </summary>
    public static RigidBody Body(this SceneObject o) => o.GetComponent<RigidBody>()!;
    /// <summary>
    /// A log added here misses the reports made before the first call; later calls return the same
    /// log.
    /// </summary>
    public static ContactLog Log(this SceneObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();

    public static void Seconds(this Runtime rt, double s) => rt.RunGameTime(s);
}
