using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Vehicles;

/// <summary>Drives the car's <see cref="VehicleController"/> from the keyboard and the gamepad,
/// through the player's bindings: throttle and brake keys or triggers, steering keys, the d-pad or
/// the left stick, the handbrake key or button. It writes only while one of them is in use (and
/// once more when the last one lets go), so otherwise the values the game's on-screen controls
/// write stand. It writes in FixedUpdate, after the game's Update of the frame before and right
/// before the car's forces, so keys and pad win over the on-screen controls.
///
/// With <see cref="StickSteers"/> off (the tilt scheme) the stick is left to tilt the device and
/// the game's tilt steering stands.</summary>
public sealed class VehicleKeyboardInput : Component
{
    VehicleController? controller;
    bool driving, steering;

    public VehicleController? Controller => controller;

    /// <summary>Whether the left stick steers directly (it tilts the device instead when off).</summary>
    public bool StickSteers { get; set; } = true;
    /// <summary>How far the stick turns the wheels for its travel (1: full lock at full travel).</summary>
    public float StickSensitivity { get; set; } = 1f;
    /// <summary>When set, asked at every step instead of <see cref="StickSteers"/> and
    /// <see cref="StickSensitivity"/>: the game's scheme and stored sensitivity as they are now.</summary>
    public Func<bool>? StickSteersNow { get; set; }
    public Func<float>? StickSensitivityNow { get; set; }

    protected override void Awake() => controller = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (controller == null || !controller.Exists) { controller = GetComponent<VehicleController>(); if (controller == null) return; }
        var input = Runtime.Input;
        var b = input.Bindings;
        bool keys = b.KeyHeld(InputAction.Throttle) || b.KeyHeld(InputAction.Brake) || b.KeyHeld(InputAction.SteerLeft)
            || b.KeyHeld(InputAction.SteerRight) || b.KeyHeld(InputAction.Handbrake);
        float throttle = b.Amount(InputAction.Throttle) - b.Amount(InputAction.Brake);
        float buttons = (b.Held(InputAction.SteerRight) ? 1f : 0f) - (b.Held(InputAction.SteerLeft) ? 1f : 0f);
        bool stickSteers = StickSteersNow?.Invoke() ?? StickSteers;
        float stick = stickSteers ? input.GetStick(GamepadAxis.LeftX, StickSensitivityNow?.Invoke() ?? StickSensitivity) : 0f;
        float steer = MathF.Abs(stick) > MathF.Abs(buttons) ? stick : buttons;
        bool handbrake = b.Held(InputAction.Handbrake);
        bool steerNow = keys || buttons != 0 || stick != 0 || (stickSteers && (throttle != 0 || handbrake) && input.GamepadConnected);
        if (keys || throttle != 0 || steerNow || handbrake)
        {
            controller.Throttle = throttle;
            controller.Handbrake = handbrake;
            if (steerNow) controller.Steering = steer;
            else if (steering) controller.Steering = 0f;
            driving = true;
            steering = steerNow;
        }
        else if (driving) Release();
    }

    void Release()
    {
        if (controller != null)
        {
            controller.Throttle = 0f;
            controller.Handbrake = false;
            if (steering) controller.Steering = 0f;
        }
        driving = steering = false;
    }

    protected override void OnDisable()
    {
        if (driving) Release();
        driving = steering = false;
    }
}
