using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

public class CastTests
{
    static (Runtime rt, SceneObject near, SceneObject far) Scene()
    {
        var rt = new Runtime();
        var near = PhysicsScene.Wall(rt, new Vector3(0, 0, -5), new Vector3(2, 2, 1), "Near");
        var far = PhysicsScene.Wall(rt, new Vector3(0, 0, -10), new Vector3(2, 2, 1), "Far");
        far.GetComponent<BoxCollider>()!.Layer = 3;
        rt.Frame(1 / 60.0);
        return (rt, near, far);
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_with_point_normal_and_distance()
    {
        var (rt, near, _) = Scene();
        using var _rt = rt;
        Assert.True(rt.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.SceneObject);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-4.5f, hit.Point.Z, 3);
        Assert.True(hit.Normal.Z > 0.99f);
        Assert.False(rt.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, maxDistance: 4f));
    }

    [Fact]
    public void Layer_masks_and_ignored_objects_let_the_ray_through()
    {
        var (rt, near, far) = Scene();
        using var _rt = rt;
        Assert.True(rt.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, ignore: near));
        Assert.Same(far, hit.SceneObject);
        Assert.False(rt.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, layerMask: ~(1 << 3), ignore: near));
        near.GetComponent<BoxCollider>()!.IsTrigger = true;
        rt.Frame(1 / 60.0);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Same(far, hit.SceneObject);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Same(near, hit.SceneObject);
    }

    [Fact]
    public void A_sphere_cast_finds_a_collider_just_beside_the_ray()
    {
        using var rt = new Runtime();
        // A thin pole whose surface is 0.2 to the side of the line of the cast.
        var pole = PhysicsScene.Wall(rt, new Vector3(0.3f, 0, -6), new Vector3(0.2f, 4, 0.2f), "Pole");
        rt.Frame(1 / 60.0);
        Assert.False(rt.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.True(rt.Physics.SphereCast(Vector3.Zero, 0.3f, -Vector3.UnitZ, out var hit));
        Assert.Same(pole, hit.SceneObject);
        Assert.InRange(hit.Point.X, 0.19f, 0.31f);      // on the pole's near face
        Assert.InRange(hit.Distance, 5.0f, 5.9f);
        Assert.False(rt.Physics.SphereCast(Vector3.Zero, 0.15f, -Vector3.UnitZ, out _));
        Assert.False(rt.Physics.SphereCast(Vector3.Zero, 0.3f, -Vector3.UnitZ, out _, maxDistance: 4f));
    }

    [Fact]
    public void Casts_see_moving_bodies_where_they_are_now()
    {
        using var rt = new Runtime();
        var box = PhysicsScene.Box(rt, new Vector3(0, 0, -5), gravity: false);
        box.Body().Velocity = new Vector3(0, 0, -5);
        rt.Seconds(1);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(box.Body(), hit.RigidBody);
        Assert.Equal(9.5f, hit.Distance, 1);
    }
}
