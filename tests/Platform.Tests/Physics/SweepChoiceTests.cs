/*
 * Checks when the physics world sweeps fast bodies, by placing one or two guarded boxes near a
 * thick floor and a thin wall, running one frame and reading SweptBodies.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

/// <summary>Which fast bodies the world sweeps: only those that something in reach closes on fast
/// enough to pass into, against its thickness.</summary>
public class SweepChoiceTests
{
    [Fact]
    public void A_players_run_sweeps_only_the_steps_that_need_it_and_a_seeded_run_every_step()
    {
        using var played = new Runtime();
        using var seeded = new Runtime(new RuntimeOptions { Seed = 3 });
        Assert.True(played.Physics.SweepOnlyWhenNeeded);
        Assert.False(seeded.Physics.SweepOnlyWhenNeeded);
    }

    /// <summary>
    /// At 60 steps a second, 30 m/s is 0.5 m a step: enough to cross the 0.4 m gap to the thin
    /// wall, but skimming the floor closes no distance at all. What counts is the speed between the
    /// two: the pair thrown up at 60 m/s closes at 0, the pair meeting head on at 40.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3?, Vector3, bool> Cases => new()
    {
        // what, where the guarded box is, its velocity, a second guarded box (where), its velocity, swept
        { "skimming the thick floor fast", new(0, 0.26f, -6), new(30, 0, 0), null, Vector3.Zero, false },
        { "driving at the thin wall", new(0, 0.26f, 1.5f), new(0, 0, -30), null, Vector3.Zero, true },
        { "dropping onto the floor from high and fast", new(0, 1.2f, 12), new(0, -45, 0), null, Vector3.Zero, true },
        { "two thrown up together, one on the other", new(0, 40, 12), new(0, 60, 0), new Vector3(0, 40.55f, 12), new(0, 60, 0), false },
        { "two meeting head on", new(-0.8f, 0.26f, 12), new(20, 0, 0), new Vector3(0.8f, 0.26f, 12), new(-20, 0, 0), true },
        { "two passing side by side the same way", new(-2, 5, 12), new(20, 0, 0), new Vector3(-2, 5, 14), new(20, 0, 0), false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_fast_body_is_swept_only_when_something_in_reach_closes_on_it_fast_enough(string what, Vector3 at, Vector3 velocity, Vector3? otherAt, Vector3 otherVelocity, bool swept)
    {
        // The runtime has no seed on purpose: a seeded one sweeps every step, and the cases that
        // expect no sweep would fail.
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);                                                              // 1 m thick
        PhysicsScene.Wall(rt, new Vector3(0, 1, 0), new Vector3(4, 2, 0.2f), "Thin wall");    // 0.2 m thick
        Guarded(rt, at, velocity);
        if (otherAt is Vector3 o) Guarded(rt, o, otherVelocity);
        rt.Frame(1 / 60.0);
        Assert.True(swept == rt.Physics.SweptBodies > 0, what);
    }

    /// <summary>
    /// Gravity is off so that the body keeps exactly the velocity of its case.
    /// </summary>
    static void Guarded(Runtime rt, Vector3 at, Vector3 velocity)
    {
        var car = PhysicsScene.Box(rt, at, mass: 1000, size: new Vector3(1, 0.5f, 2), name: "Car", gravity: false);
        var body = car.Body();
        body.ContinuousCollision = true;
        body.Velocity = velocity;
    }
}
