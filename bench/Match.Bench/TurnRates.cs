using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.MatchBench;

/// <summary>How fast the game's cars turn at full lock, speed by speed, on flat open ground: the
/// throttle holds the speed while the wheels stay at full lock, and once the turn has settled the
/// yaw rate, the sideways pull (speed times yaw rate, in g), the steering angle the speed leaves and
/// the body's roll are read. Beside the yaw rate stands what the steering angle alone would give
/// if the tyres never slid (speed × tan(angle) / wheelbase). Where the sideways pull reaches the
/// tyres' grip, grip is the limit; below it, the steering angle is. Game time only, deterministic.</summary>
static class TurnRates
{
    public static void Run()
    {
        Console.WriteLine("turn: full lock on flat ground, the speed held by the throttle; yaw deg/s, sideways g, steer deg, roll deg");
        Report("Sand Flea", rt => PlayerCarTemplate.Build(rt, 0, new Template("Spark", r => r.CreateObject("Spark"))));
        int taxi = Enumerable.Range(0, VehicleCatalog.Opponents.Count).First(i => VehicleCatalog.Opponents[i].Name == "Taxi");
        Report("Taxi", rt =>
        {
            var car = OpponentCarTemplate.Build(rt, taxi);
            car.GetComponent<AIDriver>()!.Enabled = false;
            car.GetComponent<EnemyStuckHandling>()!.Enabled = false;
            return car;
        });
    }

    static void Report(string name, Func<Runtime, SceneObject> build)
    {
        Console.WriteLine($"turn: {name}");
        for (int v = 2; v <= 20; v += 2)
        {
            var r = Measure(build, v);
            string limit = r.LateralG >= 0.9f * r.Grip ? "grip" : "steering";
            Console.WriteLine($"turn:   {v,2} m/s: held {r.Speed,5:F1} m/s, yaw {r.Yaw,5:F1} deg/s (the angle alone {r.Geometric,5:F1}), " +
                $"{r.LateralG:F2} g, steer {r.Steer,4:F1} deg, roll {r.Roll,4:F1} deg, lowest wheel load {r.LowestLoad:P0} of its share, limit: {limit}");
        }
    }

    readonly record struct Result(float Speed, float Yaw, float Geometric, float LateralG, float Steer, float Roll, float LowestLoad, float Grip);

    static Result Measure(Func<Runtime, SceneObject> build, float target)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.MakeCurrent();
        var ground = rt.CreateObject("Ground");
        ground.Tag = "Finish";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(3000, 1, 3000) });
        var car = build(rt);
        car.Transform.Position = new Vector3(0, 0.6f, 0);
        car.Transform.Rotation = Quaternion.Identity;
        var vc = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<RigidBody>()!;
        rt.RunGameTime(1);   // down on its springs
        body.Velocity = car.Transform.Forward * target;

        float wheelbase = vc.Wheels.Where(w => w.IsFront).Average(w => w.LocalAnchor.Z) - vc.Wheels.Where(w => !w.IsFront).Average(w => w.LocalAnchor.Z);
        wheelbase = MathF.Abs(wheelbase);
        float share = body.Mass * 9.81f / vc.Wheels.Count;
        double sumYaw = 0, sumSpeed = 0, sumSteer = 0, sumRoll = 0;
        float lowest = float.MaxValue;
        int samples = 0;
        const double dt = 1 / 60.0;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            float speed = vc.Speed;
            vc.Steering = 1f;
            vc.Throttle = Math.Clamp((target - speed) * 0.8f, 0f, 1f);
            vc.Brake = Math.Clamp((speed - target) * 0.5f, 0f, 1f);
            rt.Frame(dt);
            if (frame < 4 * 60) continue;   // the turn settles first
            sumYaw += MathF.Abs(body.AngularVelocity.Y) * MathX.Rad2Deg;
            var flat = new Vector3(body.Velocity.X, 0, body.Velocity.Z);
            sumSpeed += flat.Length();
            sumSteer += MathF.Abs(vc.SteerAngle);
            sumRoll += MathF.Asin(Math.Clamp(Vector3.Dot(car.Transform.Right, Vector3.UnitY), -1f, 1f)) * MathX.Rad2Deg;
            foreach (var w in vc.Wheels) lowest = MathF.Min(lowest, w.Load / share);
            samples++;
        }
        float yaw = (float)(sumYaw / samples), held = (float)(sumSpeed / samples), steer = (float)(sumSteer / samples);
        float geometric = held * MathF.Tan(steer * MathX.Deg2Rad) / wheelbase * MathX.Rad2Deg;
        return new Result(held, yaw, geometric, held * yaw * MathX.Deg2Rad / 9.81f, steer, MathF.Abs((float)(sumRoll / samples)), lowest, vc.Grip);
    }
}
