using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Templates;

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
        // Fast rams must not tunnel through a thin door or the arena wall (swept only when that fast).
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
            var ps = GameAssets.AddParticles(smoke, ParticleEffects.ThrottleSmoke);
            ps.EmissionRate = 0;
            ps.Direction = System.Numerics.Vector3.UnitY;
            smoke.AddComponent<WheelSmoke>();
        }
        Effects(rt, root, model);
        root.AddComponent<CarDamage>();
        var funeral = root.AddComponent(new EnemyFuneral { body_material = GameAssets.For(rt).Material(Materials.WreckBurnt) });
        funeral.Enabled = false;
        return (root, parts);
    }

    /// <summary>Downforce per kilogram of car, newtons per (m/s)² of speed: every car gains the same
    /// share of its weight on the tyres as it goes faster (a fifth more at 10 m/s, two fifths at 14),
    /// so a turn at ramming speed holds about 1.6-1.9 g where the tyres alone would give 1.5. Slow
    /// driving (parking, backing round, rocking off a prop) is left as it was.</summary>
    public const float DownforcePerKilogram = 0.02f;

    /// <summary>Tunes the kit's controller to the car's numbers and its wheels.</summary>
    public static T Tune<T>(T vc, VehicleModel model, float mass, float topSpeed, float acceleration, float? steering = null) where T : VehicleController
    {
        vc.Mass = mass;
        vc.TopSpeed = topSpeed;
        vc.DriveForce = mass * acceleration;
        vc.BrakeForce = mass * acceleration * 1.6f;
        vc.WheelRadius = model.WheelRadius;
        vc.Downforce = mass * DownforcePerKilogram;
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
        GameAssets.AddParticles(fire, ParticleEffects.Fire);
        var smoke = rt.CreateObject("WreckSmoke", fire.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        GameAssets.AddParticles(smoke, ParticleEffects.WreckSmoke);
        fire.SetActive(false);
        foreach (var (side, at) in new[] { ("SmokeRight", model.SmokeRight), ("SmokeLeft", model.SmokeLeft) })
        {
            var o = rt.CreateObject(side, fx.Transform);
            o.Transform.LocalPosition = at;
            GameAssets.AddParticles(o, ParticleEffects.ThrottleSmoke);
            o.SetActive(false);
        }
    }
}
