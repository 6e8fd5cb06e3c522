using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Menus;

/// <summary>A touch that begins on the shown vehicle (a collider tagged "Player") switches the
/// follow camera on, so the camera swings behind the car; it goes off again when a touch ends.</summary>
public class Rotate3DObject : Component
{
    public bool dragging_mode;
    public RaycastHit hit;
    public FollowCamera? camera_view;

    protected override void Start() => camera_view = GetComponent<FollowCamera>();

    protected override void Update()
    {
        var input = Runtime.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                if (Camera.main is not { } main) continue;
                var screen = Runtime.Screen;
                var ray = main.ScreenPointToRay(input.PointerPosition, screen.Width, screen.Height);
                if (Runtime.Physics.Raycast(ray.Origin, ray.Direction, out hit) && hit.SceneObject.CompareTag("Player"))
                {
                    dragging_mode = true;
                    if (camera_view != null) camera_view.Enabled = true;
                }
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                Runtime.Log.Info("End");
                if (camera_view != null) camera_view.Enabled = false;
                dragging_mode = false;
            }
        }
    }
}
