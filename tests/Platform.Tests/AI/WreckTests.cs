/*
 * Follows an opponent car from full driving to a stripped wreck, checking its motor sound, wheel
 * smoke, skid marks and how it comes to rest. DrivingOpponent assembles a car with sound, wheel
 * effects and an AI driver bound for a far target; most tests run it up to speed and then switch
 * parts off or destroy them. Some checks follow a change with no frame between, so the change has
 * to act at once.
 */
using System.Numerics;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Tests.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.Tests.AI;

public class WreckTests
{
    /// <summary>
    /// The target is 500 m straight ahead, so the car has somewhere to drive for the few seconds a
    /// test runs. The caller has to dispose the runtime.
    /// </summary>
    static (Runtime rt, SceneObject car) DrivingOpponent()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        PhysicsScene.Ground(rt, size: 600f);
        var car = CarRig.Build<OpponentCarController>(rt, "Opponent", Vector3.Zero);
        var engine = car.AddComponent(new AudioSource { Clip = new AudioClip("engine", 1f), PlayOnAwake = true });
        car.AddComponent<MotorSound>();
        foreach (var w in car.Transform.Find(VehicleController.WheelsChildName)!.Children) w.SceneObject.AddComponent<WheelEffects>();
        var ai = car.AddComponent<AIDriver>();
        var target = rt.CreateObject("Target");
        target.Transform.Position = new Vector3(0, 0, -500);
        ai.SetTarget(target.Transform);
        return (rt, car);
    }

    [Fact]
    public void The_motor_note_rises_with_speed_and_is_silent_while_disabled()
    {
        var (rt, car) = DrivingOpponent();
        // Variables from a deconstruction cannot be declared with using, so this second one sees
        // to the disposal.
        using var _ = rt;
        var motor = car.GetComponent<MotorSound>()!;
        var source = car.GetComponent<AudioSource>()!;
        rt.Frame(1 / 60.0);
        float idle = motor.Pitch;
        Assert.True(source.IsPlaying);
        rt.Seconds(5);
        Assert.True(motor.Pitch > idle + 0.5f);
        Assert.Equal(motor.Pitch, source.Pitch, 3);
        // No frame runs before the next check, so disabling must itself stop the sound. The second
        // that follows shows that nothing starts it again.
        motor.Enabled = false;
        Assert.False(source.IsPlaying);
        rt.Seconds(1);
        Assert.False(source.IsPlaying);
        motor.Enabled = true;
        rt.Frame(1 / 60.0);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_motor_switched_off_before_its_first_frame_never_sounds()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var car = CarRig.Build<OpponentCarController>(rt, "Opponent", Vector3.Zero);
        var source = car.AddComponent(new AudioSource { Clip = new AudioClip("engine", 1f), PlayOnAwake = true });
        var motor = car.AddComponent<MotorSound>();
        // The source is set to play on awake; switching the motor off before any frame has to keep
        // it silent.
        motor.Enabled = false;
        rt.Seconds(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_handbrake_slide_smokes_and_leaves_skid_marks_and_straight_driving_does_not()
    {
        var (rt, car) = DrivingOpponent();
        using var _ = rt;
        var effects = car.GetComponentsInChildren<WheelEffects>();
        rt.Seconds(5);
        Assert.All(effects, e => Assert.Equal(0f, e.SmokeIntensity));
        Assert.Equal(0, SkidMarks.Of(rt).Count);

        // Switched off first, so that the driver does not overwrite the controls set by hand
        // below.
        car.GetComponent<AIDriver>()!.Enabled = false;
        var vc = car.GetComponent<VehicleController>()!;
        vc.Steering = 1f; vc.Handbrake = true; vc.Throttle = 0.5f;
        float most = 0;
        // The peak over 60 frames and all wheels is kept, so smoke need not last until the final
        // frame.
        for (int i = 0; i < 60; i++) { rt.Frame(1 / 60.0); most = MathF.Max(most, effects.Max(e => e.SmokeIntensity)); }
        Assert.True(most > 0.3f);
        var marks = SkidMarks.Of(rt);
        Assert.True(marks.Count > 5);
        Assert.InRange(marks[0].Position.Y, -0.05f, 0.1f);   // on the ground

        rt.Scenes.SetBuildList(new[] { new SceneDefinition("Next", _ => { }) });
        rt.Scenes.LoadScene(0);
        rt.Frame(1 / 60.0);
        Assert.Equal(0, SkidMarks.Of(rt).Count);              // a new scene starts clean
    }

    [Fact]
    public void Removing_the_drivers_parts_leaves_a_silent_still_wreck_on_its_hull()
    {
        var (rt, car) = DrivingOpponent();
        using var _ = rt;
        rt.Seconds(4);
        Assert.True(car.GetComponent<VehicleController>()!.Speed > 15f);
        var source = car.GetComponent<AudioSource>()!;
        // As the game wrecks an opponent: effects, then the driver, the motor and the car controller.
        foreach (var e in car.GetComponentsInChildren<WheelEffects>()) rt.Destroy(e);
        rt.Destroy(car.GetComponent<AIDriver>()!);
        rt.Destroy(car.GetComponent<MotorSound>()!);
        rt.Destroy(car.GetComponent<OpponentCarController>()!);
        Assert.False(source.IsPlaying);
        rt.Seconds(6);
        Assert.True(car.Body().Velocity.Length() < 0.3f);
        // The car's origin is at ground level while it stands on its wheels, so with the hull on
        // the ground it lies BodyClearance below.
        Assert.InRange(car.Transform.Position.Y, -CarRig.BodyClearance - 0.05f, -CarRig.BodyClearance + 0.1f);   // down on its hull
        Assert.False(source.IsPlaying);
    }
}
