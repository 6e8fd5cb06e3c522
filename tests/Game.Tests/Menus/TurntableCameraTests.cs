/*
 * Checks the two scripts on the garage camera: CameraViewMenuCar circles the turntable and widens
 * the view, while Rotate3DObject hands control to the FollowCamera as long as a finger holds the
 * car. Stage builds the camera, the turntable and a car at the centre. Pointer events are fed
 * between frames and their effect is read after the next one.
 */
using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Vehicles;
using static Wreckyard.Game.Tests.Menus.MenuFixture;

namespace Wreckyard.Game.Tests.Menus;

public class TurntableCameraTests
{
    /// <summary>
    /// The camera starts 6 units from the centre and 1 above it, with a 30 degree view, so the
    /// orbit and the easing can be measured against known values. FollowCamera starts disabled
    /// because the touch is what must enable it.
    /// </summary>
    static (Camera camera, FollowCamera follow, SceneObject car) Stage(Runtime rt) => rt.Build(() =>
    {
        var root = rt.Obj("Turntable");
        var car = rt.Obj("Car");
        car.Tag = "Player";
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        var cam = rt.Obj("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 1, 6);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent(new Camera { FieldOfView = 30 });
        var follow = cam.AddComponent(new FollowCamera { Target = car.Transform, Distance = 5 });
        follow.Enabled = false;
        cam.AddComponent(new CameraViewMenuCar { vehicleRoot = root.Transform });
        cam.AddComponent(new Rotate3DObject());
        return (camera, follow, car);
    });

    [Fact]
    public void The_camera_settles_at_a_tenth_of_a_degree_a_frame_around_the_turntable_and_eases_to_60_degrees()
    {
        using var rt = Run(M + 2);
        var (camera, _, _) = Stage(rt);
        // Turn speed and field of view approach their targets gradually, so they are read only
        // after 600 frames.
        rt.RunFrames(600);
        var turn = camera.GetComponent<CameraViewMenuCar>()!;
        Assert.Equal(0.1f, turn.x, 4);
        Assert.Equal(60f, camera.FieldOfView, 2);
        var p = camera.Transform.Position;
        Assert.Equal(6f, new Vector2(p.X, p.Z).Length(), 3);   // round the centre, at its distance
        Assert.Equal(1f, p.Y, 4);
        // The angle around the vertical axis is taken before and after one frame; its absolute
        // difference leaves the turning direction open.
        float before = MathF.Atan2(p.X, p.Z);
        rt.Frame(1 / 60.0);
        var q = camera.Transform.Position;
        Assert.Equal(0.1f, MathF.Abs(MathF.Atan2(q.X, q.Z) - before) * MathX.Rad2Deg, 3);
    }

    [Fact]
    public void A_touch_on_the_car_switches_the_follow_camera_on_until_a_touch_ends()
    {
        using var rt = Run(M + 2);
        var (camera, follow, _) = Stage(rt);
        rt.Frame(1 / 60.0);
        var rotate = camera.GetComponent<Rotate3DObject>()!;
        // Stage never assigns camera_view, so the script must have found the FollowCamera by
        // itself.
        Assert.Same(follow, rotate.camera_view);

        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Down, new Vector2(40, 40)));   // sky
        rt.Frame(1 / 60.0);
        Assert.False(follow.Enabled);
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Up, new Vector2(40, 40)));
        rt.Frame(1 / 60.0);

        // Projected only now, because the camera has moved since Stage placed it.
        var onCar = camera.WorldToScreenPoint(Vector3.Zero, 1280, 720);
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Down, new Vector2(onCar.X, onCar.Y)));
        rt.Frame(1 / 60.0);
        Assert.True(follow.Enabled && rotate.dragging_mode);
        // No pointer event arrives in these frames: a finger held still must keep the follow
        // camera on.
        rt.RunFrames(5);
        Assert.True(follow.Enabled);
        using var log = rt.Log.Capture();
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Up, new Vector2(onCar.X, onCar.Y)));
        rt.Frame(1 / 60.0);
        Assert.False(follow.Enabled || rotate.dragging_mode);
        Assert.True(log.Contains("End"));
    }
}
