using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Templates;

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
        var row = VehicleCatalog.Player[index];
        var model = GameAssets.For(rt).Library.PlayerVehicle(index);
        var (car, parts) = CarTemplates.Common(rt, row.Name, model, row.Mass);
        car.Tag = "Player";
        var start = GameAssets.For(rt).Library.Arena.PlayerStart;
        car.Transform.Position = start.Position + StartOffset;
        car.Transform.Rotation = MathX.FromEuler(0, start.Yaw, 0);

        car.AddComponent(CarTemplates.Tune(new VehicleController(), model, row.Mass, row.TopSpeed, row.Acceleration, row.Steering));
        car.AddComponent<VehicleKeyboardInput>().Enabled = false;   // the match's input binding enables it
        var hits = car.AddComponent(new CollisionDetection { explosionPrefab = spark });
        car.GetComponent<CarDamage>()!.FollowHealth(() => hits.health?.player_health ?? 1f);
        for (int i = 0; i < parts.Detachables.Count; i++)
            if (model.Detachables[i].Rams) parts.Detachables[i].Tag = "PlayerAttack";

        var rear = rt.CreateObject(RearCameraName, car.Transform);
        rear.Transform.LocalPosition = model.RearCameraPoint;
        rear.Transform.LocalRotation = MathX.FromEuler(8, 180, 0);   // looks back along +Z, a little down
        var view = rt.CreateObject("RearViewCamera", rear.Transform);
        view.AddComponent(new Camera { Rect = RearViewport, Depth = 5, FieldOfView = 62, FarClipPlane = 300 });
        view.SetActive(false);
        return car;
    }
}
