using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Vehicles;

/// <summary>Drives the car's <see cref="VehicleController"/> from the keyboard: arrows or WASD for
/// throttle and steering, space for the handbrake. It writes only while a driving key is held (and
/// once more when the last one is released, to let go), so otherwise the values the game's on-screen
/// controls write stand. It writes in FixedUpdate, after the game's Update of the frame before and
/// right before the car's forces, so a held key wins on a keyboard.</summary>
public sealed class VehicleKeyboardInput : Component
{
    VehicleController? controller;
    bool driving;

    public VehicleController? Controller => controller;

    protected override void Awake() => controller = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (controller == null || !controller.Exists) { controller = GetComponent<VehicleController>(); if (controller == null) return; }
        var input = Runtime.Input;
        bool up = input.GetKey(Key.Up) || input.GetKey(Key.W);
        bool down = input.GetKey(Key.Down) || input.GetKey(Key.S);
        bool left = input.GetKey(Key.Left) || input.GetKey(Key.A);
        bool right = input.GetKey(Key.Right) || input.GetKey(Key.D);
        bool space = input.GetKey(Key.Space);
        if (up || down || left || right || space)
        {
            controller.Throttle = (up ? 1f : 0f) - (down ? 1f : 0f);
            controller.Steering = (right ? 1f : 0f) - (left ? 1f : 0f);
            controller.Handbrake = space;
            driving = true;
        }
        else if (driving)
        {
            controller.Throttle = 0f;
            controller.Steering = 0f;
            controller.Handbrake = false;
            driving = false;
        }
    }

    protected override void OnDisable()
    {
        if (driving && controller != null) { controller.Throttle = 0f; controller.Steering = 0f; controller.Handbrake = false; }
        driving = false;
    }
}
