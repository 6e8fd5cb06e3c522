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
        vc.Throttle = 0.2f;                 // an on-screen pedal loses while a key is held
        rt.Seconds(0.1);
        Assert.Equal(1f, vc.Throttle);
        Assert.True(vc.Speed > 1f);

        rt.Input.FeedKey(Key.W, false);
        rt.Input.FeedKey(Key.Right, false);
        rt.Input.FeedKey(Key.Space, true);
        rt.Seconds(0.1);
        Assert.True(vc.Handbrake);
        Assert.Equal(0f, vc.Throttle);
        rt.Input.FeedKey(Key.Space, false);
        rt.Seconds(0.1);
        Assert.False(vc.Handbrake);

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
        Assert.Equal(vc.MaxSteerAngle, vc.SteerAngle, 1); // but the wheels stop at full lock
        vc.Steering = 0f; vc.Throttle = 2f; vc.Brake = -3f;
        rt.Seconds(1);
        float limited = vc.Speed;
        Assert.True(limited > 3f);                        // a negative brake does not hold it back

        using var rt2 = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt2);
        var twin = CarRig.Build(rt2, "Car", Vector3.Zero).GetComponent<VehicleController>()!;
        rt2.Seconds(1.5);
        twin.Throttle = 1f;
        rt2.Seconds(1);
        Assert.InRange(limited - twin.Speed, -0.1f, 0.1f);   // throttle 2 drives like throttle 1
    }
}
