using System.Numerics;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Tests;

/// <summary>An opponent left where its wheels cannot get it out (wedged in the pocket between a
/// container and the tyre stack at its end, or lying across a ramp's side edge with its wheels in
/// the air) gets itself free and drives on, well before the match's stuck reset would move it.</summary>
public class OpponentStuckTests
{
    [Theory]
    // Scraped along Container1's side into Tyres1, nose first, as a Cruiser did.
    [InlineData("Cruiser", "pocket", 0f)]
    // Slid off Ramp3's side, tilted either way across its edge.
    [InlineData("Rustbucket", "ramp", 27f)]
    [InlineData("Rustbucket", "ramp", -27f)]
    [InlineData("Taxi", "ramp", 27f)]
    [InlineData("Taxi", "ramp", -27f)]
    public void A_held_opponent_gets_free_within_a_few_seconds(string model, string where, float tilt)
    {
        using var rt = TestArena.Start(AutopilotArena.Empty);
        var player = rt.FindWithTag("Player")!;
        player.GetComponent<RigidBody>()!.IsKinematic = true;   // a mark that stays put
        var car = rt.Instantiate(GameTemplates.Opponents(rt).First(t => t.Name == model));
        rt.Frame(1 / 60.0);
        var body = car.GetComponent<RigidBody>()!;
        var wheels = car.GetComponent<VehicleController>()!;
        var driver = car.GetComponent<AIDriver>()!;
        int Down() => wheels.Wheels.Count(w => w.IsGrounded);

        // Put where it was held in a match, coasting in with nobody driving.
        driver.Enabled = false;
        if (where == "pocket")
        {
            var container = rt.Find("Container1")!.Transform.Position;
            body.Rotation = MathX.LookRotation(Vector3.UnitX, Vector3.UnitY);
            body.Position = new Vector3(container.X - 2f, 0.3f, container.Z + 2.3f);
            body.Velocity = new Vector3(5f, 0, 0);
        }
        else
        {
            var heading = Vector3.Normalize(new Vector3(-0.78f, 0, -0.43f));
            body.Rotation = Quaternion.CreateFromAxisAngle(heading, tilt * MathX.Deg2Rad) * MathX.LookRotation(heading, Vector3.UnitY);
            body.Position = rt.Find("Ramp3")!.Transform.Position + new Vector3(-6.1f, 0.9f, -2f);
        }
        rt.RunGameTime(1.5);
        Assert.True(body.Velocity.Length() < 1f && rt.Physics.TouchesOtherThan(body, "Finish") && (where == "pocket" || Down() < 3),
            $"not held: {body.Velocity.Length():F1} m/s, {Down()} wheels down at {car.Transform.Position}");
        var start = car.Transform.Position;
        driver.Enabled = true;
        driver.SetTarget(player.Transform);

        // Free: wheels down, away from where it was held, and moving again.
        double freeAfter = -1;
        for (int i = 0; i < 8 * 60 && freeAfter < 0; i++)
        {
            rt.Frame(1 / 60.0);
            if (Down() >= 3 && body.Velocity.Length() > 3f && Vector3.Distance(car.Transform.Position, start) > 3f) freeAfter = i / 60.0;
        }
        Assert.True(freeAfter >= 0 && freeAfter < 6, $"still held after 8 s at {car.Transform.Position} ({body.Velocity.Length():F1} m/s, {Down()} wheels down)"
            + (freeAfter >= 0 ? $", free only after {freeAfter:F1} s" : ""));
    }
}
