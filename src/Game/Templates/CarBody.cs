using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Templates;

/// <summary>The visible parts of a car, hung under its root in the layout the match relies on:
/// "FixedParts" (child 0 the body, its direct children the cabin, lights and trim: everything the
/// wreck texture takes), "PartsDetach" (one child per loose part) and one object per wheel under
/// <paramref name="wheelHolder"/>. Every car gets materials of its own, because a wreck swaps
/// their texture.</summary>
public static class CarBody
{
    public const string FixedPartsName = "FixedParts", PartsDetachName = "PartsDetach", WheelsName = "WheelColliders";

    public sealed record Parts(SceneObject FixedParts, SceneObject Body, SceneObject PartsDetach, SceneObject Wheels,
        IReadOnlyList<SceneObject> Detachables, IReadOnlyList<SceneObject> WheelObjects, Material Paint);

    public static Parts Build(Runtime rt, SceneObject root, VehicleModel model, string wheelHolder = WheelsName)
    {
        var assets = GameAssets.For(rt);
        var paint = GameAssets.NewCarMaterial("car_paint_" + model.Id);
        var lamps = GameAssets.NewLightsMaterial();

        var fixedParts = rt.CreateObject(FixedPartsName, root.Transform);
        var body = Place(rt, model.Body, fixedParts, assets, paint);
        foreach (var detail in model.BodyDetails)
            Place(rt, detail, body, assets, detail.Glows ? lamps : paint);

        var loose = rt.CreateObject(PartsDetachName, root.Transform);
        var detachables = new List<SceneObject>();
        var partPaint = GameAssets.NewCarMaterial("car_parts_" + model.Id);
        foreach (var part in model.Detachables) detachables.Add(Place(rt, part, loose, assets, partPaint));

        var wheels = rt.CreateObject(wheelHolder, root.Transform);
        var wheelMesh = assets.Mesh(model.Wheel);
        var wheelObjects = new List<SceneObject>();
        for (int i = 0; i < model.WheelPositions.Count; i++)
        {
            var at = model.WheelPositions[i];
            var wheel = rt.CreateObject($"Wheel{i}", wheels.Transform);
            wheel.Transform.LocalPosition = at;
            // The tyre hangs below the wheel's object: the car kit moves that object with the spring.
            var tyre = rt.CreateObject("Tyre", wheel.Transform);
            if (at.X < 0) tyre.Transform.LocalRotation = MathX.FromEuler(0, 180, 0);   // rims face outwards
            tyre.AddComponent(new MeshRenderer { Mesh = wheelMesh, Material = assets.Material(Materials.Paint) });   // no wreck texture on tyres
            wheelObjects.Add(wheel);
        }
        return new Parts(fixedParts, body, loose, wheels, detachables, wheelObjects, paint);
    }

    static SceneObject Place(Runtime rt, ModelPart part, SceneObject parent, GameAssets assets, Material material)
    {
        var o = rt.CreateObject(part.Name, parent.Transform);
        o.Transform.LocalPosition = part.Position;
        o.AddComponent(new MeshRenderer { Mesh = assets.Mesh(part.Mesh), Material = material });
        return o;
    }

    /// <summary>The part's box, in the part's own space.</summary>
    public static BoxCollider PartCollider(ModelPart part, bool trigger) =>
        new() { Center = part.ColliderCenter, Size = part.ColliderSize, IsTrigger = trigger };
}
