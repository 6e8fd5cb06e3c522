using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Vehicles;

/// <summary>Builds the standard car rig the vehicle kit is tuned for: a root with a rigid body, a
/// body collider, a "WheelColliders" child with four wheels and a controller. The wheels stand on
/// the root's y = 0, so the root sits on the ground; the pivot sits low, near the axles.</summary>
public static class CarRig
{
    public static readonly Vector3 BodySize = new(1.9f, 0.8f, 4.2f);
    public const float WheelRadius = 0.35f, BodyClearance = 0.35f, TrackHalf = 0.82f, AxleZ = 1.35f;

    /// <summary>A car standing on its wheels at <paramref name="position"/> (ground height), facing
    /// <paramref name="yawDegrees"/> (0 looks along -Z).</summary>
    public static SceneObject Build<TController>(Runtime rt, string name, Vector3 position, float yawDegrees = 0f, float mass = 1500f)
        where TController : VehicleController, new()
    {
        rt.BeginBatch();
        try
        {
            var car = rt.CreateObject(name);
            car.Transform.Position = position;
            car.Transform.Rotation = MathX.FromEuler(0, yawDegrees, 0);
            car.AddComponent(new BoxCollider { Center = new Vector3(0, BodyClearance + BodySize.Y / 2, 0), Size = BodySize });
            car.AddComponent(new RigidBody { Mass = mass, ContinuousCollision = true, Friction = 0.3f });
            var wheels = rt.CreateObject(VehicleController.WheelsChildName, car.Transform);
            int i = 0;
            foreach (var (x, z) in new[] { (-TrackHalf, -AxleZ), (TrackHalf, -AxleZ), (-TrackHalf, AxleZ), (TrackHalf, AxleZ) })
            {
                var w = rt.CreateObject($"Wheel{i++}", wheels.Transform);
                w.Transform.LocalPosition = new Vector3(x, WheelRadius, z);
            }
            car.AddComponent(new TController { Mass = mass, WheelRadius = WheelRadius });
            return car;
        }
        finally { rt.EndBatch(); }
    }

    public static SceneObject Build(Runtime rt, string name, Vector3 position, float yawDegrees = 0f, float mass = 1500f) =>
        Build<VehicleController>(rt, name, position, yawDegrees, mass);
}
