/*
 * Checks how keyboard and gamepad input reach a car's controller, and who wins when the game
 * writes the same values. Key and pad states are fed into the runtime's input, time is advanced,
 * and the controller's throttle, steering and handbrake are read back. A held control overrides
 * what the game wrote, letting go resets it once, and after that the game's own values stand. A
 * further test bypasses the input component and compares two cars to show that the controller
 * limits out-of-range values when it uses them.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Tests.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.Tests.Vehicles;

public class VehicleInputTests
{
    [Fact]
    public void Held_keys_drive_and_released_keys_leave_the_games_values_standing()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt);
        var car = CarRig.Build(rt, "Car", Vector3.Zero);
        var vc = car.GetComponent<VehicleController>()!;
        car.AddComponent<VehicleKeyboardInput>();
        rt.Seconds(1);

        rt.Input.FeedKey(Key.W, true);
        rt.Input.FeedKey(Key.Right, true);
        rt.Seconds(0.5);
        Assert.Equal(1f, vc.Throttle);
        Assert.Equal(1f, vc.Steering);
        // Written between frames, so the held W key replaces it with 1 when time next advances.
        vc.Throttle = 0.2f;                 // an on-screen pedal loses while a key is held
        rt.Seconds(0.1);
        Assert.Equal(1f, vc.Throttle);
        Assert.True(vc.Speed > 1f);

        rt.Input.FeedKey(Key.W, false);
        rt.Input.FeedKey(Key.Right, false);
        rt.Input.FeedKey(Key.Space, true);
        rt.Seconds(0.1);
        Assert.True(vc.Handbrake);
        // Letting go of W must bring the throttle back to 0; if the last held value stayed, the
        // car would drive on by itself.
        Assert.Equal(0f, vc.Throttle);
        rt.Input.FeedKey(Key.Space, false);
        rt.Seconds(0.1);
        Assert.False(vc.Handbrake);

        // No key is held or newly released from here on, so the input component must leave both
        // values alone for the whole half second.
        vc.Throttle = -0.5f; vc.Steering = 0.4f;   // the game's controls now
        rt.Seconds(0.5);
        Assert.Equal(-0.5f, vc.Throttle);
        Assert.Equal(0.4f, vc.Steering);
    }

    [Fact]
    public void Inputs_out_of_range_are_limited_by_the_kit()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt);
        var car = CarRig.Build(rt, "Car", Vector3.Zero);
        var vc = car.GetComponent<VehicleController>()!;
        rt.Seconds(1);
        vc.Steering = 1.5f;
        rt.Seconds(0.5);
        Assert.Equal(1.5f, vc.Steering);                  // stored as written
        // Compared to one decimal place, because the wheels may need a moment to reach the lock.
        Assert.Equal(vc.MaxSteerAngle, vc.SteerAngle, 1); // but the wheels stop at full lock
        vc.Steering = 0f; vc.Throttle = 2f; vc.Brake = -3f;
        rt.Seconds(1);
        float limited = vc.Speed;
        Assert.True(limited > 3f);                        // a negative brake does not hold it back

        // A second runtime with the same seed and ground gives the twin the same conditions
        // without the two cars affecting each other.
        using var rt2 = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt2);
        var twin = CarRig.Build(rt2, "Car", Vector3.Zero).GetComponent<VehicleController>()!;
        // Matches the 1 + 0.5 seconds the first car stood before its throttle was set, so both
        // then drive for one second from the same state.
        rt2.Seconds(1.5);
        twin.Throttle = 1f;
        rt2.Seconds(1);
        Assert.InRange(limited - twin.Speed, -0.1f, 0.1f);   // throttle 2 drives like throttle 1
    }
}

/// <summary>The pad through the car's input component: triggers, the stick with its dead zone and
/// sensitivity, and the tilt scheme's stick that is left to tilt.</summary>
public class VehiclePadInputTests
{
    /// <summary>
    /// The pad is connected before time advances, so the input component already sees it when a
    /// test feeds its first axis.
    /// </summary>
    static (Runtime rt, VehicleController vc, VehicleKeyboardInput input) Car()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt);
        var car = CarRig.Build(rt, "Car", Vector3.Zero);
        var input = car.AddComponent<VehicleKeyboardInput>();
        rt.Input.FeedGamepadConnected(true);
        rt.Seconds(0.5);
        return (rt, car.GetComponent<VehicleController>()!, input);
    }

    /// <summary>
    /// The throttle is the right trigger minus the left, so both pressed fully cancel out to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 1f, -1f)]          // the left trigger brakes and reverses
    [InlineData(1f, 1f, 0f)]
    public void The_triggers_give_throttle_and_brake(float right, float left, float throttle)
    {
        var (rt, vc, _) = Car();
        using var _rt = rt;
        rt.Input.FeedGamepadAxis(GamepadAxis.RightTrigger, right);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftTrigger, left);
        rt.Seconds(0.2);
        Assert.Equal(throttle, vc.Throttle, 3);
    }

    /// <summary>
    /// These rows fit a dead zone of 0.15, with the rest stretched back to the full range: (0.575 -
    /// 0.15) / 0.85 = 0.5. Sensitivity then multiplies it, so 2 gives full lock and 0.5 gives 0.25.
    /// The sign of the stick is kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0f)]                          // inside the dead zone
    [InlineData(1f, 1f, 1f)]
    [InlineData(-0.575f, 1f, -0.5f)]                    // half way past the dead zone
    [InlineData(-0.575f, 2f, -1f)]                      // twice as sensitive: full lock
    [InlineData(0.575f, 0.5f, 0.25f)]
    public void The_stick_steers_past_its_dead_zone_by_the_sensitivity(float stick, float sensitivity, float steering)
    {
        var (rt, vc, input) = Car();
        using var _rt = rt;
        input.StickSensitivity = sensitivity;
        rt.Input.FeedGamepadAxis(GamepadAxis.RightTrigger, 1f);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, stick);
        rt.Seconds(0.2);
        Assert.Equal(steering, vc.Steering, 2);
    }

    [Fact]
    public void With_the_stick_tilting_the_pad_drives_but_leaves_the_steering_to_the_game()
    {
        var (rt, vc, input) = Car();
        using var _rt = rt;
        // Takes the stick away from the steering but leaves the triggers and buttons working, so
        // the pad and the game each control a part of the same car.
        input.StickSteers = false;
        vc.Steering = 0.7f;   // what the tilt scheme wrote
        rt.Input.FeedGamepadAxis(GamepadAxis.RightTrigger, 1f);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, -1f);
        rt.Seconds(0.2);
        Assert.Equal(1f, vc.Throttle);
        Assert.Equal(0.7f, vc.Steering);
        // A stick pushed fully left gives the full tilt on X with a negative sign, which the game
        // can read as if the device itself were tilted.
        Assert.Equal(-InputState.FullTiltG, rt.Input.Acceleration.X, 3);   // the stick tilts instead
        rt.Input.FeedGamepadButton(GamepadButton.South, true);   // A: the handbrake
        rt.Seconds(0.1);
        Assert.True(vc.Handbrake);
        rt.Input.FeedGamepadButton(GamepadButton.South, false);
        rt.Input.FeedGamepadAxis(GamepadAxis.RightTrigger, 0f);
        rt.Seconds(0.1);
        // Releasing the trigger and the button resets the throttle and handbrake, but must not
        // reset the steering, which the pad did not set.
        Assert.Equal(0f, vc.Throttle);
        Assert.False(vc.Handbrake);
        Assert.Equal(0.7f, vc.Steering);
    }
}
