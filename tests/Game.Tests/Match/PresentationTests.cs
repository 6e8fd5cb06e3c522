/*
 * Checks what the player sees, hears and steers with: car controls, the on-screen steering wheel,
 * cameras, sound muting, the target arrow, the hit flash and the loading countdown. Tests that
 * depend on a running match build a MatchFixture and reach the components through its
 * event-handling object, camera and player car; the others put the one component under test into a
 * bare Runtime. Either way a test sets state or feeds input, steps frames or game time by a known
 * amount, then reads the result off the components. The stepping matters, because input and timed
 * effects reach the scene only as frames run, so the expected numbers follow from the frame
 * counts.
 */
using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Tests;

public class ControlsTests
{
    /// <summary>
    /// The throttle is passed on unchanged, so 2 arrives as 2 and is not cut to 1. That row also
    /// separates "equal to 1" from "at least 1" as the condition for the smoke.
    /// </summary>
    [Theory]
    [InlineData(-1, -1f, false)]
    [InlineData(0, 0f, false)]
    [InlineData(1, 1f, true)]
    [InlineData(2, 2f, false)]   // only exactly 1 shows the smoke
    public void Throttle_values_and_the_smoke(int value, float throttle, bool smoke)
    {
        using var f = new MatchFixture();
        var vcIn = f.Eventhandling.GetComponent<VehicleControl>()!;
        f.Rt.RunFrames(2);   // the input binds to the car a moment after it is placed
        vcIn.VelocityInput(value);
        f.Rt.Frame(1 / 60.0);
        var car = f.PlayerCar!;
        Assert.Equal(throttle, car.GetComponent<VehicleController>()!.Throttle);
        // The smoke objects are found by position, as the second and third children of
        // EffectsParticles, so reordering those children breaks this check.
        var fx = car.Transform.Find("EffectsParticles")!;
        Assert.Equal(smoke, fx.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(smoke, fx.GetChild(2).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row feeds both the button value 1 and a tilt, so the result shows which source the
    /// scheme reads. Scheme 1 gives 1 despite the 0.3 tilt, scheme 2 gives 0.5 from the tilt
    /// despite the button, and scheme 3 keeps the 0.4 set beforehand.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.3f, 1f)]     // buttons: the stored button value
    [InlineData(2, 0f, 0.1f, 0.5f)]   // tilt: 0.1 g sideways gives half steering
    [InlineData(3, 0.4f, 0.3f, 0.4f)] // an unknown scheme leaves the steering alone
    public void Each_scheme_writes_its_steering(int scheme, float before, float tilt, float expected)
    {
        using var f = new MatchFixture();
        var input = f.Eventhandling.GetComponent<VehicleControl>()!;
        input.input_choice = scheme;
        input.SteerInput(1);
        input.HandBrakeInput(1);
        var vc = f.PlayerCar!.GetComponent<VehicleController>()!;
        vc.Steering = before;
        f.Rt.Input.FeedGamepadConnected(true);
        // Tilt is fed through the left stick as a share of FullTiltG, so the rows can state it in
        // g.
        f.Rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, tilt / InputState.FullTiltG);
        f.Rt.RunFrames(2);
        Assert.Equal(expected, vc.Steering, 2);
        // The hand brake input ends up on the ordinary brake, and the controller's Handbrake flag
        // stays false, in all three schemes.
        Assert.Equal(1f, vc.Brake);
        Assert.False(vc.Handbrake);
    }

    [Fact]
    public void R_straightens_the_car_even_while_paused()
    {
        using var f = new MatchFixture();
        f.Rt.RunFrames(2);
        var car = f.PlayerCar!;
        // The car is both turned 90 degrees and rolled 170, and identity is expected afterwards,
        // so the reset drops the heading as well as the roll.
        car.Transform.Rotation = MathX.FromEuler(0, 90, 170);
        f.Rt.Time.TimeScale = 0;
        f.Rt.Input.FeedKey(Key.R, true);
        f.Rt.Frame(1 / 60.0);
        Assert.True(MathX.Angle(Quaternion.Identity, car.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// From 100 degrees, 15 frames (a quarter second) leave a value of 0.25, which is 50 of the 200
    /// degree limit, so the wheel returns at 200 degrees a second. The next 15 frames use up the
    /// other 50, and the exact comparison with 0 requires it to stop there without overshooting.
    /// </summary>
    [Fact]
    public void A_released_wheel_springs_back_at_its_speed()
    {
        using var rt = new Runtime();
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var pic = rt.CreateObject("Wheel", canvas.Transform);
        pic.AddComponent<RectTransform>();
        var image = pic.AddComponent<Image>();
        var wheel = rt.CreateObject("Eventhandling").AddComponent(new SteeringWheel { UI_Element = image });
        rt.Frame(1 / 60.0);
        wheel.wheelAngle = 100;
        rt.RunFrames(15);
        Assert.Equal(0.25f, wheel.GetClampedValue(), 2);
        rt.RunFrames(15);
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.True(MathX.Angle(Quaternion.Identity, pic.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// The wheel adds up changes in the pointer's angle around the centre, measured from straight
    /// up, with screen Y growing downwards. Each step therefore depends on the angle the previous
    /// one stored, and the events can't be reordered.
    /// </summary>
    [Fact]
    public void Dragging_the_wheel_turns_it_clockwise_on_the_right_and_clamps()
    {
        using var rt = new Runtime();
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var pic = rt.CreateObject("Wheel", canvas.Transform);
        pic.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 200) });   // centred at (640, 360)
        var image = pic.AddComponent<Image>();
        var wheel = rt.CreateObject("Eventhandling").AddComponent(new SteeringWheel { UI_Element = image });
        rt.Frame(1 / 60.0);
        Assert.Equal(new Vector2(640, 360), wheel.centerPoint);

        Pointer(rt, PointerPhase.Down, 640, 270);   // straight above the centre: angle 0
        Assert.True(wheel.wheelBeingHeld);
        Pointer(rt, PointerPhase.Drag, 730, 360);   // to the right: 90 degrees clockwise
        Assert.Equal(90.0, wheel.GetAngle(), 1.0);
        // One pixel right of the centre makes the pointer's angle about 179.4 rather than 180,
        // which the tolerance of one degree allows for.
        Pointer(rt, PointerPhase.Drag, 641, 450);   // on to the bottom, still right of the centre
        Assert.Equal(180.0, wheel.GetAngle(), 1.0);
        Pointer(rt, PointerPhase.Drag, 645, 365);   // within 20 px of the centre: no turn, but the angle (135) is taken
        Assert.Equal(180.0, wheel.GetAngle(), 1.0);
        Pointer(rt, PointerPhase.Drag, 730, 360);   // 135 to 90 on the right: back by 45
        Assert.Equal(135.0, wheel.GetAngle(), 1.0);
        // From about 135 the pointer moves on by another 89 degrees, which would make about 224
        // without the limit.
        Pointer(rt, PointerPhase.Drag, 641, 450);   // past the limit: held at 200
        Assert.Equal(200.0, wheel.GetAngle(), 1.0);
        Assert.Equal(1f, wheel.GetClampedValue(), 3);
        Pointer(rt, PointerPhase.Up, 641, 450);
        Assert.False(wheel.wheelBeingHeld);
    }

    /// <summary>
    /// Steps a frame after each event, so every assertion sees the effect of that one event.
    /// </summary>
    static void Pointer(Runtime rt, PointerPhase phase, float x, float y)
    {
        rt.Input.FeedPointer(new PointerEvent(phase, new Vector2(x, y)));
        rt.Frame(1 / 60.0);
    }
}

public class CameraAndSoundTests
{
    [Fact]
    public void The_entry_view_hides_the_controls_for_six_seconds_and_splits_the_screen()
    {
        using var f = new MatchFixture();
        var cam = f.Eventhandling.GetComponent<CameraControl>()!;
        var main = f.Camera.GetComponent<Camera>()!;
        // The view changes within the call itself, as no frame runs before the first checks. The
        // two runs below then stop at 5.95 and 6.05 s, either side of the six second mark.
        cam.EnemyEntry();
        Assert.False(cam.controls!.ActiveSelf);
        Assert.True(cam.frame!.ActiveSelf);
        Assert.Equal(new Rect(0, -0.5f, 1, 1), main.Rect);
        f.Run(5.95);
        Assert.False(cam.controls.ActiveSelf);
        f.Run(0.1);
        Assert.True(cam.controls.ActiveSelf);
        Assert.False(cam.frame.ActiveSelf);
        Assert.Equal(new Rect(0, 0, 1, 1), main.Rect);
    }

    [Theory]
    [InlineData(4, 5.0f)]
    [InlineData(2, 4.0f)]
    public void The_follow_camera_sits_higher_behind_vehicle_4(int vehicle, float height)
    {
        using var f = new MatchFixture(vehicle: vehicle);
        f.Rt.RunFrames(2);
        var follow = f.Camera.GetComponent<FollowCamera>()!;
        Assert.Equal(height, follow.Height);
        Assert.Equal(10f, follow.Distance);
    }

    /// <summary>
    /// The switch has to outlive the car that carries the rear camera. After the respawn the camera
    /// is looked up again through PlayerCar, because the earlier reference belongs to the car from
    /// before it, and the last call shows that the toggle now acts on the current car.
    /// </summary>
    [Fact]
    public void The_rear_view_survives_a_respawn()
    {
        using var f = new MatchFixture();
        f.Rt.RunFrames(2);
        var cam = f.Eventhandling.GetComponent<CameraControl>()!;
        var rear = f.PlayerCar!.Transform.Find("RearCamera")!.GetChild(0).SceneObject;
        Assert.False(rear.ActiveSelf);
        cam.RearCamera();
        Assert.True(rear.ActiveSelf);
        Assert.True(cam.rear_frame!.ActiveSelf);
        f.Health.PlayerHealthBarrelDamage(1, 0);
        f.Run(2.1);
        f.Gm.VideoComplete();
        f.Rt.RunFrames(3);
        Assert.True(f.PlayerCar!.Transform.Find("RearCamera")!.GetChild(0).SceneObject.ActiveSelf);
        cam.RearCamera();
        Assert.False(f.PlayerCar!.Transform.Find("RearCamera")!.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Entry_sounds_play_the_first_clip_once_then_the_second()
    {
        using var f = new MatchFixture();
        var sound = f.Eventhandling.GetComponent<SoundManager>()!;
        sound.OponentEntry(); sound.OponentEntry(); sound.OponentEntry();
        // Only the two entry clips are compared, so other sounds played by the match don't disturb
        // the order.
        Assert.Equal(new[] { "clip1", "clip2", "clip2" }, f.Rt.Audio.Played.Where(p => p.Clip is "clip1" or "clip2").Select(p => p.Clip));
    }

    /// <summary>
    /// The stored setting is 0 for on and 1 for off. SoundCheck(true) stands for a panel opening
    /// and SoundCheck(false) for play resuming.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]     // sound on: a panel silences the motors, the effects stay audible
    [InlineData(1, false, true)]    // sound off: everything stays silent whatever the panels do
    public void The_sound_switch_and_the_sweeps(int soundSetting, bool unmutedAfterResume, bool mutedOnPanel)
    {
        using var f = new MatchFixture(arrange: m =>
        {
            m.Rt.Settings.SetInt("Sound", soundSetting);
            m.Rt.CreateObject("Some car").AddComponent<AudioSource>();
        });
        var sound = f.Eventhandling.GetComponent<SoundManager>()!;
        var motor = f.Rt.Find("Some car")!.GetComponent<AudioSource>()!;
        var camSource = f.Camera.AddComponent<AudioSource>();
        sound.SoundCheck(true);
        Assert.Equal(mutedOnPanel, motor.Mute);
        // This source follows the stored setting alone, so with sound on it stays audible while
        // the panel mutes the motor.
        Assert.Equal(soundSetting == 1, sound.audio_source[1].Mute);
        sound.SoundCheck(false);
        Assert.Equal(!unmutedAfterResume, motor.Mute);
        // With sound on, the motor stays audible after this call, so the outcome depends on the
        // stored setting and not on the method's name.
        sound.SoundOff();
        Assert.Equal(soundSetting == 1, motor.Mute);
        Assert.False(camSource.Mute);   // the main camera's sources are never swept
    }

    [Fact]
    public void Music_off_stays_off()
    {
        using var f = new MatchFixture(arrange: m => m.Rt.Settings.SetInt("Music", 1));
        var sound = f.Eventhandling.GetComponent<SoundManager>()!;
        // Already muted before any call, so the stored setting is applied as the match starts;
        // MusicCheck(false) must not lift it.
        Assert.True(sound.audio_source[0].Mute);
        sound.MusicCheck(false);
        Assert.True(sound.audio_source[0].Mute);
    }
}

public class IndicatorTests
{
    /// <summary>
    /// A and B are both 10 away, so only the order of the search decides between them. C, at 3,
    /// must replace the current target within one frame.
    /// </summary>
    [Fact]
    public void The_arrow_keeps_the_first_of_equal_candidates_and_takes_a_nearer_one()
    {
        using var rt = new Runtime();
        var arrow = rt.CreateObject("Arrow");
        var ctl = rt.CreateObject("Pointer").AddComponent(new r_ArrowController { m_Arrow = arrow.Transform, tags = new[] { "Enemy" } });
        var a = rt.CreateObject("A"); a.Tag = "Enemy"; a.Transform.Position = new Vector3(10, 0, 0);
        var b = rt.CreateObject("B"); b.Tag = "Enemy"; b.Transform.Position = new Vector3(-10, 0, 0);
        rt.RunFrames(2);
        Assert.Same(a.Transform, ctl.m_Target);
        var c = rt.CreateObject("C"); c.Tag = "Enemy"; c.Transform.Position = new Vector3(0, 0, -3);
        rt.RunFrames(1);
        Assert.Same(c.Transform, ctl.m_Target);
        // Horizontal keeps only the heading: the arrow points along -Z at C, level.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), arrow.Transform.Forward) < 1e-3f);
    }

    /// <summary>
    /// The target sits 10 across and 10 up, so a full aim needs both pitch and heading, and an axis
    /// that the mode drops shows up as zero. Roll must stay zero in every mode.
    /// </summary>
    [Theory]
    [InlineData(m_FollowMode.Horizontal, false, true)]
    [InlineData(m_FollowMode.Vertical, true, false)]
    [InlineData(m_FollowMode.Both, true, true)]
    public void The_arrow_keeps_only_its_axes(m_FollowMode mode, bool pitch, bool heading)
    {
        using var rt = new Runtime();
        var arrow = rt.CreateObject("Arrow");
        rt.CreateObject("Pointer").AddComponent(new r_ArrowController { m_Arrow = arrow.Transform, tags = new[] { "Enemy" }, m_FollowOption = mode });
        var t = rt.CreateObject("T"); t.Tag = "Enemy"; t.Transform.Position = new Vector3(10, 10, 0);
        rt.RunFrames(2);
        var e = arrow.Transform.EulerAngles;
        // Angles are wrapped to a signed range first, so one reported just under 360 counts as
        // close to zero.
        Assert.Equal(pitch, MathF.Abs(MathX.WrapSigned(e.X)) > 1f);
        Assert.Equal(heading, MathF.Abs(MathX.WrapSigned(e.Y)) > 1f);
        Assert.True(MathF.Abs(MathX.WrapSigned(e.Z)) < 0.01f);
    }

    [Fact]
    public void A_hit_flash_fades_in_a_second_and_stands_still_when_paused()
    {
        using var rt = new Runtime();
        var img = rt.CreateObject("Flash").AddComponent(new RawImage { Color = new Color(1, 0, 0, 0) });
        var flash = rt.CreateObject("Blood").AddComponent(new r_BloodyScreen { m_BloodyScreen = img });
        rt.Frame(1 / 60.0);
        flash.OnHit();
        rt.RunFrames(30);
        Assert.Equal(0.5f, img.Color.A, 1);
        // The second hit lands at about half alpha and must bring it back to 1, where the pause
        // then holds it.
        flash.OnHit();
        rt.Time.TimeScale = 0;
        rt.RunFrames(30);
        Assert.Equal(1f, img.Color.A, 2);
        rt.Time.TimeScale = 1;
        // One frame more than the 60 of a full fade, so rounding can't leave a trace; alpha must
        // end at exactly 0 with the colour itself untouched.
        rt.RunFrames(61);
        Assert.Equal(0f, img.Color.A);
        Assert.Equal((1f, 0f, 0f), (img.Color.R, img.Color.G, img.Color.B));
    }

    [Fact]
    public void The_countdown_runs_past_zero()
    {
        using var rt = new Runtime();
        var label = rt.CreateObject("L").AddComponent<Text>();
        rt.CreateObject("C").AddComponent(new CountDown { countdown = label });
        rt.Frame(1 / 60.0);
        Assert.EndsWith("loading ... 60", label.text);
        // Sixty-one one-second ticks take 60 down to -1, and the extra 0.05 s makes sure the last
        // one has happened.
        rt.RunGameTime(61.05);
        Assert.Equal("Please wait few seconds :) Assets is loading ... -1", label.text);
    }
}
