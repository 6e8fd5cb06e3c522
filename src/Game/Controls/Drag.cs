using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Controls;

/// <summary>Lets a finger drag a 3D object found under it (a sphere of radius 0.3 cast along the
/// touch's ray); the object moves in the plane of its starting depth.</summary>
public class Drag : Component
{
    public SceneObject? gameObjectTodrag;
    public Vector3 GOcenter;
    public Vector3 touchPosition;
    public Vector3 offset;
    public Vector3 newGOCenter;
    public RaycastHit hit;
    public bool draggingMode;

    const float PickRadius = 0.3f;

    // How far in front of the camera the dragged object stood when the drag began: the pointer's
    // world point is taken at that depth, so the object stays under the finger.
    float depth;

    protected override void Update()
    {
        var input = Runtime.Input;
        var camera = Camera.main;
        if (camera == null) return;
        var screen = Runtime.Screen;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                {
                    var ray = camera.ScreenPointToRay(touch.Position, screen.Width, screen.Height);
                    if (!Runtime.Physics.SphereCast(ray.Origin, PickRadius, ray.Direction, out var found)) break;
                    hit = found;
                    gameObjectTodrag = found.SceneObject;
                    GOcenter = gameObjectTodrag.Transform.Position;
                    depth = Vector3.Dot(GOcenter - camera.Transform.Position, camera.Transform.Forward);
                    touchPosition = PointerWorld(camera, input.PointerPosition, screen);
                    offset = touchPosition - GOcenter;
                    draggingMode = true;
                    break;
                }
                case TouchPhase.Moved when draggingMode && gameObjectTodrag != null:
                    touchPosition = PointerWorld(camera, input.PointerPosition, screen);
                    newGOCenter = touchPosition - offset;
                    gameObjectTodrag.Transform.Position = new Vector3(newGOCenter.X, newGOCenter.Y, GOcenter.Z);
                    break;
                case TouchPhase.Ended:
                    draggingMode = false;
                    break;
            }
        }
    }

    Vector3 PointerWorld(Camera camera, Vector2 pointer, Screen screen) =>
        camera.ScreenToWorldPoint(new Vector3(pointer, depth), screen.Width, screen.Height);
}
