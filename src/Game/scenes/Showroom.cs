using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Platform;

namespace Wreckyard.Game.Scenes;

/// <summary>The garage the menus stand in: a concrete floor, the turntable, and the player's cars
/// as display models (no physics, no driving).</summary>
public static class Showroom
{
    /// <summary>Height of the turntable's top face: cars stand on it.</summary>
    public const float TurntableTop = 0.29f;

    /// <summary>A floor around the turntable at <paramref name="center"/>.</summary>
    public static SceneObject Floor(Runtime rt, Vector3 center)
    {
        var assets = GameAssets.For(rt);
        var floor = rt.CreateObject("Floor");
        floor.Transform.Position = center;
        var ground = assets.Material("concrete");
        floor.AddComponent(new MeshRenderer { Mesh = Primitives.Plane(80, 8, "showroom_floor"), Material = new Material(ground) { TextureScale = new Vector2(10) } });
        var table = rt.CreateObject("Turntable", floor.Transform);
        table.AddComponent(new MeshRenderer { Mesh = assets.Mesh("turntable"), Material = assets.Material("paint") });
        return floor;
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
