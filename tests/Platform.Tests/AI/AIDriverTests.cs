/*
 * Drives AI cars through a simulated physics world and checks where they end up, what they hit and
 * which mode the driver was in. Each test builds a seeded Runtime with ground, puts an opponent at
 * the origin facing -Z (one test sets it on top of another car instead), hands its AIDriver a
 * target Transform and steps the simulation. Results come from polling state after each frame, or
 * from a collision log attached before the run. Times are simulated seconds, so the limits do not
 * depend on how fast the machine is.
 */
using System.Numerics;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Tests.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.Tests.AI;

public class AIDriverTests
{
    /// <summary>
    /// Each world gets the same seed, so runs that differ in one setting can be compared. The
    /// caller disposes the runtime.
    /// </summary>
    static Runtime World()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        PhysicsScene.Ground(rt, size: 400f);
        return rt;
    }

    /// <summary>
    /// The "Enemy" tag is what tests look for in the other car's collision log. The test still has
    /// to call SetTarget to give the driver somewhere to go.
    /// </summary>
    static SceneObject Opponent(Runtime rt, Vector3 at, float yaw = 0f)
    {
        var car = CarRig.Build<OpponentCarController>(rt, "Opponent", at, yaw);
        car.Tag = "Enemy";
        car.AddComponent<AIDriver>();
        return car;
    }

    static SceneObject Marker(Runtime rt, Vector3 at)
    {
        var m = rt.CreateObject("Target");
        m.Transform.Position = at;
        return m;
    }

    /// <summary>Runs until the car is within <paramref name="reach"/> of the target; the time it took, or null.</summary>
    static double? TimeToReach(Runtime rt, SceneObject car, Transform target, float reach, double limit)
    {
        // Distance is measured on the ground plane, so the height of either origin plays no part.
        // It is checked after each frame: the shortest possible answer is one frame, and null
        // means the limit ran out. The car is not stopped on arrival, so a test can go on from
        // there.
        double start = rt.Time.Time;
        while (rt.Time.Time - start < limit)
        {
            rt.Frame(1 / 60.0);
            var d = target.Position - car.Transform.Position; d.Y = 0;
            if (d.Length() < reach) return rt.Time.Time - start;
        }
        return null;
    }

    [Theory]
    [InlineData(24f, -32f)]     // ahead and to the right
    [InlineData(-40f, 0f)]      // square to the left
    [InlineData(0f, 40f)]       // straight behind
    public void An_AI_car_reaches_a_target_40_m_away(float x, float z)
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        var target = Marker(rt, new Vector3(x, 0, z));
        car.GetComponent<AIDriver>()!.SetTarget(target.Transform);
        Assert.NotNull(TimeToReach(rt, car, target.Transform, 3f, 15));
        // An upright car gives 1 and one lying on its side 0. The bound of 0.9 allows a lean of
        // about 25 degrees, so arriving on its roof fails.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9f);
    }

    [Theory]
    [InlineData(-10f)]   // square to the left, inside the circle the car turns at this speed
    [InlineData(10f)]
    public void A_fast_car_with_its_target_close_beside_it_slows_to_reach_it_rather_than_circling_it(float x)
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        rt.Seconds(0.5);   // settled on its wheels
        car.GetComponent<RigidBody>()!.Velocity = car.Transform.Forward * 13f;
        // Placed level with the car after it has settled, so the target is exactly abreast, 10 m
        // to one side.
        var target = Marker(rt, new Vector3(x, 0, car.Transform.Position.Z));
        car.GetComponent<AIDriver>()!.SetTarget(target.Transform);
        Assert.NotNull(TimeToReach(rt, car, target.Transform, 3f, 10));
    }

    /// <summary>
    /// The marker is about 5.1 m off (2.5 m across, 4.5 m back) and the car must come within 2.6 m
    /// of it in 3 s. The sign of Speed then tells a car that backed into it from one that turned
    /// round first.
    /// </summary>
    [Theory]
    [InlineData(-2.5f)]   // close behind, to the left
    [InlineData(2.5f)]
    public void A_target_close_behind_is_rammed_in_reverse(float x)
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        rt.Seconds(0.5);
        var target = Marker(rt, car.Transform.Position + new Vector3(x, 0, 4.5f));
        car.GetComponent<AIDriver>()!.SetTarget(target.Transform);
        Assert.NotNull(TimeToReach(rt, car, target.Transform, 2.6f, 3));
        Assert.True(car.GetComponent<VehicleController>()!.Speed < 0, "it backed into it");
    }

    [Fact]
    public void The_driver_follows_a_moving_target_and_a_new_target()
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        var ai = car.GetComponent<AIDriver>()!;
        var a = Marker(rt, new Vector3(0, 0, -30));
        var b = Marker(rt, new Vector3(30, 0, 10));
        // The driver is handed the Transform, not a position, so moving the marker below needs no
        // second call.
        ai.SetTarget(a.Transform);
        rt.Seconds(1);
        a.Transform.Position = new Vector3(-30, 0, -20);     // it moves: the driver goes where it is now
        Assert.NotNull(TimeToReach(rt, car, a.Transform, 3f, 15));
        ai.SetTarget(b.Transform);
        Assert.NotNull(TimeToReach(rt, car, b.Transform, 3f, 15));
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("car")]
    public void A_driver_pressing_into_an_obstacle_backs_out_with_the_wheels_turned_the_other_way(string obstacle)
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        if (obstacle == "wall") PhysicsScene.Wall(rt, new Vector3(0, 1.5f, -2.2f), new Vector3(30, 3, 0.4f));
        else
        {
            var parked = CarRig.Build(rt, "Parked", new Vector3(0, 0, -4.35f), 90f);
            parked.GetComponent<VehicleController>()!.Brake = 1f;
        }
        var target = Marker(rt, new Vector3(3, 0, -40));     // beyond the obstacle, a little right
        var ai = car.GetComponent<AIDriver>()!;
        ai.LookAhead = 0f;   // blind to what is ahead, so it drives into it
        ai.SetTarget(target.Transform);
        var vc = car.GetComponent<VehicleController>()!;
        // The car faces -Z, so backing out raises Z. The start is taken at the first reversing
        // frame, and the largest gain over it seen while reversing is kept: going from -0.2 to 1.1
        // gives 1.3, which passes the 1 m check. The steering kept is that of the last reversing
        // frame.
        bool sawReverse = false; float reverseSteer = 0; float backed = 0, from = 0;
        for (int i = 0; i < 60 * 4; i++)
        {
            rt.Frame(1 / 60.0);
            if (ai.State != AIDriver.Mode.Reversing) continue;
            if (!sawReverse) from = car.Transform.Position.Z;
            sawReverse = true; reverseSteer = vc.Steering;
            backed = MathF.Max(backed, car.Transform.Position.Z - from);
        }
        Assert.True(sawReverse);
        Assert.True(reverseSteer < 0);          // the target is to the right: it backs out steering left
        Assert.True(backed > 1f, $"backed {backed}");
    }

    /// <summary>
    /// The blocking car stands 14 m ahead and 1.4 m to one side (14 × 0.1). One row tags it "Enemy"
    /// and the other does not, so steering round it must not depend on that tag.
    /// </summary>
    [Theory]
    [InlineData("car", -14f)]
    [InlineData("wreck", 14f)]
    public void A_driver_steers_round_a_car_in_its_way_rather_than_into_it(string what, float side)
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        // Square across its path, a little off to one side of the line to the target.
        var inTheWay = CarRig.Build(rt, what, new Vector3(side * 0.1f, 0, -14f), 90f);
        inTheWay.GetComponent<VehicleController>()!.Brake = 1f;
        if (what == "car") inTheWay.Tag = "Enemy";
        var target = Marker(rt, new Vector3(0, 0, -45));
        var ai = car.GetComponent<AIDriver>()!;
        ai.SetTarget(target.Transform);
        var log = car.Log();
        Assert.NotNull(TimeToReach(rt, car, target.Transform, 3f, 10));
        // Compared by root, so touching any part of the other car counts. The check for no
        // reversals adds that the way round was found while driving forwards, not by backing out.
        Assert.DoesNotContain(log.Collisions, c => c.Other.Transform.Root == inTheWay.Transform);
        Assert.Equal(0, ai.Reversals);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("Obstacle", false)]
    public void A_driver_goes_round_a_ramp_of_the_arena_when_told_its_props_tag(string? propTag, bool climbsIt)
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        // A low ramp on the line to the target, rising away from the car: its slope faces up, like ground.
        var ramp = PhysicsScene.Wall(rt, new Vector3(0.3f, 0.3f, -25f), new Vector3(2.4f, 0.6f, 6f), "Ramp");
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        ramp.Tag = "Obstacle";
        var target = Marker(rt, new Vector3(0, 0, -45));
        var ai = car.GetComponent<AIDriver>()!;
        // Both rows have the same ramp with the same tag; what differs is whether the driver is
        // told of it. Untold, the car must rise above 0.3 m on its way; told, it must arrive
        // without ever being that high.
        ai.PropTag = propTag;
        ai.SetTarget(target.Transform);
        float highest = 0f;
        // Ends on arrival or after 8 s. The loop does not say which of the two it was, so the
        // distance is tested again below. Unlike TimeToReach, this distance includes height.
        for (int i = 0; i < 60 * 8 && (target.Transform.Position - car.Transform.Position).Length() > 3f; i++)
        {
            rt.Frame(1 / 60.0);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        Assert.True((target.Transform.Position - car.Transform.Position).Length() <= 3f, "the target was not reached");
        Assert.Equal(climbsIt, highest > 0.3f);
    }

    [Fact]
    public void Led_to_where_it_is_going_the_driver_meets_a_car_crossing_ahead_sooner_than_by_aiming_where_it_is()
    {
        // Each call builds its own world from the same seed, so the lead is the one difference and
        // both clocks start afresh, which makes the returned times comparable. Null means the cars
        // did not touch within 12 s.
        double? Meet(float lead)
        {
            using var rt = World();
            var crossing = CarRig.Build(rt, "Player", new Vector3(-25, 0, -30), 90f);
            crossing.Tag = "Player";
            var log = crossing.Log();
            var car = Opponent(rt, Vector3.Zero);
            var ai = car.GetComponent<AIDriver>()!;
            ai.LeadSeconds = lead;
            ai.SetTarget(crossing.Transform);
            var drive = crossing.GetComponent<VehicleController>()!;
            for (int i = 0; i < 60 * 12; i++)
            {
                drive.Throttle = 0.6f;
                rt.Frame(1 / 60.0);
                if (log.Collisions.Any(c => c.Tag == "Enemy")) return rt.Time.Time;
            }
            return null;
        }
        var led = Meet(1f);
        var chased = Meet(0f);
        Assert.NotNull(led);
        // Not meeting at all counts as slower. Otherwise the led car must win by more than 0.3 s:
        // 5.0 s against 5.4 s passes, 5.2 s against 5.4 s does not.
        Assert.True(chased == null || led < chased - 0.3, $"led {led:F2} s, aimed where it was {chased:F2} s");
    }

    /// <summary>
    /// The second row also gives the driver a distance to hold from its target; it must leave the
    /// roof all the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_driver_left_standing_on_its_target_drives_off_it(bool waitingItsTurn)
    {
        using var rt = World();
        var lower = CarRig.Build(rt, "Lower", Vector3.Zero);
        lower.GetComponent<VehicleController>()!.Brake = 1f;
        // Its wheels on the roof of the car it is after, as a hit can leave it.
        var car = Opponent(rt, new Vector3(0, CarRig.BodyClearance + CarRig.BodySize.Y, 0), 30f);
        var ai = car.GetComponent<AIDriver>()!;
        if (waitingItsTurn) ai.HoldDistance = 17f;
        ai.SetTarget(lower.Transform);
        var vc = car.GetComponent<VehicleController>()!;
        bool off = false;
        for (int i = 0; i < 60 * 6 && !off; i++)
        {
            rt.Frame(1 / 60.0);
            // The first 31 frames do not count. After that, being low is not enough: each wheel
            // must be in the air or on something without a rigid body, so one wheel still resting
            // on the other car keeps this false.
            off = i > 30 && car.Transform.Position.Y < 0.3f && vc.Wheels.All(w => !w.IsGrounded || w.GroundCollider?.AttachedRigidBody == null);
        }
        Assert.True(off, $"still up at {car.Transform.Position.Y:F2} m, {ai.State}");
    }

    [Fact]
    public void A_frozen_opponent_keeps_its_place_and_drives_on_when_released()
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        var ai = car.GetComponent<AIDriver>()!;
        ai.SetTarget(Marker(rt, new Vector3(0, 0, -80)).Transform);
        rt.Seconds(2);
        car.Body().IsKinematic = true;              // the match freezes the arena
        // Taken after the freeze, so the 1 mm tolerance applies to movement while frozen and not
        // to the drive before it.
        var at = car.Transform.Position;
        rt.Seconds(3);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1e-3f);
        car.Body().IsKinematic = false;
        rt.Seconds(1.5);
        Assert.Equal(0, ai.Reversals);               // held still is not stuck
        Assert.True(car.GetComponent<VehicleController>()!.Speed > 5f);
    }

    [Fact]
    public void A_car_started_against_a_wall_gets_out_and_reaches_its_target()
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        PhysicsScene.Wall(rt, new Vector3(0, 1.5f, -2.2f), new Vector3(60, 3, 0.4f));
        // About 35 m away in a straight line; the 25 s allowed below must also cover getting clear
        // of the wall and turning.
        var target = Marker(rt, new Vector3(-25, 0, 25));    // behind and to the left: it must turn round
        car.GetComponent<AIDriver>()!.SetTarget(target.Transform);
        Assert.NotNull(TimeToReach(rt, car, target.Transform, 4f, 25));
    }

    [Fact]
    public void The_driver_rams_a_standing_target_at_speed()
    {
        using var rt = World();
        var player = CarRig.Build(rt, "Player", new Vector3(4, 0, -45), 90f);
        player.Tag = "Player";
        var log = player.Log();
        var car = Opponent(rt, Vector3.Zero);
        car.GetComponent<AIDriver>()!.SetTarget(player.Transform);
        rt.Seconds(10);
        // First throws when there is no such contact, so a car that misses fails here too. The
        // earliest contact is the ram itself; later ones may be mere pushing.
        var hit = log.Collisions.First(c => c.Tag == "Enemy");
        Assert.True(hit.RelativeVelocity.Length() > 15f, hit.RelativeVelocity.ToString());
    }

    [Fact]
    public void After_a_hit_the_driver_backs_off_nose_on_and_comes_again_with_a_run_up()
    {
        using var rt = World();
        var player = CarRig.Build(rt, "Player", new Vector3(0, 0, -40), 90f);
        player.Tag = "Player";
        player.GetComponent<VehicleController>()!.Brake = 1f;
        var log = player.Log();
        var car = Opponent(rt, Vector3.Zero);
        var ai = car.GetComponent<AIDriver>()!;
        ai.SetTarget(player.Transform);
        float farthestAfterHit = 0; bool sawBackOff = false;
        for (int i = 0; i < 60 * 14; i++)
        {
            rt.Frame(1 / 60.0);
            // Distance is recorded in this mode alone. Otherwise the 40 m between the cars at the
            // start would already satisfy the check for more than 10 m.
            if (ai.State == AIDriver.Mode.BackingOff)
            {
                sawBackOff = true;
                farthestAfterHit = MathF.Max(farthestAfterHit, Vector3.Distance(car.Transform.Position, player.Transform.Position));
            }
        }
        Assert.True(sawBackOff);
        Assert.True(farthestAfterHit > 10f, $"it backed off only {farthestAfterHit} m");
        // A second big hit, well after the first: a run-up, not a push.
        var hits = log.Collisions.Where(c => c.Tag == "Enemy").ToList();
        Assert.True(hits[0].RelativeVelocity.Length() > 8f, hits[0].RelativeVelocity.ToString());
        // A car that just keeps pushing makes slow contacts; a later one above 8 m/s needs room to
        // gather speed first.
        Assert.Contains(hits.Skip(1), h => h.RelativeVelocity.Length() > 8f);
        Assert.True(ai.BackOffs >= 1);
    }

    [Fact]
    public void Shut_in_behind_after_a_hit_the_driver_gets_its_room_forwards_and_hits_again_at_speed()
    {
        using var rt = World();
        var player = CarRig.Build(rt, "Player", new Vector3(0, 0, -14), 90f);
        player.Tag = "Player";
        player.GetComponent<VehicleController>()!.Brake = 1f;
        var log = player.Log();
        var car = Opponent(rt, Vector3.Zero);
        PhysicsScene.Wall(rt, new Vector3(0, 1.5f, 3.2f), new Vector3(30, 3, 0.4f));   // just behind it
        var ai = car.GetComponent<AIDriver>()!;
        var vc = car.GetComponent<VehicleController>()!;
        ai.SetTarget(player.Transform);
        bool outForwards = false;
        for (int i = 0; i < 60 * 14; i++)
        {
            rt.Frame(1 / 60.0);
            // Positive throttle in this mode means the car is making its distance by driving
            // forwards instead of reversing towards the wall. One such frame in the 14 s is
            // enough.
            outForwards |= ai.State == AIDriver.Mode.BackingOff && vc.Throttle > 0f;
        }
        Assert.True(outForwards, "it never drove out forwards");
        var hits = log.Collisions.Where(c => c.Tag == "Enemy").ToList();
        Assert.Contains(hits.Skip(1), h => h.RelativeVelocity.Length() > 8f);
    }

    [Fact]
    public void A_car_pressed_against_a_wall_by_its_target_breaks_away_along_the_wall()
    {
        using var rt = World();
        var car = Opponent(rt, Vector3.Zero);
        // The wall runs along Z, the way the car points, and its near face is 1 m left of the
        // car's centre (1.2 less half of 0.4).
        PhysicsScene.Wall(rt, new Vector3(-1.2f, 1.5f, 0), new Vector3(0.4f, 3, 40));            // along its left side
        var pusher = CarRig.Build(rt, "Player", new Vector3(3.2f, 0, 0), 90f);                     // nose on its right door
        pusher.Tag = "Player";
        var pushing = pusher.GetComponent<VehicleController>()!;
        var ai = car.GetComponent<AIDriver>()!;
        ai.SetTarget(pusher.Transform);
        var start = car.Transform.Position;
        double? free = null;
        for (int i = 0; i < 60 * 8 && free == null; i++)
        {
            pushing.Throttle = i < 60 ? 1f : 0f;   // the player shoves it into the wall, then stands there
            rt.Frame(1 / 60.0);
            // Z alone is measured because it runs along the wall: being shoved sideways does not
            // pass for getting free. The 4 m may be in either direction.
            if (MathF.Abs(car.Transform.Position.Z - start.Z) > 4f) free = rt.Time.Time;
        }
        Assert.NotNull(free);
        Assert.True(ai.Reversals >= 1, "it got out by breaking away, not by chance");
    }
}
