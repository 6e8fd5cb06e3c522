/*
 * Builds small scenes with PhysicsScene, steps them for a set game time and then checks which
 * collisions and trigger entries the objects' ContactLog components heard. Boxes carry a log from
 * the start, but grounds, walls and parts get theirs from the first Log() call, so that call has
 * to come before the stepping whose reports it should catch. The scenes cover one report per
 * meeting, the grace time that bridges short gaps, sleeping, worker threads, the touch queries on
 * rt.Physics and the release of removed bodies.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

public class ContactReportTests
{
    [Fact]
    public void Two_bodies_that_meet_report_once_on_each_side_with_point_normal_and_closing_speed()
    {
        using var rt = new Runtime();
        var a = PhysicsScene.Box(rt, new Vector3(-3, 1, 0), mass: 1500f, size: new Vector3(2, 1, 2), name: "A", gravity: false);
        var b = PhysicsScene.Box(rt, new Vector3(3, 1, 0), mass: 1500f, size: new Vector3(2, 1, 2), name: "B", gravity: false);
        a.Tag = "Player"; b.Tag = "Enemy";
        a.Body().Velocity = new Vector3(6, 0, 0);
        b.Body().Velocity = new Vector3(-4, 0, 0);
        // The facing sides start 4 m apart, at x = -2 and x = 2, and close at 6 + 4 = 10 m/s, so
        // the boxes meet after 0.4 s near x = 0.4. The rest of the two seconds would bring out a
        // second report if there were one.
        rt.Seconds(2);

        var ca = Assert.Single(a.Log().Collisions);
        var cb = Assert.Single(b.Log().Collisions);
        Assert.Same(b, ca.Other); Assert.Equal("Enemy", ca.Tag);
        Assert.Same(a, cb.Other); Assert.Equal("Player", cb.Tag);
        Assert.Equal(10f, ca.RelativeVelocity.Length(), 1);
        // Relative velocity is the hearer's own minus the other's: A gets 6 - (-4) = 10 and B gets
        // -4 - 6 = -10. The normals are mirrored in the same way, each pointing towards the object
        // that hears the report.
        Assert.Equal(10f, ca.RelativeVelocity.X, 1);
        Assert.Equal(-10f, cb.RelativeVelocity.X, 1);
        Assert.NotEmpty(ca.Contacts);
        foreach (var p in ca.Contacts)
        {
            Assert.InRange(p.Point.X, 0.5f - 0.6f, 0.5f + 0.6f);   // they meet where the faces touch
            Assert.True(p.Normal.X < -0.9f);                         // pointing back at A
        }
        Assert.True(cb.Contacts[0].Normal.X > 0.9f);
        Assert.Same(b.GetComponent<BoxCollider>(), ca.Collider);
        Assert.Same(a.GetComponent<BoxCollider>(), ca.OwnCollider);
    }

    [Fact]
    public void A_resting_box_reports_the_ground_once_and_the_ground_hears_it_too()
    {
        using var rt = new Runtime();
        var groundLog = PhysicsScene.Ground(rt).Log();
        var box = PhysicsScene.Box(rt, new Vector3(0, 2, 0));
        rt.Seconds(4);
        var c = Assert.Single(box.Log().Collisions);
        Assert.Equal("Finish", c.Tag);
        // The speed is the one before the landing stopped the box. A fall of 1.5 m under earth
        // gravity ends at about 5.4 m/s, so the limit of 4 leaves room for the step size.
        Assert.True(c.RelativeVelocity.Y < -4f);          // it fell about 1.5 m
        Assert.True(c.Contacts[0].Normal.Y > 0.9f);
        Assert.Single(groundLog.Collisions);
    }

    [Fact]
    public void Landing_across_two_colliders_of_one_object_is_one_contact()
    {
        using var rt = new Runtime();
        var floor = rt.CreateObject("Floor");
        // The two halves cover x from -10 to 0 and from 0 to 10, both with their top at y = 0. The
        // plank below spans x from -1 to 3, so it lands on both at once, yet the pair of objects
        // may report just once.
        floor.AddComponent(new BoxCollider { Center = new Vector3(-5, -0.5f, 0), Size = new Vector3(10, 1, 10) });
        floor.AddComponent(new BoxCollider { Center = new Vector3(5, -0.5f, 0), Size = new Vector3(10, 1, 10) });
        var floorLog = floor.Log();
        var plank = PhysicsScene.Box(rt, new Vector3(1, 1, 0), size: new Vector3(4, 0.3f, 1));
        rt.Seconds(2);
        // The plank is 0.3 m thick, so its centre rests at about 0.15.
        Assert.InRange(plank.Transform.Position.Y, 0.1f, 0.2f);
        Assert.Single(plank.Log().Collisions);
        Assert.Single(floorLog.Collisions);

        Assert.True(plank.Body().IsSleeping);
        // The remaining half ends at x = 0 while the plank's centre is at x = 1, beyond the edge,
        // so it has to tip. A plank left asleep would hang in the air and fail the height check
        // below.
        floor.GetComponents<BoxCollider>()[1].Enabled = false;   // half the floor goes: the sleeping plank wakes and tips off
        rt.Seconds(2);
        Assert.True(plank.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_box_scraping_along_a_wall_reports_once_over_three_seconds()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        // The wall's near face is at z = -1, just where the box's side starts, so the two touch
        // from the beginning. At 200 m long it does not end within the drag.
        var wall = PhysicsScene.Wall(rt, new Vector3(0, 1, -1.5f), new Vector3(200, 2, 1));
        var wallLog = wall.Log();
        var box = PhysicsScene.Box(rt, new Vector3(-20, 0.5f, -0.5f), mass: 100f);
        // Without this the push into the wall and the friction could turn the box, and the run
        // would no longer be a plain scrape.
        box.Body().Constraints = RigidbodyConstraints.FreezeRotation;
        rt.Seconds(1);
        for (int i = 0; i < 180; i++)
        {
            // Dragged along at 3 m/s, pressed into the wall, unevenly enough to chatter.
            var v = box.Body().Velocity;
            // Only X is overwritten. Y and Z keep what the engine worked out, so the bouncing
            // against wall and ground stays real.
            box.Body().Velocity = new Vector3(3, v.Y, v.Z);
            // The push cycles from 300 N (i % 7 = 0) to 1500 N (i % 7 = 6), so the contact
            // pressure changes from frame to frame. Short breaks in contact must not count as new
            // meetings.
            box.Body().AddForce(new Vector3(0, 0, -300 - 200 * (i % 7)));
            rt.Frame(1 / 60.0);
        }
        // 180 frames at 3 m/s make 9 m, from x = -20 to about -11. This proves that the box really
        // slid and did not stick.
        Assert.True(box.Transform.Position.X > -12f);
        // The box's log holds the ground's report as well as the wall's, so each is counted
        // through its own filter.
        Assert.Single(box.Log().Collisions, c => c.Other == wall);
        Assert.Single(box.Log().Collisions, c => c.Tag == "Finish");
        Assert.Single(wallLog.Collisions);
    }

    [Fact]
    public void Bodies_that_part_and_meet_again_after_the_grace_time_report_again()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, new Vector3(0, 0.5f, 0));
        rt.Seconds(1);
        // The box starts right on the ground without falling, and this first contact is reported
        // too; the count of 2 below includes it.
        Assert.Single(box.Log().Collisions);
        box.Body().Velocity = new Vector3(0, 6, 0);   // up about 1.8 m and back down
        // The flight takes about 1.2 s, longer than the grace time, so the landing counts as a new
        // meeting. Three seconds also leave time to come to rest.
        rt.Seconds(3);
        Assert.Equal(2, box.Log().Collisions.Count);
    }

    [Fact]
    public void A_trigger_reports_one_entry_on_each_side_and_pushes_nothing()
    {
        using var rt = new Runtime();
        var gate = PhysicsScene.Wall(rt, new Vector3(0, 1, 0), new Vector3(1, 2, 4), "Gate");
        // The wall helper makes a solid collider, so it is turned into a trigger here, before any
        // step runs.
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateLog = gate.Log();
        var runner = PhysicsScene.Box(rt, new Vector3(-5, 1, 0), gravity: false);
        runner.Body().Velocity = new Vector3(5, 0, 0);
        rt.Seconds(2.5);
        // The runner passes right through the gate, and a speed still at 5 m/s to three decimals
        // shows that nothing pushed or braked it. 2.5 s at 5 m/s is the 12.5 m in the next check.
        Assert.Equal(5f, runner.Body().Velocity.X, 3);
        Assert.Equal(new Vector3(-5 + 12.5f, 1, 0).X, runner.Transform.Position.X, 1);
        Assert.Same(gate.GetComponent<BoxCollider>(), Assert.Single(runner.Log().Triggers));
        Assert.Same(runner.GetComponent<BoxCollider>(), Assert.Single(gateLog.Triggers));
        Assert.Empty(runner.Log().Collisions);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var zone = PhysicsScene.Wall(rt, new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.Log();
        // The zone reaches from y = 0 to 2 and the box's underside starts at 2.5, so it enters
        // while falling and comes to rest inside.
        var box = PhysicsScene.Box(rt, new Vector3(0, 3, 0));
        rt.Seconds(5);
        Assert.True(box.Body().IsSleeping);
        // One entry on each side means that falling asleep did not end the stay and start a new
        // one.
        Assert.Single(zoneLog.Triggers);
        Assert.Single(box.Log().Triggers);
    }

    [Fact]
    public void A_trigger_part_of_a_moving_body_reports_on_its_own_object()
    {
        using var rt = new Runtime();
        var car = PhysicsScene.Box(rt, new Vector3(-6, 1, 0), mass: 1000f, gravity: false);
        var part = rt.CreateObject("Part", car.Transform);
        part.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        // The part has a collider but no body of its own, so it moves with the car's body. The log
        // sits on the part, which shows that the entry is delivered to the object holding the
        // trigger collider.
        part.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 1, 1) });
        var partLog = part.Log();
        var attacker = PhysicsScene.Box(rt, new Vector3(0, 1, 0), gravity: false);
        attacker.Body().IsKinematic = true;
        attacker.Tag = "PlayerAttack";
        car.Body().Velocity = new Vector3(3, 0, 0);
        // The part's front starts at x = -4 and the attacker's side is at -0.5, so they meet after
        // 3.5 / 3, about 1.2 s. After 1.5 s the car's own front is only at x = -1 and has not
        // reached the attacker.
        rt.Seconds(1.5);
        var other = Assert.Single(partLog.Triggers);
        Assert.Equal("PlayerAttack", other.Tag);
    }

    [Fact]
    public void Reports_are_the_same_when_the_world_steps_on_worker_threads()
    {
        using var rt = new Runtime();
        rt.Physics.MultiThreaded = true;
        var groundLog = PhysicsScene.Ground(rt).Log();
        var zone = PhysicsScene.Wall(rt, new Vector3(0, 1, 0), new Vector3(30, 2, 30), "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.Log();
        // Eight by five boxes stand 2 m apart, so the unit boxes do not touch each other. They
        // start above the 2 m high zone, in rows one metre higher each, so that entries and
        // landings are spread over several steps.
        var boxes = Enumerable.Range(0, 40).Select(i => PhysicsScene.Box(rt, new Vector3(i % 8 * 2f - 7, 3 + i / 8, i / 8 * 2f - 4))).ToArray();
        rt.Seconds(4);
        Assert.All(boxes, b => Assert.Single(b.Log().Collisions, c => c.Tag == "Finish"));
        Assert.All(boxes, b => Assert.Single(b.Log().Triggers));
        // The ground and the zone hear from all 40 boxes, so a report lost or doubled between
        // threads would change these counts.
        Assert.Equal(40, groundLog.Collisions.Count);
        Assert.Equal(40, zoneLog.Triggers.Count);
    }

    [Fact]
    public void What_a_body_touches_follows_its_contacts_their_grace_time_and_removals()
    {
        using var rt = new Runtime();
        var ground = PhysicsScene.Ground(rt);
        var low = PhysicsScene.Box(rt, new Vector3(0, 0.5f, 0), mass: 5f, name: "Low");
        var high = PhysicsScene.Box(rt, new Vector3(0, 1.5f, 0), name: "High");
        var lone = PhysicsScene.Box(rt, new Vector3(5, 0.5f, 0), name: "Lone");
        PhysicsScene.Wall(rt, new Vector3(-5, 0.25f, 0), new Vector3(2, 0.5f, 2), "Step");
        // The step's top is at y = 0.5 and the box's underside at 0.6, so it drops 0.1 m and then
        // touches the step but not the ground.
        var onStep = PhysicsScene.Box(rt, new Vector3(-5, 1.1f, 0), name: "OnStep");
        rt.Seconds(1);
        var physics = rt.Physics;
        Assert.True(physics.AreTouching(low.Body(), ground));
        Assert.True(physics.AreTouching(low.Body(), high));
        Assert.True(physics.AreTouching(high.Body(), low));
        Assert.False(physics.AreTouching(high.Body(), ground));
        Assert.True(physics.AreTouching(lone.Body(), ground));
        Assert.True(physics.TouchesOtherThan(low.Body(), "Finish"));   // the box on it
        // High rests on Low, which does not have the ground's tag, so this holds although High
        // does not touch the ground at all.
        Assert.True(physics.TouchesOtherThan(high.Body(), "Finish"));
        Assert.False(physics.TouchesOtherThan(lone.Body(), "Finish"));
        // Of what does not move, only the step counts: the box on the low one moves.
        Assert.True(physics.TouchesFixedOtherThan(onStep.Body(), "Finish"));
        Assert.False(physics.TouchesFixedOtherThan(low.Body(), "Finish"));
        Assert.False(physics.TouchesFixedOtherThan(high.Body(), "Finish"));

        // A removed object must stop counting at once, while a body that only moved away keeps
        // counting for the grace time. The two frames that follow are short enough to tell these
        // cases apart.
        rt.Destroy(high);
        lone.Body().Velocity = new Vector3(0, 6, 0);   // in the air for about 1.2 s
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
        Assert.False(physics.AreTouching(low.Body(), high));
        Assert.False(physics.TouchesOtherThan(low.Body(), "Finish"));
        Assert.True(physics.AreTouching(lone.Body(), ground));   // just left: within the grace time
        // About 0.53 s after the jump the box is still in the air and the grace time has run out.
        rt.Seconds(0.5);
        Assert.False(physics.AreTouching(lone.Body(), ground));
        rt.Seconds(2);
        Assert.True(physics.AreTouching(lone.Body(), ground));   // landed again
    }

    [Fact]
    public void A_removed_body_is_not_held_by_the_contact_or_trigger_records_kept_for_reuse()
    {
        using var rt = new Runtime();
        // Neither the ground nor the zone gets a ContactLog here: its lists would hold on to the
        // box's collision or collider and spoil the check.
        PhysicsScene.Ground(rt);
        var zone = PhysicsScene.Wall(rt, new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gone = RestThenRemove(rt);
        rt.Seconds(2);   // past the grace time: the ground pair and the trigger stay are spare now
        // Objects with a finalizer survive the first collection and can only be freed by one that
        // runs after their finalizers, hence the second Collect.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _));
    }

    /// <summary>A box that lands on the ground inside the zone and is then removed, held weakly
    /// (in a frame of its own, so no local keeps it).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<SceneObject> RestThenRemove(Runtime rt)
    {
        var box = PhysicsScene.Box(rt, new Vector3(0, 3, 0));
        rt.Seconds(3);
        rt.Destroy(box);
        return new WeakReference<SceneObject>(box);
    }
}
