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

    /// <summary>A turned wall, and a body with a child box set off and turned inside it: their colliders.</summary>
    static Collider[] TurnedBoxes(Runtime rt)
    {
        var wall = PhysicsScene.Wall(rt, new Vector3(1, 0.5f, -6), new Vector3(4, 2, 0.5f), "Wall");
        wall.Transform.Rotation = MathX.FromEuler(10, 35, -5);
        var car = PhysicsScene.Box(rt, new Vector3(-3, 1, -2), size: new Vector3(1.5f, 0.6f, 3), name: "Car", gravity: false);
        var cab = rt.CreateObject("Cab");
        cab.Transform.SetParent(car.Transform, false);
        cab.Transform.LocalPosition = new Vector3(0.2f, 0.6f, -0.4f);
        cab.Transform.LocalRotation = MathX.FromEuler(0, 20, 15);
        var cabBox = cab.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.5f, 1.4f) });
        car.Transform.Rotation = MathX.FromEuler(5, -40, 8);
        return new Collider[] { wall.GetComponent<BoxCollider>()!, car.GetComponent<BoxCollider>()!, cabBox };
    }

    /// <summary>A ray of a given length is answered by its own box test; one without a length by
    /// the engine's general cast: both must find the same thing at the same place.</summary>
    [Fact]
    public void A_ray_of_a_given_length_finds_what_the_engines_cast_finds()
    {
        using var rt = new Runtime();
        // A turned wall, a body with a child box set off and turned inside it, and a capsule.
        var wall = TurnedBoxes(rt)[0].SceneObject;
        var post = rt.CreateObject("Post");
        post.Transform.Position = new Vector3(4, 1, -2);
        post.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        rt.Frame(1 / 60.0);

        int hits = 0;
        var from = new Vector3(0, 1.2f, 2);
        for (int yaw = -80; yaw <= 80; yaw += 4)
            for (int pitch = -30; pitch <= 20; pitch += 5)
            {
                var dir = Vector3.Transform(-Vector3.UnitZ, MathX.FromEuler(pitch, yaw, 0));
                bool general = rt.Physics.Raycast(from, dir, out var g);
                bool short_ = rt.Physics.Raycast(from, dir, out var s, maxDistance: 30f);
                Assert.Equal(general && g.Distance <= 30f, short_);
                if (!short_) continue;
                hits++;
                Assert.Same(g.Collider, s.Collider);
                Assert.Equal(g.Distance, s.Distance, 2);
                Assert.True(Vector3.Distance(g.Point, s.Point) < 0.01f, $"{g.Point} against {s.Point}");
                Assert.True(Vector3.Dot(g.Normal, s.Normal) > 0.999f, $"{g.Normal} against {s.Normal}");
            }
        Assert.True(hits > 40, $"only {hits} rays hit");
        // Started inside a box: met at once, as the engine's cast does.
        Assert.True(rt.Physics.Raycast(new Vector3(1, 0.5f, -6), Vector3.UnitY, out var inside, maxDistance: 5f));
        Assert.Same(wall, inside.SceneObject);
        Assert.Equal(0f, inside.Distance, 4);
    }

    /// <summary>A car's wheels cast their rays together: each must get exactly what a ray of its
    /// own would get, over ground, a turned box, a trigger and the car's own body.</summary>
    [Fact]
    public void Rays_cast_together_each_find_what_a_ray_of_their_own_finds()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt, size: 40f);
        var ramp = PhysicsScene.Wall(rt, new Vector3(1.5f, 0.3f, 0), new Vector3(2, 0.6f, 3), "Ramp");
        ramp.Transform.Rotation = MathX.FromEuler(0, 30, 12);
        var trigger = PhysicsScene.Wall(rt, new Vector3(-1.5f, 0.5f, 1), new Vector3(2, 1, 2), "Trigger");
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var car = PhysicsScene.Box(rt, new Vector3(0, 1.6f, 0), size: new Vector3(4, 0.5f, 4), name: "Car", gravity: false);
        rt.Frame(1 / 60.0);

        var origins = new List<Vector3>();
        for (float x = -2.5f; x <= 2.5f; x += 0.5f)
            for (float z = -2.5f; z <= 2.5f; z += 0.5f) origins.Add(new Vector3(x, 1.4f + 0.05f * x, z));
        var hits = new RaycastHit[origins.Count];
        int met = 0;
        foreach (var (dir, length, ignore) in new (Vector3, float, SceneObject?)[]
        {
            (-Vector3.UnitY, 1.5f, car), (new Vector3(0.3f, -1, 0.2f), 2f, car), (-Vector3.UnitY, 3f, null), (new Vector3(-0.2f, -1, 0), float.PositiveInfinity, car),
        })
        {
            rt.Physics.ShortRaycasts(origins.ToArray(), dir, length, ignore, hits);
            for (int i = 0; i < origins.Count; i++)
            {
                bool alone = rt.Physics.Raycast(origins[i], dir, out var single, length, ignore: ignore);
                Assert.Equal(alone, hits[i].Collider != null);
                Assert.Equal(alone ? single : default, hits[i]);
                if (alone) met++;
            }
        }
        Assert.True(met > 200, $"only {met} rays met something");
    }

    /// <summary>A driver's look-ahead casts a fan of spheres from one point: each must get exactly
    /// what a sphere cast of its own would get, over ground, a ramp, walls (two of them flush, met at
    /// the same distance), a capsule, a trigger, a box the sphere starts in and the car's own body.</summary>
    [Fact]
    public void Sphere_casts_of_a_fan_each_find_what_a_cast_of_their_own_finds()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt, size: 60f);
        var ramp = PhysicsScene.Wall(rt, new Vector3(5, 0.3f, -3), new Vector3(3, 0.6f, 4), "Ramp");
        ramp.Transform.Rotation = MathX.FromEuler(0, 30, 14);
        var wall = PhysicsScene.Wall(rt, new Vector3(1, 1, -8), new Vector3(6, 2, 0.5f), "Wall");
        wall.Transform.Rotation = MathX.FromEuler(0, 25, 0);
        PhysicsScene.Wall(rt, new Vector3(-7, 1, 0), new Vector3(0.5f, 2, 6), "Flush A");
        PhysicsScene.Wall(rt, new Vector3(-7, 1, 0), new Vector3(0.5f, 2, 6), "Flush B");
        var trigger = PhysicsScene.Wall(rt, new Vector3(-3, 1, -4), new Vector3(2, 2, 2), "Trigger");
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var post = rt.CreateObject("Post");
        post.Transform.Position = new Vector3(2, 1, 5);
        post.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        var car = PhysicsScene.Box(rt, new Vector3(0, 0.6f, 0), size: new Vector3(2, 1, 4), name: "Car", gravity: false);
        rt.Frame(1 / 60.0);

        int met = 0;
        foreach (var (from, reach, ignore) in new (Vector3, float, SceneObject?)[]
        {
            (new Vector3(0, 1.1f, 0), 12f, car), (new Vector3(0, 1.1f, 0), 4f, car),
            (new Vector3(0.5f, 1.1f, -1), 9f, null), (new Vector3(-5, 1.1f, 1), 8f, car),
        })
        {
            rt.Physics.BeginFan(from, 0.9f, reach, ignore);
            for (int heading = 0; heading < 360; heading += 5)
            {
                float rad = heading * MathX.Deg2Rad;
                var dir = new Vector3(MathF.Sin(rad), 0, -MathF.Cos(rad)) * 1.7f;
                bool alone = rt.Physics.SphereCast(from, 0.9f, dir, out var single, reach, ignore: ignore);
                Assert.Equal(alone, rt.Physics.FanCast(dir, out var inFan));
                Assert.Equal(single, inFan);
                if (alone) met++;
            }
        }
        Assert.True(met > 100, $"only {met} casts met something");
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


    /// <summary>A sphere cast skips the engine's sweep for shapes its quick box test says it misses:
    /// that test must never pass over a shape the sweep would meet (a turned wall, a box placed and
    /// turned inside a body, touching at the start), and should pass over most it does not.</summary>
    [Fact]
    public void The_quick_miss_test_never_skips_a_shape_the_sweep_meets()
    {
        using var rt = new Runtime();
        var colliders = TurnedBoxes(rt);
        rt.Frame(1 / 60.0);

        int met = 0, skipped = 0;
        foreach (var from in new[] { new Vector3(0, 1.2f, 2), new Vector3(-3, 1.5f, -1.5f), new Vector3(3, 0.2f, -4) })
            for (int yaw = -180; yaw < 180; yaw += 6)
                for (int pitch = -30; pitch <= 30; pitch += 10)
                    foreach (float radius in new[] { 0.3f, 0.9f })
                    {
                        var dir = Vector3.Transform(-Vector3.UnitZ, MathX.FromEuler(pitch, yaw, 0));
                        foreach (var c in colliders)
                            foreach (var (meets, mayMeet) in rt.Physics.SweepAgainst(c, from, radius, dir, 12f))
                            {
                                if (meets) { met++; Assert.True(mayMeet, $"{c.SceneObject.Name} skipped from {from} at yaw {yaw}, pitch {pitch}, radius {radius}"); }
                                else if (!mayMeet) skipped++;
                            }
                    }
        Assert.True(met > 100, $"only {met} casts met something");
        Assert.True(skipped > met, $"only {skipped} misses skipped against {met} hits");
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
