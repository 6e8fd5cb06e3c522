/*
 * Tests three kinds of touch input through a Runtime: the camera's conversions between world and
 * screen, dragging objects in the world, and the press handlers on UI elements. Stage sets up a
 * camera and a dragger, Crate adds something to pick, and ScreenOf turns world positions into the
 * window points that Touch feeds in. Touch runs a frame after each event, so the state can be
 * checked straight away. The press handlers get a canvas of their own, as they need no camera.
 */
using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Controls;

public class TouchHandlersTests
{
    const double F = 1 / 60.0;

    /// <summary>A camera at the origin looking down -Z at a 1280x720 window, with a dragger.</summary>
    static (Runtime rt, Camera camera) Stage()
    {
        // The runtime goes back to the caller, who must dispose it; the tests do so with a using
        // declaration after taking the pair apart.
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.BeginBatch();
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent(new Camera { FieldOfView = 60 });
        rt.CreateObject("Dragger").AddComponent(new Drag());
        rt.EndBatch();
        rt.Frame(F);
        return (rt, camera);
    }

    /// <summary>
    /// Size is the full edge, so the default box reaches 0.1 from its centre. It needs no body or
    /// picture to be picked, only the collider.
    /// </summary>
    static SceneObject Crate(Runtime rt, Vector3 at, float size = 0.2f)
    {
        var o = rt.CreateObject("Crate");
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return o;
    }

    /// <summary>
    /// The projected point also has a Z, dropped here because a pointer event has only a window
    /// position.
    /// </summary>
    static Vector2 ScreenOf(Camera c, Vector3 world) { var p = c.WorldToScreenPoint(world, 1280, 720); return new(p.X, p.Y); }

    static void Touch(Runtime rt, PointerPhase phase, Vector2 at)
    {
        rt.Input.FeedPointer(new PointerEvent(phase, at));
        rt.Frame(F);
    }

    [Fact]
    public void The_screen_ray_and_the_screen_point_undo_what_the_camera_projects()
    {
        var (rt, camera) = Stage();
        using var _ = rt;
        camera.Transform.Position = new Vector3(3, 2, 5);
        camera.Transform.LookAt(new Vector3(-1, 0, -8));
        var world = new Vector3(0.5f, 1.2f, -6);
        var screen = camera.WorldToScreenPoint(world, 1280, 720);
        // Z must be the depth along the camera's forward direction, not the straight distance to
        // the point, hence the dot product.
        var back = camera.ScreenToWorldPoint(screen with { Z = Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward) }, 1280, 720);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, back.ToString());
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), 1280, 720);
        var toWorld = Vector3.Normalize(world - ray.Origin);
        // A cosine above 0.99999 allows an error of about a quarter of a degree.
        Assert.True(Vector3.Dot(toWorld, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void A_touch_beside_an_object_still_picks_it_and_dragging_moves_it_in_its_starting_plane()
    {
        var (rt, camera) = Stage();
        using var _ = rt;
        var crate = Crate(rt, new Vector3(0, 0, -10));
        rt.Frame(F);
        // 0.2 beside the ray through the touch (the box reaches 0.1 from its centre): the 0.3 sphere reaches it.
        var touch = ScreenOf(camera, new Vector3(0.3f, 0, -10));
        Touch(rt, PointerPhase.Down, touch);
        var drag = rt.FindObjectOfType<Drag>()!;
        Assert.True(drag.draggingMode);
        Assert.Same(crate, drag.gameObjectTodrag);

        // The finger moves by (2, 1) in the plane at -10, from x 0.3 to 2.3. The crate must move
        // by the same amount, to (2, 1, -10), and keep its offset of 0.3 from the finger instead
        // of jumping to it.
        Touch(rt, PointerPhase.Drag, ScreenOf(camera, new Vector3(2.3f, 1, -10)));
        Assert.True(Vector3.Distance(new Vector3(2, 1, -10), crate.Transform.Position) < 1e-3f, crate.Transform.Position.ToString());

        Touch(rt, PointerPhase.Up, ScreenOf(camera, new Vector3(2.3f, 1, -10)));
        Assert.False(drag.draggingMode);
        Touch(rt, PointerPhase.Down, ScreenOf(camera, new Vector3(-4, -2, -10)));   // nothing there
        Touch(rt, PointerPhase.Drag, ScreenOf(camera, new Vector3(-5, -2, -10)));
        Assert.False(drag.draggingMode);
        // The last object stays in the field after release, so draggingMode, not this reference,
        // tells whether a drag is going on.
        Assert.Same(crate, drag.gameObjectTodrag);
        Assert.True(Vector3.Distance(new Vector3(2, 1, -10), crate.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(typeof(PressHandler1))]
    [InlineData(typeof(PressHandlerSdk))]
    [InlineData(typeof(PressHandler_5_6))]
    public void A_press_handler_raises_its_event_once_on_the_pointer_going_down_and_not_on_release(Type kind)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.BeginBatch();
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new RectTransform());
        var target = rt.CreateObject("Horn", canvas.Transform);
        target.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 200) });
        target.AddComponent(new Image());
        var handler = target.AddComponent(kind);
        rt.EndBatch();
        int presses = 0;
        // The handlers are known only by type here, so the field is read by reflection and cast to
        // UiEvent. The next check requires each handler to have an event type nested in its own
        // class, not one shared between them.
        var onPress = (UiEvent)kind.GetField("OnPress")!.GetValue(handler)!;
        Assert.Equal(kind, onPress.GetType().DeclaringType);
        onPress.AddListener(() => presses++);

        Touch(rt, PointerPhase.Down, new Vector2(640, 360));
        // Moving by (10, 10) stays within the 200x200 target, so the release also lands on it and
        // would show up as a second press if it raised the event.
        Touch(rt, PointerPhase.Drag, new Vector2(650, 370));
        Touch(rt, PointerPhase.Up, new Vector2(650, 370));
        Assert.Equal(1, presses);
    }
}
