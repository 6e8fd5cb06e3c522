/*
 * Checks where the chase camera ends up behind its target, and how it copes with things in its
 * way: pulled in by a wall, lifted over a lower obstacle, kept at a least distance and moved
 * without jumps. The target is a plain object, mostly with a box collider, so the camera is tested
 * without any car physics. Tests let the camera settle, add or move an obstacle, run more frames
 * and read the camera's position. Distances to the target are measured from a point 1 above its
 * origin, where the camera looks.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Tests.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.Tests.Vehicles;

public class FollowCameraTests
{
    [Fact]
    public void The_camera_settles_behind_and_above_its_target_looking_at_it()
    {
        using var rt = new Runtime();
        var target = rt.CreateObject("Car");
        target.Transform.Position = new Vector3(5, 0, 5);
        target.Transform.Rotation = MathX.FromEuler(0, 90, 0);   // facing -X
        var cam = rt.CreateObject("Main Camera").AddComponent(new FollowCamera { Target = target.Transform, Distance = 10, Height = 4 });
        rt.Seconds(3);
        var p = cam.Transform.Position;
        // The target faces -X, so behind it is +X: 5 + 10 gives x = 15, the height gives y = 4,
        // and z stays 5.
        Assert.True(Vector3.Distance(new Vector3(15, 4, 5), p) < 0.05f, p.ToString());
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(new Vector3(5, 1, 5) - p)) > 0.999f);
    }

    [Fact]
    public void A_wall_between_target_and_camera_pulls_the_camera_in_front_of_it()
    {
        using var rt = new Runtime();
        var target = rt.CreateObject("Car");
        target.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });   // its own colliders do not count
        PhysicsScene.Wall(rt, new Vector3(0, 2, 6), new Vector3(20, 10, 1));
        var cam = rt.CreateObject("Main Camera").AddComponent(new FollowCamera { Target = target.Transform, Distance = 10, Height = 4 });
        rt.Seconds(1);
        // The wall is 1 thick around z = 6, so its near face is at 5.5. The camera, which would
        // otherwise stand at z = 10, must stay 0.3 in front of that face, with 0.01 to spare.
        Assert.True(cam.Transform.Position.Z < 5.5f - 0.3f + 0.01f, cam.Transform.Position.ToString());
        Assert.True(cam.Transform.Position.Z > 3f);
    }

    /// <summary>
    /// Returns a camera already settled at (0, 4, 10), behind a target at the origin that faces -Z.
    /// The caller disposes of the runtime.
    /// </summary>
    static (Runtime rt, SceneObject target, FollowCamera cam) Setup()
    {
        var rt = new Runtime();
        var target = rt.CreateObject("Car");
        target.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        var cam = rt.CreateObject("Main Camera").AddComponent(new FollowCamera { Target = target.Transform, Distance = 10, Height = 4 });
        rt.Seconds(1);
        return (rt, target, cam);
    }

    /// <summary>
    /// Sweeps a small sphere from the camera towards the look point and reports whether the way is
    /// free. The target is ignored and the sweep ends 0.5 short, so neither its own collider nor
    /// something right at the look point counts as hiding it.
    /// </summary>
    static bool Sees(Runtime rt, FollowCamera cam, SceneObject target)
    {
        var focus = target.Transform.Position + Vector3.UnitY * cam.LookHeight;
        var d = focus - cam.Transform.Position;
        return !rt.Physics.SphereCast(cam.Transform.Position, 0.1f, d, out _, d.Length() - 0.5f, ignore: target);
    }

    [Theory]
    [InlineData(3f, 2.5f)]     // a car right behind the target
    [InlineData(6f, 2.5f)]     // a car halfway to the camera
    [InlineData(5f, 3.5f)]     // a container
    public void Something_between_camera_and_target_lifts_the_camera_over_it_at_its_distance(float z, float height)
    {
        var (rt, target, cam) = Setup();
        using var _ = rt;
        var block = rt.CreateObject("Block");
        block.Transform.Position = new Vector3(0, height / 2, z);
        block.AddComponent(new BoxCollider { Size = new Vector3(2.5f, height, 2.5f) });
        rt.Frame(1 / 60.0);
        // Proves that the block really hides the target at first; otherwise the check after two
        // seconds could pass without the camera having moved.
        Assert.False(Sees(rt, cam, target));
        rt.Seconds(2);
        var p = cam.Transform.Position;
        Assert.True(Sees(rt, cam, target), $"still hidden from {p}");
        // The camera's undisturbed height is 4, so more than 4.5 means it rose to see over the
        // block.
        Assert.True(p.Y > 4.5f, p.ToString());                                    // over it, not onto the car
        Assert.True(Vector3.Distance(p, Vector3.UnitY) >= cam.MinDistance - 0.01f, p.ToString());
        Assert.True(p.Z > z, p.ToString());                                        // still behind, above it
        // Once it is gone the camera settles back to its own place.
        rt.Destroy(block);
        rt.Seconds(6);
        Assert.True(Vector3.Distance(new Vector3(0, 4, 10), cam.Transform.Position) < 0.2f, cam.Transform.Position.ToString());
    }

    [Fact]
    public void A_wall_close_behind_never_brings_the_camera_nearer_than_its_least_distance()
    {
        var (rt, target, cam) = Setup();
        using var _ = rt;
        // The wall's near face is at z = 3 and its top at y = 15, so the camera can neither stand
        // at its usual distance nor see over it. The least distance has to win over the wish to
        // stay in front.
        PhysicsScene.Wall(rt, new Vector3(0, 5, 3.5f), new Vector3(40, 20, 1));   // too tall to rise over
        rt.Seconds(2);
        float d = Vector3.Distance(cam.Transform.Position, Vector3.UnitY);
        Assert.InRange(d, cam.MinDistance - 0.01f, cam.MinDistance + 1.5f);
    }

    [Fact]
    public void A_car_crossing_the_view_moves_the_camera_smoothly()
    {
        var (rt, target, cam) = Setup();
        using var _ = rt;
        var other = rt.CreateObject("Other");
        other.AddComponent(new BoxCollider { Size = new Vector3(4.2f, 1.5f, 2f) });
        float worst = 0;
        var last = cam.Transform.Position;
        for (int i = 0; i < 240; i++)
        {
            // It drives across between the camera and the target at 15 m/s.
            other.Transform.Position = new Vector3(-15 + 15 * i / 60f, 0.75f, 5);
            rt.Frame(1 / 60.0);
            worst = MathF.Max(worst, Vector3.Distance(last, cam.Transform.Position));
            last = cam.Transform.Position;
        }
        // The limit of 0.25 m a frame is 15 m/s at 60 frames a second. The loop keeps the largest
        // single move of its four seconds, so one jump fails the test even if the camera ends in
        // the right place.
        Assert.True(worst < 0.25f, $"the camera jumped {worst} m in a frame");
    }
}
