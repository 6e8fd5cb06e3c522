/*
 * Lets the autopilot drive a damaged car in the real arena and judges it by the car's health and
 * the barrels left. Each test starts the arena with opponents held back, sets the health by hand,
 * usually arranges the barrels, and only then engages the autopilot. Engaged is a static switch
 * shared by all runs, so it is cleared in a finally block, either here or inside
 * AutopilotArena.Drive.
 */
using System.Numerics;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

/// <summary>The autopilot in the real arena with no opponents sent in: worn down, it drives into a
/// healing barrel and comes out whole, round a low tyre stack in its way rather than onto it; still
/// in good shape, or with the barrel across the arena, it leaves the barrels alone.</summary>
public class AutopilotHealingTests
{
    /// <summary>
    /// Burst barrels are skipped before their component is asked for. Every live child of "Barrels"
    /// must carry a BarrelExplode, or the count throws.
    /// </summary>
    static int HealingBarrels(Runtime rt) =>
        rt.Find("Barrels")!.Transform.Children.Count(b => !b.SceneObject.IsDestroyed && b.SceneObject.GetComponent<BarrelExplode>()!.GiveLife);


    /// <summary>
    /// Full health is 1. At 0.2 the car must end at 1 with one healing barrel fewer; at 0.6 both
    /// health and count must stay as they were, so the point where it starts to seek healing lies
    /// between the two.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void A_worn_car_fetches_a_healing_barrel(float health, bool heals)
    {
        using var rt = TestArena.Start(AutopilotArena.Empty);
        var hp = rt.FindObjectOfType<HealthHandling>()!;
        hp.player_health = health;
        int before = HealingBarrels(rt);
        Assert.True(before > 0);

        Autopilot.Engaged = true;
        try
        {
            rt.CreateObject("Autopilot").AddComponent<Autopilot>();
            rt.RunGameTime(25);
        }
        finally { Autopilot.Engaged = false; }

        // Exact equality works because no opponents are there to hurt the car; any other change in
        // health, even a small one, fails the test.
        Assert.Equal(heals ? 1f : health, hp.player_health);
        Assert.Equal(heals ? before - 1 : before, HealingBarrels(rt));
    }

    /// <summary>
    /// Health is 0.2 in both cases, so distance alone decides: a barrel 20 m ahead is fetched, one
    /// 70 m ahead is ignored.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(70f, false)]
    public void A_worn_car_drives_to_a_healing_barrel_only_when_one_is_near(float ahead, bool heals)
    {
        using var rt = TestArena.Start(AutopilotArena.Empty);
        var car = rt.FindWithTag("Player")!;
        var barrels = rt.Find("Barrels")!.Transform.Children.Select(b => b.SceneObject).ToList();
        var heal = barrels.First(b => b.GetComponent<BarrelExplode>()!.GiveLife);
        // With the other barrels gone, the autopilot cannot heal at one that happens to stand
        // nearer.
        foreach (var b in barrels.Where(b => b != heal)) rt.Destroy(b);
        // The one healing barrel left straight ahead of the car, near or across the arena.
        var forward = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        heal.GetComponent<Wreckyard.Platform.Physics.RigidBody>()!.Position = car.Transform.Position + forward * ahead;
        // Lets the removals and the moved barrel take effect before the autopilot first looks for
        // a target.
        rt.Frame(1 / 60.0);
        var hp = rt.FindObjectOfType<HealthHandling>()!;
        hp.player_health = 0.2f;
        Autopilot.Engaged = true;
        try
        {
            rt.CreateObject("Autopilot").AddComponent<Autopilot>();
            rt.RunGameTime(15);
        }
        finally { Autopilot.Engaged = false; }
        Assert.Equal(heals ? 1f : 0.2f, hp.player_health);
        Assert.Equal(heals, heal.IsDestroyed);
    }

    /// <summary>
    /// Offsets are in metres from the car, to its right and ahead; negative means left or behind.
    /// The last case puts the barrel 3 m right and 1 m back, where steering hard towards it would
    /// only circle it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(-2.5f, 1f)]
    [InlineData(3f, -1f)]
    public void A_healing_barrel_close_beside_a_moving_car_is_reached_not_circled(float right, float ahead)
    {
        using var rt = TestArena.Start(AutopilotArena.Empty);
        var car = rt.FindWithTag("Player")!;
        var body = car.GetComponent<Wreckyard.Platform.Physics.RigidBody>()!;
        var barrels = rt.Find("Barrels")!.Transform.Children.Select(b => b.SceneObject).ToList();
        var heal = barrels.First(b => b.GetComponent<BarrelExplode>()!.GiveLife);
        foreach (var b in barrels.Where(b => b != heal)) rt.Destroy(b);
        // In the open middle of the arena at turning speed, the barrel just beside it: inside the
        // circle a full-lock turn drives at that speed.
        body.Position = new Vector3(0f, 0.6f, 8f);
        body.Rotation = Quaternion.Identity;
        var forward = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        var side = Vector3.Normalize(car.Transform.Right with { Y = 0 });
        heal.GetComponent<Wreckyard.Platform.Physics.RigidBody>()!.Position = body.Position + side * right + forward * ahead;
        body.Velocity = forward * 7f;
        var hp = rt.FindObjectOfType<HealthHandling>()!;
        hp.player_health = 0.2f;
        // Stops as soon as the barrel bursts, so the 20 seconds are a limit, not a fixed run.
        AutopilotArena.Drive(rt, 20, _ => heal.IsDestroyed);
        Assert.True(heal.IsDestroyed, "the barrel was never burst");
        Assert.Equal(1f, hp.player_health);
    }

    [Fact]
    public void It_goes_round_a_low_tyre_stack_on_its_way_rather_than_over_it()
    {
        using var rt = TestArena.Start(AutopilotArena.Empty);
        var car = rt.FindWithTag("Player")!;
        var body = car.GetComponent<Wreckyard.Platform.Physics.RigidBody>()!;
        // The lowest stack square across the car's way, a healing barrel just beyond it.
        var stack = rt.Find("Tyres0")!.Transform;
        // The stack's forward direction, flattened to the ground, is the line of travel: car,
        // stack and barrel are all placed along it.
        var across = stack.Forward with { Y = 0 };
        across = Vector3.Normalize(across);
        var barrels = rt.Find("Barrels")!.Transform.Children.Select(b => b.SceneObject).ToList();
        var heal = barrels.First(b => b.GetComponent<BarrelExplode>()!.GiveLife);
        foreach (var b in barrels.Where(b => b != heal)) rt.Destroy(b);
        heal.GetComponent<Wreckyard.Platform.Physics.RigidBody>()!.Position = stack.Position + across * 5f;
        // The car starts 14 m before the stack and the barrel lies 5 m beyond it. That makes 19 m,
        // within the 20 m at which a worn car is known to go for a barrel, with the stack directly
        // between.
        body.Position = stack.Position - across * 14f + Vector3.UnitY * 0.6f;
        // CreateWorld turns the car's -Z, its nose, along the line of travel, so it starts out
        // facing the stack.
        body.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, across, Vector3.UnitY));
        rt.Frame(1 / 60.0);
        var hp = rt.FindObjectOfType<HealthHandling>()!;
        hp.player_health = 0.2f;
        var wheels = car.GetComponent<Wreckyard.Platform.Vehicles.VehicleController>()!;
        float airborneFor = 0, longest = 0;
        Autopilot.Engaged = true;
        try
        {
            rt.CreateObject("Autopilot").AddComponent<Autopilot>();
            for (int i = 0; i < 20 * 60; i++)
            {
                rt.Frame(1 / 60.0);
                // Touching down resets the count, so this measures one unbroken spell: hops of 0.5
                // s and 0.6 s with a landing between give 0.6, not 1.1.
                airborneFor = wheels.IsGrounded ? 0 : airborneFor + 1 / 60f;
                longest = MathF.Max(longest, airborneFor);
            }
        }
        finally { Autopilot.Engaged = false; }
        // Brief hops are tolerated; a spell of 1.5 s or more means the car went up onto the stack.
        // The health check below ensures it did not pass simply by staying away from the barrel.
        Assert.True(longest < 1.5f, $"wheels off the ground for {longest:F1} s");
        Assert.Equal(1f, hp.player_health);
    }
}
