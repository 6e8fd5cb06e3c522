using System.Numerics;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Tests;

/// <summary>The autopilot's car standing with its nose at a container and its mark behind it: a
/// full-lock turn forwards would run along the container's side, so it backs round first.</summary>
public class AutopilotBackRoundTests
{
    // The mark behind the car, to either side, and the gap from the car's centre to the container.
    [Theory]
    [InlineData(6f, 2.3f)]
    [InlineData(-6f, 2.3f)]
    [InlineData(8f, 2.6f)]
    public void A_car_nose_on_a_container_backs_round_to_a_mark_behind_it(float side, float gap)
    {
        using var rt = TestArena.Start(AutopilotArena.Empty);
        var handling = rt.Find(ArenaScene.EventhandlingName)!.GetComponent<EnemyHandling>()!;   // held back, for its car templates

        // Container0 lies along X at z = -16; its long side faces +Z 1.33 m from its middle line.
        var container = rt.Find("Container0")!;
        var car = rt.FindWithTag("Player")!;
        var body = car.GetComponent<RigidBody>()!;
        var at = new Vector3(0, 0.6f, -16f + 1.33f + gap);
        body.Position = at;
        body.Rotation = Quaternion.Identity;   // nose along -Z, at the container
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // A mark standing still behind the car, off to one side.
        var mark = rt.Instantiate(handling.enemy_prefabs[0], at + new Vector3(side, 0, MathF.Abs(side) > 7f ? 5f : 10f), Quaternion.Identity);
        rt.Frame(1 / 60.0);
        mark.GetComponent<AIDriver>()!.Enabled = false;
        rt.RunGameTime(0.5);

        bool scraped = false;
        float faced = -1;
        AutopilotArena.Drive(rt, 5, t =>
        {
            scraped |= rt.Physics.AreTouching(body, container);
            var local = car.Transform.InverseTransformDirection(mark.Transform.Position - car.Transform.Position);
            // Come round far enough to ram it is as good: a quick car can meet the mark with it
            // still a little off the nose.
            if (MathF.Abs(MathX.Heading(local)) < 30f || rt.Physics.AreTouching(body, mark)) faced = t;
            return faced >= 0;
        });
        Assert.False(scraped, "turned forwards into the container");
        Assert.True(faced >= 0, $"the mark neither brought round to the nose nor met within 5 s (car at {car.Transform.Position})");
    }
}
