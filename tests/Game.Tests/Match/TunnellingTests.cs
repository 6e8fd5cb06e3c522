using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Tests;

/// <summary>Cars rammed at their top speed and half as fast again into the arena's real pieces:
/// the wall, a ramp, a barrel and another car. Sweeps run only in the steps that need them, so
/// these are the cases that would find a hole: the middle of a car must never enter, or jump over
/// the inside of, something solid, and the hit must really happen.</summary>
public class TunnellingTests
{
    public enum Target { WallNoseFirst, WallSideOn, RampTallEnd, RampSide, Barrel, StandingCar, OncomingCar }

    public static TheoryData<Target, float> Cases()
    {
        var data = new TheoryData<Target, float>();
        foreach (var t in Enum.GetValues<Target>())
            foreach (var speed in new[] { 1f, 1.5f })
                data.Add(t, speed);
        return data;
    }

    /// <summary>The fastest car of the catalogue.</summary>
    static readonly int Fastest = Enumerable.Range(0, VehicleCatalog.Player.Count).MaxBy(i => VehicleCatalog.Player[i].TopSpeed);

    [Theory, MemberData(nameof(Cases))]
    public void A_car_rammed_at_speed_passes_through_nothing(Target target, float speedFactor)
    {
        using var rt = Yard();
        foreach (var b in rt.Find("Barrels")!.Transform.Children.ToArray())
            if (target != Target.Barrel || b.SceneObject.Name != "HealingBarrel0") rt.Destroy(b.SceneObject);
        rt.Frame(1 / 60.0);

        float speed = VehicleCatalog.Player[Fastest].TopSpeed * speedFactor;
        var car = PlayerCarTemplate.Build(rt, Fastest, new Template("Spark", r => r.CreateObject("Spark")));
        var touched = car.AddComponent<Touches>();
        SceneObject obstacle;
        Vector3 start, dir;
        float yaw;
        var slope = Quaternion.Identity;   // the ground's tilt under the car's start
        SceneObject? oncoming = null;
        switch (target)
        {
            case Target.WallNoseFirst:
            case Target.WallSideOn:
            {
                // Up the bank at the wall, clear of the barriers and ramps, standing on the slope
                // 5 m short of the wall so that however hard the tyres and downforce drag on the
                // climb, the car still meets the wall fast. The bank rises 2.2 m from 50 m out to
                // the wall's foot at 58.2 m.
                float a = MathF.PI / 8;
                dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                float from = target == Target.WallSideOn ? 52.25f : 51.05f;
                start = dir * from + Vector3.UnitY * ((from - 50f) / 8.2f * 2.2f);
                yaw = YawAlong(dir) + (target == Target.WallSideOn ? 90f : 0f);
                slope = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)), MathF.Atan2(2.2f, 8.2f));
                obstacle = rt.Find("Walls")!;
                break;
            }
            case Target.RampTallEnd:
            case Target.RampSide:
            {
                obstacle = rt.Find("Ramp0")!;
                var t = obstacle.Transform;
                // The ramp's slope rises along its +Z: its tall end faces +Z, its sides face X.
                var local = target == Target.RampTallEnd ? Vector3.UnitZ : Vector3.UnitX;
                var outward = Vector3.Normalize(Vector3.TransformNormal(local, Matrix4x4.CreateFromQuaternion(t.Rotation)));
                start = t.Position + outward * (target == Target.RampTallEnd ? 11f : 8f);
                dir = -outward;
                yaw = YawAlong(dir);
                break;
            }
            case Target.Barrel:
                obstacle = rt.Find("HealingBarrel0")!;
                obstacle.Transform.Position = new Vector3(0, 0, 0);
                dir = Vector3.UnitX;
                start = new Vector3(-9, 0, 0);
                yaw = YawAlong(dir);
                break;
            default:
            {
                // The heaviest opponent, standing across the lane or coming the other way as fast.
                int heaviest = Enumerable.Range(0, VehicleCatalog.Opponents.Count).MaxBy(i => VehicleCatalog.Opponents[i].Mass);
                obstacle = OpponentCarTemplate.Build(rt, heaviest);
                obstacle.GetComponent<AIDriver>()!.SetTarget(null);
                obstacle.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!.damage_ratio = int.MaxValue;
                dir = Vector3.UnitX;
                start = new Vector3(-9, 0, 0);
                yaw = YawAlong(dir);
                obstacle.Transform.Position = new Vector3(target == Target.OncomingCar ? 9 : 0, 0.6f, 0);
                obstacle.Transform.Rotation = MathX.FromEuler(0, target == Target.OncomingCar ? YawAlong(-dir) : yaw + 90f, 0);
                if (target == Target.OncomingCar) oncoming = obstacle;
                break;
            }
        }
        car.Transform.Position = start + new Vector3(0, 0.6f, 0);
        car.Transform.Rotation = Quaternion.Concatenate(MathX.FromEuler(0, yaw, 0), slope);
        rt.RunGameTime(0.5);   // both down on their wheels

        var body = car.GetComponent<RigidBody>()!;
        var setup = $"car at {car.Transform.Position} fwd {car.Transform.Forward} obstacle at {obstacle.Transform.Position} fwd {obstacle.Transform.Forward}";
        body.Velocity = Vector3.Transform(dir, slope) * speed + new Vector3(0, body.Velocity.Y, 0);
        if (oncoming != null)
        {
            var other = oncoming.GetComponent<RigidBody>()!;
            other.Velocity = -dir * speed + new Vector3(0, other.Velocity.Y, 0);
        }

        var solids = Solids(obstacle);
        var carSolids = Solids(car);
        // The middle of each body's main solid: a centre of mass sits low, under a tall car's floor.
        Vector3 CarMiddle() => carSolids[0].World;
        Vector3 ObstacleMiddle() => solids[0].World;
        var last = solids.Select(s => s.Local(CarMiddle())).ToArray();
        bool moving = obstacle.GetComponent<RigidBody>() != null;
        var lastBack = moving ? carSolids.Select(s => s.Local(ObstacleMiddle())).ToArray() : null;
        var obstacleStart = obstacle.Transform.Position;
        // However the handling takes the speed off on the way, the run lasts until the car has met
        // the obstacle and a half second of the hit has played out (or 5 s have gone by).
        int hitAt = -1;
        float metAt = 0;   // the car's speed in the step before it met the obstacle
        for (int frame = 0; frame < 300 && (hitAt < 0 || frame < hitAt + 30); frame++)
        {
            float before = body.Velocity.Length();
            rt.Frame(1 / 60.0);
            for (int i = 0; i < solids.Length; i++)
            {
                var now = solids[i].Local(CarMiddle());
                Assert.False(solids[i].Crossed(last[i], now),
                    $"frame {frame}: the car's centre went through {solids[i].Name} of {obstacle.Name} ({last[i]} to {now} in its frame, half size {solids[i].Half}) {setup}");
                last[i] = now;
            }
            if (hitAt < 0 && touched.Hit(obstacle)) { hitAt = frame; metAt = before; }
            if (!moving) continue;
            for (int i = 0; i < carSolids.Length; i++)
            {
                var now = carSolids[i].Local(ObstacleMiddle());
                Assert.False(carSolids[i].Crossed(lastBack![i], now), $"frame {frame}: {obstacle.Name}'s centre went through {carSolids[i].Name} of the car ({lastBack[i]} to {now} in its frame, half size {carSolids[i].Half}) {setup}");
                lastBack[i] = now;
            }
        }

        Assert.True(touched.Hit(obstacle), $"the car never touched {obstacle.Name} (touched: {string.Join(", ", touched.Others.Select(o => o.Name))})");
        Assert.True(metAt > speed / 3, $"the car met {obstacle.Name} at only {metAt:F1} m/s of the {speed:F1} it was rammed at");
        if (target == Target.Barrel)
            Assert.True(Vector3.Dot(obstacle.Transform.Position - obstacleStart, dir) > 1f, "the barrel was not knocked ahead of the car");
    }

    public static TheoryData<string, Vector3, Vector3, bool> Steps => new()
    {
        // A car: half sizes on its own axes, its thinnest shape 0.5 thick, the thinnest obstacle 0.5.
        { "nose first at a car's top speed", new(0, 0, -18), Vector3.Zero, false },
        { "nose first at 1.5 times a fast car's top speed", new(0, 0, -46), Vector3.Zero, true },
        { "sideways, slow", new(10, 0, 0), Vector3.Zero, false },
        { "falling fast", new(0, -40, 0), Vector3.Zero, true },
        { "a lazy turn", Vector3.Zero, new(0, 2, 0), false },
        { "a hard spin swings the corners through a wall", Vector3.Zero, new(0, 15, 0), true },
        { "a roll throws the sides", Vector3.Zero, new(0, 0, 25), true },
    };

    [Theory, MemberData(nameof(Steps))]
    public void Only_a_step_long_against_the_sizes_is_swept(string what, Vector3 velocity, Vector3 turn, bool swept)
    {
        var car = new Vector3(0.95f, 0.45f, 2.15f);
        Assert.True(swept == PhysicsWorld.NeedsSweep(velocity, turn, car, 0.5f, 0.5f, 1 / 60f), what);
    }

    [Fact]
    public void The_crowd_of_a_match_is_swept_only_while_flung()
    {
        using var rt = Yard();
        var car = PlayerCarTemplate.Build(rt, Fastest, new Template("Spark", r => r.CreateObject("Spark")));
        car.Transform.Position = new Vector3(0, 0.6f, 0);
        rt.RunGameTime(0.5);
        // The thinnest solid about, measured from the colliders as built (a car's cabin, a ramp's slab).
        float thinnest = rt.FindObjectsOfType<Collider>().Where(c => !c.IsTrigger).Min(c => c switch
        {
            BoxCollider b => MathF.Min(MathF.Min(MathF.Abs(b.Size.X * c.Transform.LossyScale.X), MathF.Abs(b.Size.Y * c.Transform.LossyScale.Y)), MathF.Abs(b.Size.Z * c.Transform.LossyScale.Z)),
            CapsuleCollider k => 2 * k.Radius,
            SphereCollider k => 2 * k.Radius,
            _ => float.PositiveInfinity,
        });
        Assert.InRange(thinnest, 0.2f, 1f);
        Assert.Equal(thinnest, rt.Physics.ThinnestObstacle, 3);
        Assert.Equal(0, rt.Physics.SweptBodies);
        var body = car.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0, 60, 0);   // thrown up by a blast
        rt.Frame(1 / 60.0);
        Assert.Equal(1, rt.Physics.SweptBodies);
    }

    static Runtime Yard() => TestArena.Start(new ArenaStart
    {
        Seed = 5,
        Before = rt => rt.Physics.SweepOnlyWhenNeeded = true,   // what a player's run does; seeded runs sweep every guarded step
        Arena = r => ArenaScene.BuildWorld(r, new ArenaScene.Layout { Arena = GameAssets.For(r).Library.Arena }),   // the floor, walls and props only
    });

    /// <summary>Yaw in degrees that points a car (forward -Z) along a direction on the ground.</summary>
    static float YawAlong(Vector3 dir) => MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;

    static Solid[] Solids(SceneObject o)
    {
        var list = new List<Solid>();
        foreach (var c in o.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger) continue;
            if (c is BoxCollider box) list.Add(new Solid(c.SceneObject.Name, c.Transform, box.Center, box.Size * 0.5f));
            else if (c is CapsuleCollider cap) list.Add(new Solid(c.SceneObject.Name, c.Transform, cap.Center, new Vector3(cap.Radius, cap.Height * 0.5f, cap.Radius)));
        }
        Assert.NotEmpty(list);
        return list.ToArray();
    }

    /// <summary>A solid box in its object's frame (a capsule by the box around it).</summary>
    sealed record Solid(string Name, Transform Frame, Vector3 Center, Vector3 Half)
    {
        public Vector3 Local(Vector3 world) => Frame.InverseTransformPoint(world) - Center;
        public Vector3 World => Frame.TransformPoint(Center);

        /// <summary>Whether the straight path between two points (box frame) passes through the box.</summary>
        public bool Crossed(Vector3 a, Vector3 b)
        {
            float t0 = 0, t1 = 1;
            var d = b - a;
            for (int axis = 0; axis < 3; axis++)
            {
                float p = a[axis], v = d[axis], h = Half[axis];
                if (MathF.Abs(v) < 1e-9f) { if (p < -h || p > h) return false; continue; }
                float ta = (-h - p) / v, tb = (h - p) / v;
                if (ta > tb) (ta, tb) = (tb, ta);
                t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
                if (t0 > t1) return false;
            }
            return true;
        }
    }

    sealed class Touches : Component
    {
        public readonly List<SceneObject> Others = new();
        protected override void OnCollisionEnter(Collision collision) => Others.Add(collision.Other);

        public bool Hit(SceneObject o) => Others.Any(x => x == o || x.Transform.IsChildOf(o.Transform));
    }
}
