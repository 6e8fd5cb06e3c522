using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>The garage the menus stand in, and the player's cars as display models (no physics,
/// no driving).</summary>
public static class Showroom
{
    /// <summary>Height of the turntable's top face: cars stand on it.</summary>
    public const float TurntableTop = 0.29f;

    /// <summary>The garage around the turntable at <paramref name="center"/>: a concrete floor, three
    /// walls with a hazard band, tyre stacks and barrels along them. <paramref name="touchableBarrels"/>
    /// gives the barrels colliders, so a finger can find them.</summary>
    public static SceneObject Garage(Runtime rt, Vector3 center, bool touchableBarrels = false)
    {
        var assets = GameAssets.For(rt);
        var garage = rt.CreateObject("Garage");
        garage.Transform.Position = center;
        var floor = rt.CreateObject("Floor", garage.Transform);
        floor.AddComponent(new MeshRenderer { Mesh = Primitives.Plane(60, 8, "garage_floor"), Material = new Material(assets.Material(Materials.Concrete)) { Color = new Color(0.5f, 0.51f, 0.55f), TextureScale = new Vector2(8) }, CastShadows = false });
        var table = rt.CreateObject("Turntable", garage.Transform);
        table.AddComponent(new MeshRenderer { Mesh = assets.Mesh(Meshes.Turntable), Material = assets.Material(Materials.Paint) });

        var wall = new Material(assets.Material(Materials.Concrete)) { Name = "garage_wall", Color = new Color(0.78f, 0.8f, 0.86f), TextureScale = new Vector2(6, 2) };
        var band = new Material("hazard_band", new Color(0.96f, 0.74f, 0.1f)) { Smoothness = 0.3f };
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0, 4, -16), new Vector3(40, 8, 0.6f)),
            (new Vector3(-16, 4, 0), new Vector3(0.6f, 8, 40)),
            (new Vector3(16, 4, 0), new Vector3(0.6f, 8, 40)),
        })
        {
            var w = rt.CreateObject("Wall", garage.Transform);
            w.Transform.LocalPosition = pos;
            w.AddComponent(new MeshRenderer { Mesh = Primitives.Box(size, "garage_wall"), Material = wall });
            var b = rt.CreateObject("Band", w.Transform);
            b.Transform.LocalPosition = new Vector3(0, -2.6f, 0);
            b.AddComponent(new MeshRenderer { Mesh = Primitives.Box(size + new Vector3(size.X < 1 ? 0.1f : 0, -7.4f, size.Z < 1 ? 0.1f : 0), "hazard_band"), Material = band });
        }

        var props = assets.Library.Arena.Pieces.Where(p => p.Kind == ArenaPieceKind.Tyres).Select(p => p.Mesh).ToArray();
        var paint = assets.Material(Materials.Paint);
        var spots = new[] { new Vector3(-11, 0, -12), new Vector3(-7.5f, 0, -13), new Vector3(11, 0, -11), new Vector3(13, 0, -6), new Vector3(-13, 0, -4) };
        for (int i = 0; i < spots.Length; i++)
        {
            var o = rt.CreateObject("Tyres", garage.Transform);
            o.Transform.LocalPosition = spots[i];
            o.Transform.LocalRotation = MathX.FromEuler(0, i * 37, 0);
            o.AddComponent(new MeshRenderer { Mesh = assets.Mesh(props[i % props.Length]), Material = paint });
        }
        foreach (var (at, heal) in new[] { (new Vector3(8.5f, 0, -13.5f), false), (new Vector3(9.6f, 0, -13.2f), true), (new Vector3(-13.5f, 0, -8.5f), false) })
        {
            var o = rt.CreateObject("Barrel", garage.Transform);
            o.Transform.LocalPosition = at;
            var mesh = assets.Mesh(heal ? Meshes.BarrelHeal : Meshes.BarrelDamage);
            o.AddComponent(new MeshRenderer { Mesh = mesh, Material = paint });
            if (touchableBarrels) o.AddComponent(new BoxCollider { Center = mesh.Bounds.Center, Size = mesh.Bounds.Size });
        }
        return garage;
    }

    /// <summary>The garage with player vehicle <paramref name="index"/> on the turntable, turned
    /// <paramref name="yaw"/> degrees: the backdrop of the boot and menu screens.</summary>
    public static SceneObject GarageWithCar(Runtime rt, int index, float yaw, bool touchableBarrels = false)
    {
        var garage = Garage(rt, Vector3.Zero, touchableBarrels);
        DisplayCar(rt, "Display Car", index, new Vector3(0, TurntableTop, 0), yaw);
        return garage;
    }

    /// <summary>Player vehicle <paramref name="index"/> as a display model standing at
    /// <paramref name="position"/>, turned <paramref name="yaw"/> degrees.</summary>
    public static SceneObject DisplayCar(Runtime rt, string name, int index, Vector3 position, float yaw)
    {
        var model = GameAssets.For(rt).Library.PlayerVehicle(index);
        var car = rt.CreateObject(name);
        car.Transform.Position = position;
        car.Transform.Rotation = MathX.FromEuler(0, yaw, 0);
        CarBody.Build(rt, car, model, "Wheels");
        return car;
    }
}
