using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Controls;

/// <summary>Feeds the on-screen pedals, the steering scheme (wheel, buttons or tilt) and the
/// stand-up key (R, or its binding and pad button) into the player's car, whichever car carries
/// the "Player" tag now. The keyboard and the pad drive through the car's own input component,
/// which this tells whether the stick steers (wheel and buttons; in the tilt scheme it tilts) and how
/// sensitive it is (the stored sensitivity).</summary>
public class VehicleControl : Component
{
    public SceneObject? player;
    public SceneObject? left_smoke_particles;
    public SceneObject? right_smoke_particles;
    public VehicleController? vc;
    public SteeringWheel? steer_wheel;
    public RigidBody? vehicle_rigidbody;
    public float velocity;
    public float steer_value;
    /// <summary>The steering scheme (<see cref="MatchScreen.Schemes"/>): wheel, left/right buttons or tilt.</summary>
    public int input_choice;
    public float handbrake;

    /// <summary>Tilt of 0.2 g sideways gives full steering.</summary>
    const float TiltGain = 5.0f;
    /// <summary>Settings-store key of the sensitivity slider; the pad's stick follows it.</summary>
    public const string SensitivityKey = "SensX";


    protected override void Start() => steer_wheel = GetComponent<SteeringWheel>();

    protected override void Update()
    {
        var bindings = Runtime.Input.Bindings;
        if (bindings.Pressed(InputAction.StandUp) && player != null) Reset();
        if (bindings.Pressed(InputAction.RearView) && player != null && Runtime.Time.TimeScale > 0) GetComponent<CameraControl>()?.RearCamera();
        if (vc == null || !vc.Exists) return;
        vc.Throttle = velocity;
        vc.Brake = handbrake;
        switch (input_choice)
        {
            case MatchScreen.Schemes.Wheel: if (steer_wheel != null) vc.Steering = steer_wheel.GetClampedValue(); break;
            case MatchScreen.Schemes.Buttons: vc.Steering = steer_value; break;
            case MatchScreen.Schemes.Tilt: vc.Steering = Runtime.Input.Acceleration.X * TiltGain; break;
        }
    }

    public void VelocityInput(int value)
    {
        velocity = value;
        if (right_smoke_particles == null) return;
        right_smoke_particles.SetActive(value == 1);
        left_smoke_particles?.SetActive(value == 1);
    }

    public void SteerInput(int value) => steer_value = value;
    public void HandBrakeInput(int value) => handbrake = value;
    public void SteeringInputChoice(int value) => input_choice = value;

    /// <summary>Stands the car upright, facing the world's forward axis; position and motion stay.</summary>
    public void Reset()
    {
        if (player == null || player.IsDestroyed) return;
        player.Transform.Rotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>Binds to the active "Player" vehicle.</summary>
    public void ChangeVehicle()
    {
        var found = Runtime.FindWithTag("Player");
        if (found == null) return;
        player = found;
        var keys = found.GetComponent<VehicleKeyboardInput>();
        if (keys != null) keys.Enabled = true;
        if (keys != null)
        {
            // Asked at each step, so a scheme chosen later (or a sensitivity moved) holds at once.
            keys.StickSteersNow = () => input_choice is 0 or 1;
            keys.StickSensitivityNow = () => Core.StoredRanges.GetFloat(Runtime.Settings, SensitivityKey, 1f);
        }
        vc = found.GetComponent<VehicleController>();
        vehicle_rigidbody = found.GetComponent<RigidBody>();
        var fx = found.Transform.Find("EffectsParticles");
        if (fx != null && fx.ChildCount >= 3)
        {
            right_smoke_particles = fx.GetChild(1).SceneObject;
            left_smoke_particles = fx.GetChild(2).SceneObject;
        }
    }
}
