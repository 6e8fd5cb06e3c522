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
        Assert.True(cam.Transform.Position.Z < 5.5f - 0.3f + 0.01f, cam.Transform.Position.ToString());
        Assert.True(cam.Transform.Position.Z > 3f);
    }
}
