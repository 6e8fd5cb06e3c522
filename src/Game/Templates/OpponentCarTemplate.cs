using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Templates;

/// <summary>An opponent car as the spawner clones it: tagged "Enemy", driven by the AI driver with
/// its engine note, its health bar as child 0 (scale 100 x 100 x 1 at full health), its minimap
/// item under "Target", wheel effects under "WheelColliders", and parts that the player's bumpers
/// knock off ("DetachPart").</summary>
public static class OpponentCarTemplate
{
    public const string HealthBarName = "HealthBar", TargetName = "Target";
    /// <summary>The point a health bar turns to face while there is no camera: high over the player's side of the arena.</summary>
    public static readonly Vector3 HealthBarFacing = new(0, 40, 90);


    public static SceneObject Build(Runtime rt, int index)
    {
        var row = VehicleCatalog.Opponents[index];
        var assets = GameAssets.For(rt);
        var model = assets.Library.OpponentVehicle(index);
        var (car, parts) = CarTemplates.Common(rt, row.Name, model, row.Mass);
        car.Tag = "Enemy";

        var bar = rt.CreateObject(HealthBarName, car.Transform);
        bar.Transform.SetSiblingIndex(0);
        bar.Transform.LocalPosition = model.HealthBarPoint;
        bar.Transform.LocalScale = new Vector3(100, 100, 1);
        bar.AddComponent(new MeshRenderer { Mesh = assets.Mesh(Meshes.HealthBarFill), Material = assets.Material(Materials.Lights), CastShadows = false });
        var health = bar.AddComponent(new EnemyHealth { points = row.Points, damage_ratio = row.DamageRatio });
        car.GetComponent<CarDamage>()!.FollowHealth(() => health.fill_amount / 100f);
        bar.AddComponent(new HealthBarRotation { target = HealthBarFacing, faceCamera = true });
        bar.AddComponent<HealthBarFade>();
        // The frame turns with the bar but is not under it (the bar's scale would blow it up);
        // its plate sits a little behind the fill as seen from the facing point.
        var frame = rt.CreateObject("HealthBarFrame", car.Transform);
        frame.Transform.LocalPosition = model.HealthBarPoint;
        frame.AddComponent(new HealthBarRotation { target = HealthBarFacing, faceCamera = true });
        frame.AddComponent<HealthBarFade>();
        var plate = rt.CreateObject("Plate", frame.Transform);
        plate.Transform.LocalPosition = new Vector3(0, 0, 0.03f);
        plate.AddComponent(new MeshRenderer { Mesh = assets.Mesh(Meshes.HealthBarFrame), Material = assets.Material(Materials.Lights), CastShadows = false });

        car.AddComponent(CarTemplates.Tune(new OpponentCarController(), model, row.Mass, row.TopSpeed, row.Acceleration));
        car.AddComponent(new AIDriver { GroundTag = "Finish", PropTag = "Obstacle" });
        car.AddComponent(new AudioSource { Clip = assets.Clip(Clips.Engine), Loop = true, Volume = 0.6f });
        car.AddComponent<MotorSound>();
        car.AddComponent<EnemyStuckHandling>();
        foreach (var part in parts.Detachables) part.Tag = "DetachPart";

        var target = rt.CreateObject(TargetName, car.Transform);
        target.AddComponent<MapItem>();
        return car;
    }
}
