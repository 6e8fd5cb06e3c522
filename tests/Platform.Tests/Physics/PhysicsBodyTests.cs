/*
 * Checks how RigidBody behaves in a real physics world: rest, forces and mass, kinematic and
 * frozen bodies, poses set from outside, compounds, fast bodies and exact repetition. Each test
 * builds a scene with PhysicsScene, changes a body or transform and then advances the runtime, by
 * single frames of 1/60 s where the effect of one step is measured and by seconds where a scene
 * has to settle. Gravity is switched off where it would blur the expected numbers.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

public class PhysicsBodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, new Vector3(0, 3, 0));
        rt.Seconds(3);
        // The unit box rests with its centre at half its height, 0.5; the range allows for a
        // little sinking into the ground.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Body().Velocity.Length() < 0.05f);
        Assert.True(MathX.Angle(box.Transform.Rotation, Quaternion.Identity) < 2f);
    }

    /// <summary>
    /// Force and Acceleration are spread over the step of 1/60 s, the other two act in full, and
    /// only Force and Impulse are divided by the mass. For 10 on 2 kg this gives about 0.083,
    /// 0.167, 5 and 10 m/s.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        { ForceMode.Force, 10f / 60f / 2f },       // 10 N for one step on 2 kg
        { ForceMode.Acceleration, 10f / 60f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory, MemberData(nameof(Modes))]
    public void Force_modes_change_the_velocity_as_named(ForceMode mode, float expected)
    {
        using var rt = new Runtime();
        var box = PhysicsScene.Box(rt, Vector3.Zero, mass: 2f, gravity: false);
        rt.Frame(1 / 60.0);
        box.Body().AddForce(new Vector3(10, 0, 0), mode);
        // Exactly one frame runs after the push, so the expected values hold the effect of one
        // step.
        rt.Frame(1 / 60.0);
        Assert.Equal(expected, box.Body().Velocity.X, 3);
    }

    [Fact]
    public void Mass_changed_at_run_time_changes_the_response_to_an_impulse()
    {
        using var rt = new Runtime();
        var box = PhysicsScene.Box(rt, Vector3.Zero, mass: 2f, gravity: false);
        rt.Frame(1 / 60.0);
        // The mass changes after the body has already been stepped. 100 N·s on 50 kg gives 2 m/s;
        // the old mass of 2 kg would give 50.
        box.Body().Mass = 50f;
        box.Body().AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        rt.Frame(1 / 60.0);
        Assert.Equal(2f, box.Body().Velocity.X, 3);
    }

    [Fact]
    public void Force_at_an_off_centre_point_turns_the_body_and_torque_alone_does_not_push_it()
    {
        using var rt = new Runtime();
        var a = PhysicsScene.Box(rt, Vector3.Zero, gravity: false);
        var b = PhysicsScene.Box(rt, new Vector3(5, 0, 0), gravity: false);
        rt.Frame(1 / 60.0);
        // The turn is arm times push: (0.5, 0, 0) × (0, 0, -1) = (0, 0.5, 0), a positive turn
        // about Y. The off-centre point takes nothing from the push itself, so 1 N·s on 1 kg still
        // gives 1 m/s along -Z.
        a.Body().AddForceAtPosition(new Vector3(0, 0, -1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        b.Body().AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        rt.Frame(1 / 60.0);
        Assert.True(a.Body().AngularVelocity.Y > 0.5f);            // pushed at +X towards -Z: turns left
        Assert.Equal(-1f, a.Body().Velocity.Z, 3);
        Assert.True(b.Body().AngularVelocity.Y > 0.5f);
        Assert.True(b.Body().Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_holds_its_place_under_a_hit()
    {
        using var rt = new Runtime();
        var wall = PhysicsScene.Box(rt, Vector3.Zero, mass: 1f, size: new Vector3(1, 3, 3), gravity: false);
        wall.Body().IsKinematic = true;
        // The ram is 1500 times heavier than the wall, so a wall that was moved by its mass would
        // be thrown away. It has 3 m to cover and hits after 0.2 s.
        var ram = PhysicsScene.Box(rt, new Vector3(-4, 0, 0), mass: 1500f, gravity: false);
        ram.Body().Velocity = new Vector3(15, 0, 0);
        rt.Seconds(1);
        wall.Body().Velocity = new Vector3(0, 3, 0);   // a held body ignores a speed it is given
        rt.Seconds(0.5);
        // The comparison has no tolerance: neither the hit nor the given speed may shift the wall
        // at all.
        Assert.Equal(Vector3.Zero, wall.Transform.Position);
        Assert.Single(wall.Log().Collisions);
        // The wall's side is at x = -0.5, so the ram's centre can come no closer than -1 without
        // overlap; the limit allows 0.1 m.
        Assert.True(ram.Transform.Position.X < -0.9f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_what_is_in_its_way()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var pusher = PhysicsScene.Box(rt, new Vector3(-3, 0.6f, 0), size: new Vector3(1, 1.2f, 3));
        pusher.Body().IsKinematic = true;
        var box = PhysicsScene.Box(rt, new Vector3(0, 0.5f, 0));
        rt.Frame(1 / 60.0);
        for (int i = 1; i <= 120; i++)
        {
            // The target moves 0.05 m a frame, which is 3 m/s, and ends at -3 + 120 * 0.05 = 3.
            // The sides are 2 m apart at first, so the pushing starts after about 40 frames.
            pusher.Body().MovePosition(new Vector3(-3 + i * 0.05f, 0.6f, 0));
            rt.Frame(1 / 60.0);
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 2);
        Assert.Equal(0.6f, pusher.Transform.Position.Y, 2);
        // The pusher's front ends at x = 3.5, which puts the centre of a pushed unit box at about
        // 4.
        Assert.True(box.Transform.Position.X > 3.4f);
        Assert.True(pusher.Body().Velocity.Length() < 1e-4f);   // only moved, never given a speed
    }

    [Fact]
    public void Frozen_axes_hold_under_velocity_and_hits()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, new Vector3(0, 0.5f, 0));
        box.Body().Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        // The ram is set higher and to the side of the box's centre, so that its hit would twist a
        // box free to turn. It arrives after about 0.2 s, when the box has slid at most 0.8 m
        // along Z and is still in its path.
        var ram = PhysicsScene.Box(rt, new Vector3(-3, 0.8f, 0.3f), mass: 5f);
        ram.Body().Velocity = new Vector3(10, 0, 0);
        box.Body().Velocity = new Vector3(3, 0, 4);
        rt.Seconds(1.5);
        Assert.Equal(0f, box.Transform.Position.X, 3);
        Assert.True(box.Transform.Position.Z > 0.5f);   // the free axis still moved
        Assert.True(MathX.Angle(box.Transform.Rotation, Quaternion.Identity) < 0.5f);
    }

    [Fact]
    public void A_transform_moved_by_hand_moves_its_body()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, new Vector3(0, 0.5f, 0));
        rt.Seconds(1.5);
        // The sleep is a precondition: the move below has to reach a body that the engine no
        // longer steps.
        Assert.True(box.Body().IsSleeping);

        box.Transform.Position = new Vector3(10, 4, 0);
        box.Transform.Rotation = MathX.FromEuler(0, 90, 0);
        rt.Frame(1 / 60.0);
        Assert.Equal(10f, box.Transform.Position.X, 2);
        Assert.True(box.Transform.Position.Y > 3.9f);   // from the new place, falling
        Assert.True(MathX.Angle(box.Transform.Rotation, MathX.FromEuler(0, 90, 0)) < 0.5f);
        rt.Seconds(2);
        // Coming to rest again at the new place shows that the collider moved along with the body
        // and that the body was woken.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(10f, box.Transform.Position.X, 1);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose_of_a_body()
    {
        using var rt = new Runtime();
        var holder = rt.CreateObject("Holder");
        holder.Transform.Position = new Vector3(3, 0, 0);
        holder.Transform.Rotation = MathX.FromEuler(0, 45, 0);
        var box = PhysicsScene.Box(rt, new Vector3(0, 5, 0), gravity: false);
        rt.Frame(1 / 60.0);
        // The holder is shifted and turned, so the box's local pose has to change for its world
        // pose to stay. A body that took the local pose for a world pose would jump.
        box.Transform.SetParent(holder.Transform, true);
        rt.RunFrames(3);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), box.Transform.Position) < 1e-3f);
        // Transform and body are checked separately, because one could stay in place while the
        // other moves.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), box.Body().WorldCenterOfMass) < 1e-3f);
    }

    [Fact]
    public void Deactivating_an_object_takes_its_collider_out_and_removing_a_body_leaves_a_static_collider()
    {
        using var rt = new Runtime();
        var ground = PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, new Vector3(0, 0.5f, 0));
        rt.Seconds(0.5);
        ground.SetActive(false);
        rt.Seconds(1);
        Assert.True(box.Transform.Position.Y < -2f);

        var other = PhysicsScene.Box(rt, new Vector3(0, 5, 0));
        rt.Frame(1 / 60.0);
        // Only the RigidBody component is destroyed; the object and its collider stay.
        rt.Destroy(other.Body());
        rt.Seconds(1);
        Assert.True(other.Transform.Position.Y > 4.9f);   // now a static collider: it stays
        // The first box has fallen far below by now, so the ray from y = 10 can only meet the one
        // that stayed up.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(other, hit.SceneObject);
    }

    [Fact]
    public void A_body_takes_the_colliders_below_it_and_a_part_given_its_own_body_leaves_the_compound()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var car = PhysicsScene.Box(rt, new Vector3(0, 2, 0), mass: 1000f, size: new Vector3(2, 0.5f, 4));
        var part = rt.CreateObject("Bumper", car.Transform);
        // The bumper covers z from -3 to -2 and joins the car's end at z = -2. It has no body, so
        // its collider becomes part of the car's.
        part.Transform.LocalPosition = new Vector3(0, 0, -2.5f);
        part.AddComponent(new BoxCollider { Size = new Vector3(2, 0.5f, 1) });
        rt.Seconds(2);
        // The bumper is part of the car: a ray straight down hits it at its own height.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, -2.5f), -Vector3.UnitY, out var hit));
        Assert.Same(part, hit.SceneObject);
        // The hit names the object that holds the collider, but the body that the collider belongs
        // to.
        Assert.Same(car.Body(), hit.RigidBody);
        float carY = car.Transform.Position.Y;
        Assert.InRange(carY, 0.2f, 0.3f);

        part.Transform.SetParent(null, true);
        // The new body takes over the collider that the car's body held until now. Its speed leads
        // away from the car, so the car has to stay where it is.
        var rb = part.AddComponent(new RigidBody { Mass = 50f });
        rb.Velocity = new Vector3(0, 0, -6);
        rt.Seconds(2);
        Assert.Same(rb, part.GetComponentInChildren<BoxCollider>()!.AttachedRigidBody);
        Assert.True(part.Transform.Position.Z < -3.5f);
        Assert.InRange(car.Transform.Position.Z, -0.1f, 0.1f);
    }

    /// <summary>Kicks a body once, right before a step, as a car's wheels push theirs.</summary>
    sealed class Kick(RigidBody body, Vector3 velocityChange) : IPhysicsStepListener
    {
        /// <summary>
        /// The listener stays registered and is called before later steps too; the flag keeps it to
        /// a single kick.
        /// </summary>
        bool done;
        public void BeforePhysicsStep(float dt)
        {
            if (done) return;
            done = true;
            body.AddForce(velocityChange, ForceMode.VelocityChange);
        }
    }

    [Fact]
    public void A_continuous_body_kicked_right_before_a_step_does_not_pass_through_a_thin_wall()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        PhysicsScene.Wall(rt, new Vector3(0, 0, -3f), new Vector3(6, 6, 0.1f));
        var box = PhysicsScene.Box(rt, Vector3.Zero, mass: 5f, size: new Vector3(0.4f), gravity: false);
        box.Body().ContinuousCollision = true;
        rt.RunFrames(2);
        // At 600 m/s one step of 1/60 s leads from z = 0 to z = -10, and the box would not overlap
        // the 0.1 m wall at z = -3 at either end. Only a sweep along the path finds the wall, and
        // it has to use the speed that the listener gave just before the step.
        rt.Physics.AddStepListener(new Kick(box.Body(), new Vector3(0, 0, -600f)));   // 10 m a step
        rt.RunFrames(5);
        Assert.True(box.Transform.Position.Z > -3f, $"the box went through the wall to z = {box.Transform.Position.Z}");
    }

    [Fact]
    public void Seeded_runs_repeat_exactly()
    {
        float[] Run()
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
            // Worker threads could change the order of the work and with it the last bits of the
            // results, so a seeded world must run on one thread.
            Assert.False(rt.Physics.MultiThreaded);
            PhysicsScene.Ground(rt);
            // The boxes are stacked slightly out of line so that they topple and hit each other,
            // which makes the result sensitive to any change in the order of contacts.
            var boxes = Enumerable.Range(0, 12).Select(i => PhysicsScene.Box(rt, new Vector3(i % 3 * 0.3f, 1 + i * 1.1f, i % 2 * 0.2f))).ToArray();
            rt.Seconds(4);
            return boxes.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Position.Z }).ToArray();
        }
        // Each call builds a runtime of its own, and the coordinates are compared without
        // tolerance.
        Assert.Equal(Run(), Run());
    }
}
