/*
 * Runs whole cars through the physics and checks what they do over seconds of simulated time:
 * resting, driving, braking, steering, pausing, righting themselves, colliding and standing on one
 * another. A test builds its cars with CarRig, lets them settle where it matters, sets the
 * controller's inputs, advances the Runtime and then reads the bodies and transforms. Expectations
 * are ranges or comparisons with a second car, because the exact figures depend on the simulation.
 * A car with yaw 0 faces -Z, so driving forward makes its Z smaller.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Tests.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.Tests.Vehicles;

public class DrivingTests
{
    /// <summary>
    /// Returns a car that has already settled for a second, so the tests start from rest and not
    /// from the first bounce on the springs. The caller owns the runtime and must dispose of it,
    /// which the tests do with a using declaration.
    /// </summary>
    static (Runtime rt, SceneObject car, VehicleController vc) Car(float yaw = 0f)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt, size: 3000f);
        var car = CarRig.Build(rt, "Car", Vector3.Zero, yaw);
        rt.Seconds(1);   // settle on the springs
        return (rt, car, car.GetComponent<VehicleController>()!);
    }

    static float Yaw(SceneObject car) => MathX.WrapSigned(car.Transform.EulerAngles.Y);
    /// <summary>
    /// The cosine of the car's tilt: 1 when upright, 0 on its side and below 0 when it is past
    /// that, on its roof.
    /// </summary>
    static float Uprightness(SceneObject car) => Vector3.Dot(car.Transform.Up, Vector3.UnitY);

    [Fact]
    public void A_car_rests_level_on_its_four_wheels()
    {
        var (rt, car, vc) = Car();
        using var _ = rt;
        Assert.True(vc.IsGrounded);
        Assert.All(vc.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(Uprightness(car) > 0.999f);
        Assert.True(car.Body().Velocity.Length() < 0.05f);
        Assert.InRange(car.Transform.Position.Y, -0.02f, 0.02f);   // wheels stand on the root's y = 0
        Assert.All(vc.Wheels, w => Assert.InRange(w.Center.Y, CarRig.WheelRadius - 0.02f, CarRig.WheelRadius + 0.02f));
        Assert.All(vc.Wheels, w => Assert.True(Vector3.Distance(w.Center, w.Transform!.Position) < 1e-3f));   // wheel objects ride along
        Assert.InRange(car.Body().Mass, 1200f, 2000f);
    }

    [Fact]
    public void Full_throttle_reaches_a_steady_top_speed()
    {
        var (rt, car, vc) = Car();
        using var _ = rt;
        vc.Throttle = 1f;
        rt.Seconds(4);
        float early = vc.Speed;
        rt.Seconds(16);
        float at20 = vc.Speed;
        rt.Seconds(5);
        Assert.InRange(early, 18f, 40f);            // quick off the line
        // Taken 20 seconds after the start and compared with 25 seconds, so the check below fails
        // if the car is still gaining speed.
        Assert.InRange(at20, 30f, 40f);
        Assert.InRange(vc.Speed - at20, -0.3f, 0.3f);   // no longer gaining
        Assert.True(Uprightness(car) > 0.99f);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 2f);   // ran straight
    }

    [Fact]
    public void Braking_stops_the_car()
    {
        var (rt, car, vc) = Car();
        using var _ = rt;
        vc.Throttle = 1f;
        rt.Seconds(6);
        Assert.True(vc.Speed > 25f);
        var from = car.Transform.Position;
        vc.Throttle = 0f; vc.Brake = 1f;
        rt.Seconds(4);
        Assert.True(MathF.Abs(vc.Speed) < 0.2f);
        // The car brakes from more than 25 m/s, so stopping within 60 m takes a mean deceleration
        // of at least 25² / (2 × 60), about 5.2 m/s². The lower bound rules out a stop that is too
        // abrupt.
        Assert.InRange(Vector3.Distance(from, car.Transform.Position), 15f, 60f);
        vc.Brake = 0f;
        rt.Seconds(2);
        Assert.True(car.Body().Velocity.Length() < 0.2f);     // parked, it stays
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_car_its_way_without_rolling_it(float steer)
    {
        var (rt, car, vc) = Car();
        using var _ = rt;
        vc.Throttle = 1f;
        rt.Seconds(2);
        vc.Steering = steer;
        float minUp = 1f;
        // The lowest value of all frames is kept, so a car that tips and rights itself before the
        // end still fails.
        for (int i = 0; i < 60 * 4; i++) { rt.Frame(1 / 60.0); minUp = MathF.Min(minUp, Uprightness(car)); }
        // Steering right turns the heading clockwise seen from above: yaw goes negative.
        float turned = -MathX.WrapSigned(car.Transform.EulerAngles.Y) * MathF.Sign(steer);
        var heading = car.Transform.Forward;
        // The wrapped angle changes sign past half a turn: 200 degrees reads as -160. The second
        // condition takes over there, as a nose pointing towards +Z by more than 0.3 means a turn
        // between about 107 and 253 degrees from the starting -Z.
        Assert.True(turned > 90f || Vector3.Dot(heading, Vector3.UnitZ) > 0.3f, $"turned {turned}");
        // An uprightness of 0.9 is a tilt of about 26 degrees; the harder test below allows 0.8,
        // about 37.
        Assert.True(minUp > 0.9f, $"tipped to {minUp}");
    }

    [Fact]
    public void A_sharp_turn_at_top_speed_does_not_roll_the_car()
    {
        var (rt, car, vc) = Car();
        using var _ = rt;
        vc.Throttle = 1f;
        rt.Seconds(12);
        vc.Steering = 1f;
        float minUp = 1f;
        for (int i = 0; i < 60 * 3; i++) { rt.Frame(1 / 60.0); minUp = MathF.Min(minUp, Uprightness(car)); }
        // Full lock the other way with the handbrake on swings the car's weight across while it is
        // still leaning from the first turn. The lowest uprightness carries over from the first
        // loop.
        vc.Steering = -1f; vc.Handbrake = true;
        for (int i = 0; i < 60 * 2; i++) { rt.Frame(1 / 60.0); minUp = MathF.Min(minUp, Uprightness(car)); }
        Assert.True(minUp > 0.8f, $"tipped to {minUp}");
    }

    [Fact]
    public void The_pause_switch_holds_the_car_and_gives_back_its_motion()
    {
        var (rt, car, vc) = Car();
        using var _ = rt;
        vc.Throttle = 1f; vc.Steering = 0.3f;
        rt.Seconds(3);
        // Both velocities are read before the pause, because the body reports zero velocity while
        // it lasts.
        var v = car.Body().Velocity; var w = car.Body().AngularVelocity;
        vc.Paused = true;
        var at = car.Transform.Position;
        rt.Seconds(2);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1e-3f);
        Assert.Equal(Vector3.Zero, car.Body().Velocity);
        vc.Paused = false;
        // No frame has run since the pause was lifted, so the motion must come back with the
        // assignment itself and not at the next step.
        Assert.True(Vector3.Distance(v, car.Body().Velocity) < 1e-3f);
        Assert.True(Vector3.Distance(w, car.Body().AngularVelocity) < 1e-3f);
        rt.Frame(1 / 60.0);
        Assert.True(car.Body().Velocity.Length() > v.Length() - 1f);
    }

    [Fact]
    public void Straighten_puts_a_car_on_its_roof_back_on_its_wheels_keeping_its_heading()
    {
        var (rt, car, vc) = Car();
        using var _ = rt;
        car.Transform.Rotation = MathX.FromEuler(0, 40, 180);
        // The root lies at the foot of the wheels, so a car rolled by 180 degrees has its body
        // below the root. Without this lift it would start inside the ground.
        car.Transform.Position += new Vector3(0, 1.5f, 0);
        rt.Seconds(0.7);
        Assert.True(Uprightness(car) < 0f);
        vc.Straighten();
        rt.Seconds(2);
        Assert.True(Uprightness(car) > 0.99f);
        Assert.True(vc.IsGrounded);
        // Compared after rounding to whole degrees, which leaves room for the small turn the car
        // may make while it drops and settles.
        Assert.Equal(40f, Yaw(car), 0);
    }

    [Fact]
    public void Two_cars_that_meet_report_once_each_with_the_closing_speed()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt, size: 400f);
        var a = CarRig.Build(rt, "A", new Vector3(0, 0, 40), 0f);      // faces -Z
        var b = CarRig.Build(rt, "B", new Vector3(0, 0, -40), 180f);   // faces +Z
        var la = a.Log(); var lb = b.Log();
        rt.Seconds(1);
        var va = a.GetComponent<VehicleController>()!; var vb = b.GetComponent<VehicleController>()!;
        va.Throttle = 1f; vb.Throttle = 0.6f;
        float closing = 0;
        // Stops at the first reported contact, or after eight seconds if the cars miss each other.
        // The closing speed is taken before each frame, so it ends as the speed just before the
        // step that reported the hit, not the speed after the crash.
        for (int i = 0; i < 60 * 8 && !la.Collisions.Any(c => c.Other == b); i++)
        {
            closing = Vector3.Dot(a.Body().Velocity - b.Body().Velocity, Vector3.Normalize(b.Transform.Position - a.Transform.Position));
            rt.Frame(1 / 60.0);
        }
        va.Throttle = vb.Throttle = 0f;
        va.Brake = vb.Brake = 1f;
        // Three more seconds with the cars together, so that the single report expected below also
        // rules out repeats while they touch or settle.
        rt.Seconds(3);
        var ca = Assert.Single(la.Collisions, c => c.Other == b);
        var cb = Assert.Single(lb.Collisions, c => c.Other == a);
        Assert.True(closing > 20f);
        Assert.InRange(ca.RelativeVelocity.Length() - closing, -0.7f, 0.7f);   // within a step's change of speed
        Assert.InRange(cb.RelativeVelocity.Length() - closing, -0.7f, 0.7f);
        // A came from +Z and B from -Z, so a normal that points back towards A has a positive Z,
        // and B's report has the opposite sign.
        Assert.True(ca.Contacts[0].Normal.Z > 0.8f);   // out of B's nose, back towards A
        Assert.True(cb.Contacts[0].Normal.Z < -0.8f);
        Assert.InRange(ca.Contacts[0].Point.Z, Math.Min(a.Transform.Position.Z, b.Transform.Position.Z) - 3f, Math.Max(a.Transform.Position.Z, b.Transform.Position.Z) + 3f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.05f)]
    public void Cars_that_pass_close_by_at_speed_report_nothing(float gap)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt, size: 1000f);
        // The cars' centres are one body width plus the gap apart, so exactly the gap is left
        // between their flanks.
        float side = CarRig.BodySize.X + gap;
        var a = CarRig.Build(rt, "A", new Vector3(0, 0, 200), 0f);
        var b = CarRig.Build(rt, "B", new Vector3(side, 0, -200), 180f);
        var la = a.Log();
        rt.Seconds(0.5);
        // At 32 m/s each they close at 64 m/s and cover the 400 m between them in about 6.25
        // seconds, well inside the 9 that follow. In one frame of 1/60 second that is more than a
        // metre, so a contact guessed from speed alone would show up here.
        a.Body().Velocity = new Vector3(0, 0, -32);
        b.Body().Velocity = new Vector3(0, 0, 32);
        a.GetComponent<VehicleController>()!.Throttle = 1f;
        b.GetComponent<VehicleController>()!.Throttle = 1f;
        rt.Seconds(9);
        Assert.True(a.Transform.Position.Z < -50f && b.Transform.Position.Z > 50f);   // they passed
        Assert.DoesNotContain(la.Collisions, c => c.Other == b);
    }

    /// <summary>A car whose wheels stand on another car's roof (the lower one's root at
    /// <paramref name="lowerAt"/>), with no air on either, so only the cars act on each other.</summary>
    static (SceneObject lower, SceneObject upper) Stacked(Runtime rt, Vector3 lowerAt)
    {
        var lower = CarRig.Build(rt, "Lower", lowerAt);
        var upper = CarRig.Build(rt, "Upper", lowerAt + new Vector3(0, CarRig.BodyClearance + CarRig.BodySize.Y, 0));
        foreach (var vc in new[] { lower, upper }.Select(c => c.GetComponent<VehicleController>()!)) vc.AirDrag = vc.Downforce = 0;
        return (lower, upper);
    }

    [Fact]
    public void A_car_standing_on_another_falls_with_it_as_one_pair()
    {
        // In free fall the springs and tyres between the two are all the pair has besides gravity:
        // whatever one wheel pushes on the car above, the car below takes back.
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var (lower, upper) = Stacked(rt, new Vector3(0, 500, 0));
        var alone = CarRig.Build(rt, "Alone", new Vector3(50, 500, 0));   // gravity's share alone
        alone.GetComponent<VehicleController>()!.AirDrag = 0;
        upper.Body().Velocity = new Vector3(3, 0, -2);   // a tyre sliding on the roof too
        bool stood = false;
        for (int i = 0; i < 60; i++)
        {
            rt.Frame(1 / 60.0);
            // Remembers a touch in any frame. Without it the test could pass with two cars that
            // fell side by side and never pushed on each other.
            stood |= upper.GetComponent<VehicleController>()!.IsGrounded;
        }
        float mass = lower.Body().Mass + upper.Body().Mass;
        // The mean velocity weighted by mass is the pair's total momentum over its mass, which
        // forces between the two cars cannot change.
        var pair = (lower.Body().Velocity * lower.Body().Mass + upper.Body().Velocity * upper.Body().Mass) / mass;
        // The lone car supplies what gravity does. The sideways start was given to the upper car
        // alone, so it counts by that car's share of the mass: with equal masses (3, 0, -2) adds
        // (1.5, 0, -1).
        var expected = alone.Body().Velocity + new Vector3(3, 0, -2) * upper.Body().Mass / mass;
        Assert.True(stood);
        Assert.True(alone.Body().Velocity.Y < -9f);
        Assert.True(Vector3.Distance(pair, expected) < 0.03f, $"the pair moves {pair}, gravity alone gives {expected}");
    }

    [Fact]
    public void A_car_parked_on_another_rides_along_and_weighs_it_down()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Ground(rt, size: 1000f);
        var alone = CarRig.Build(rt, "Alone", new Vector3(20, 0, 0));
        var (lower, upper) = Stacked(rt, Vector3.Zero);
        rt.Seconds(2);
        // The lower car's springs carry both cars: pressed in further than the lone car's.
        float Pressed(SceneObject car) => car.GetComponent<VehicleController>()!.Wheels.Average(w => w.Compression);
        // Two equal cars would press the lower springs about twice as far as one; 1.5 leaves a
        // margin.
        Assert.True(Pressed(lower) > Pressed(alone) * 1.5f, $"{Pressed(lower)} against {Pressed(alone)}");
        upper.GetComponent<VehicleController>()!.Brake = 1f;   // held on its brakes, it goes where the roof goes
        var drive = lower.GetComponent<VehicleController>()!;
        drive.Throttle = 0.5f;
        rt.Seconds(2);
        drive.Throttle = 0f;
        drive.Brake = 0.3f;
        rt.Seconds(3);
        Assert.True(lower.Transform.Position.Z < -6f, $"the lower car drove {lower.Transform.Position.Z}");
        var offset = upper.Transform.Position - lower.Transform.Position;
        // Looks at the horizontal offset alone; the height is checked on its own below, so a car
        // that slid off and drove alongside fails there.
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0f, 1.2f);   // still on the roof
        Assert.InRange(offset.Y, 0.8f, 1.4f);
    }
}
