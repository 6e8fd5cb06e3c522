using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Platform;

namespace Wreckyard.Game.Scenes;

/// <summary>What player cars and opponents share: the body, the colliders, the kit's tuning, the
/// effects and the hulk.</summary>
static class CarTemplates
{
    public const string EffectsName = "EffectsParticles";

    /// <summary>The root with its body, colliders, wheels and effects; the caller adds what makes
    /// it a player car or an opponent.</summary>
    public static (SceneObject root, CarBody.Parts parts) Common(Runtime rt, string name, VehicleModel model, float mass)
    {
        var root = rt.CreateObject(name);
        var parts = CarBody.Build(rt, root, model);
        foreach (var box in model.Colliders) root.AddComponent(new BoxCollider { Center = box.Center, Size = box.Size });
        // Fast rams must not tunnel through a thin door or the arena wall.
        root.AddComponent(new RigidBody { Mass = mass, ContinuousCollision = true, Friction = 0.3f });
        for (int i = 0; i < parts.Detachables.Count; i++)
        {
            var part = parts.Detachables[i];
            part.AddComponent(CarBody.PartCollider(model.Detachables[i], trigger: true));
            part.AddComponent<PartsDetach>();
        }
        foreach (var wheel in parts.WheelObjects)
        {
            wheel.AddComponent<WheelEffects>();
            // Child 0 is the wheel's effect object (a wreck removes it); the tyre comes after it.
            var smoke = rt.CreateObject("TyreSmoke", wheel.Transform);
            smoke.Transform.SetSiblingIndex(0);
            var ps = GameAssets.AddParticles(smoke, "throttle_smoke");
            ps.EmissionRate = 0;
            ps.Direction = System.Numerics.Vector3.UnitY;
            smoke.AddComponent<WheelSmoke>();
        }
        Effects(rt, root, model);
        var funeral = root.AddComponent(new EnemyFuneral { body_material = GameAssets.For(rt).Material("wreck_burnt") });
        funeral.Enabled = false;
        return (root, parts);
    }

    /// <summary>Tunes the kit's controller to the car's numbers and its wheels.</summary>
    public static T Tune<T>(T vc, VehicleModel model, float mass, float topSpeed, float acceleration, float? steering = null) where T : VehicleController
    {
        vc.Mass = mass;
        vc.TopSpeed = topSpeed;
        vc.DriveForce = mass * acceleration;
        vc.BrakeForce = mass * acceleration * 1.6f;
        vc.WheelRadius = model.WheelRadius;
        if (steering is { } s) vc.MaxSteerAngle = s;
        return vc;
    }

    /// <summary>"EffectsParticles": child 0 the wreck fire (off until the car is wrecked), children 1
    /// and 2 the right and left throttle smoke (off until the throttle is full).</summary>
    static void Effects(Runtime rt, SceneObject root, VehicleModel model)
    {
        var fx = rt.CreateObject(EffectsName, root.Transform);
        var fire = rt.CreateObject("WreckFire", fx.Transform);
        fire.Transform.LocalPosition = model.FirePoint;
        GameAssets.AddParticles(fire, "fire");
        var smoke = rt.CreateObject("WreckSmoke", fire.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        GameAssets.AddParticles(smoke, "wreck_smoke");
        fire.SetActive(false);
        foreach (var (side, at) in new[] { ("SmokeRight", model.SmokeRight), ("SmokeLeft", model.SmokeLeft) })
        {
            var o = rt.CreateObject(side, fx.Transform);
            o.Transform.LocalPosition = at;
            GameAssets.AddParticles(o, "throttle_smoke");
            o.SetActive(false);
        }
    }
}

/// <summary>A player vehicle of the vehicle selection as the arena clones it: tagged "Player",
/// standing on the arena's start, driven by the kit with keyboard input (switched on when the match
/// binds the car), hurting what it rams with its bumpers ("PlayerAttack"), with a rear-view camera
/// in the top-right corner that the match switches.</summary>
public static class PlayerCarTemplate
{
    public const string RearCameraName = "RearCamera";
    /// <summary>The rear view's corner of the screen (normalized, origin bottom left).</summary>
    public static readonly Rect RearViewport = new(0.6f, 0.67f, 0.29f, 0.29f);   // top right, left of the pause button
    /// <summary>Off the arena's start mark, beside the middle container, so the first push of the
    /// throttle goes into open ground and not into its side.</summary>
    public static readonly System.Numerics.Vector3 StartOffset = new(11f, 0f, 0f);

    public static SceneObject Build(Runtime rt, int index, Template spark)
    {
        var spec = VehicleCatalog.Player[index];
        var model = GameAssets.For(rt).Library.PlayerVehicle(index);
        var (car, parts) = CarTemplates.Common(rt, spec.Name, model, spec.Mass);
        car.Tag = "Player";
        var start = GameAssets.For(rt).Library.Arena.PlayerStart;
        car.Transform.Position = start.Position + StartOffset;
        car.Transform.Rotation = MathX.FromEuler(0, start.Yaw, 0);

        car.AddComponent(CarTemplates.Tune(new VehicleController(), model, spec.Mass, spec.TopSpeed, spec.Acceleration, spec.Steering));
        car.AddComponent<VehicleKeyboardInput>().Enabled = false;   // the match's input binding enables it
        car.AddComponent(new CollisionDetection { explosionPrefab = spark });
        foreach (var part in parts.Detachables)
            if (part.Name is "FrontBumper" or "RearBumper") part.Tag = "PlayerAttack";

        var rear = rt.CreateObject(RearCameraName, car.Transform);
        rear.Transform.LocalPosition = model.RearCameraPoint;
        rear.Transform.LocalRotation = MathX.FromEuler(8, 180, 0);   // looks back along +Z, a little down
        var view = rt.CreateObject("RearViewCamera", rear.Transform);
        view.AddComponent(new Camera { Rect = RearViewport, Depth = 5, FieldOfView = 62, FarClipPlane = 300 });
        view.SetActive(false);
        return car;
    }
}

/// <summary>An opponent car as the spawner clones it: tagged "Enemy", driven by the AI driver with
/// its engine note, its health bar as child 0 (scale 100 x 100 x 1 at full health), its minimap
/// item under "Target", wheel effects under "WheelColliders", and parts that the player's bumpers
/// knock off ("DetachPart").</summary>
public static class OpponentCarTemplate
{
    public const string HealthBarName = "HealthBar", TargetName = "Target";
    /// <summary>The point every health bar turns to face: high over the player's side of the arena.</summary>
    public static readonly Vector3 HealthBarFacing = new(0, 40, 90);


    public static SceneObject Build(Runtime rt, int index)
    {
        var spec = VehicleCatalog.Opponents[index];
        var assets = GameAssets.For(rt);
        var model = assets.Library.OpponentVehicle(index);
        var (car, parts) = CarTemplates.Common(rt, spec.Name, model, spec.Mass);
        car.Tag = "Enemy";

        var bar = rt.CreateObject(HealthBarName, car.Transform);
        bar.Transform.SetSiblingIndex(0);
        bar.Transform.LocalPosition = model.HealthBarPoint;
        bar.Transform.LocalScale = new Vector3(100, 100, 1);
        bar.AddComponent(new MeshRenderer { Mesh = assets.Mesh("healthbar_fill"), Material = assets.Material("lights"), CastShadows = false });
        bar.AddComponent(new EnemyHealth { points = spec.Points, damage_ratio = spec.DamageRatio });
        bar.AddComponent(new HealthBarRotation { target = HealthBarFacing });
        // The frame turns with the bar but is not under it (the bar's scale would blow it up);
        // its plate sits a little behind the fill as seen from the facing point.
        var frame = rt.CreateObject("HealthBarFrame", car.Transform);
        frame.Transform.LocalPosition = model.HealthBarPoint;
        frame.AddComponent(new HealthBarRotation { target = HealthBarFacing });
        var plate = rt.CreateObject("Plate", frame.Transform);
        plate.Transform.LocalPosition = new Vector3(0, 0, 0.03f);
        plate.AddComponent(new MeshRenderer { Mesh = assets.Mesh("healthbar_frame"), Material = assets.Material("lights"), CastShadows = false });

        car.AddComponent(CarTemplates.Tune(new OpponentCarController(), model, spec.Mass, spec.TopSpeed, spec.Acceleration));
        car.AddComponent<AIDriver>();
        car.AddComponent(new AudioSource { Clip = assets.Clip("engine"), Loop = true, Volume = 0.6f });
        car.AddComponent<MotorSound>();
        car.AddComponent<EnemyStuckHandling>();
        foreach (var part in parts.Detachables) part.Tag = "DetachPart";

        var target = rt.CreateObject(TargetName, car.Transform);
        target.AddComponent<MapItem>();
        return car;
    }
}
