using System.Numerics;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Tests;

/// <summary>The autopilot's car left on a low tyre stack with its wheels off the ground (as a knock
/// from an opponent can leave it): it rocks itself off and drives on.</summary>
public class AutopilotStuckTests
{
    // Knocked half onto a stack: one end on it, a wheel or two on the floor, the car at a tilt.
    // (Lying flat on its belly with all four wheels hanging, no key a player has moves it.)
    [Theory]
    [InlineData("Tyres1", 45f, 1.2f)]
    [InlineData("Tyres1", 45f, 1.6f)]
    [InlineData("Tyres1", 135f, 1.2f)]
    [InlineData("Tyres4", 0f, 1.6f)]
    [InlineData("Tyres4", 45f, 1.2f)]
    [InlineData("Tyres4", 45f, 1.6f)]
    [InlineData("Tyres4", 135f, 1.6f)]
    public void A_car_left_on_a_low_stack_gets_off_within_a_few_seconds(string stackName, float yaw, float offset)
    {
        using var rt = TestArena.Start(AutopilotArena.Empty);
        // Worn down, so it has somewhere to go: a healing barrel 10 m off, towards the middle.
        rt.FindObjectOfType<HealthHandling>()!.player_health = 0.2f;

        var car = rt.FindWithTag("Player")!;
        var body = car.GetComponent<RigidBody>()!;
        var wheels = car.GetComponent<VehicleController>()!;
        var stack = rt.Find(stackName)!.Transform;
        var heal = rt.Find("Barrels")!.Transform.Children.First(b => b.SceneObject.GetComponent<BarrelExplode>()!.GiveLife);
        heal.SceneObject.GetComponent<RigidBody>()!.Position = stack.Position - Vector3.Normalize(stack.Position with { Y = 0 }) * 10f;
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        body.Position = stack.Position + Vector3.UnitY * 0.62f + Vector3.Transform(-Vector3.UnitZ, body.Rotation) * offset;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        rt.RunGameTime(1.5);
        int Down() => wheels.Wheels.Count(w => w.IsGrounded);
        Assert.True(Down() < 3 && car.Transform.Position.Y > 0.15f, $"not held on the stack: {Down()} wheels down at {car.Transform.Position}");

        float offAfter = -1;
        AutopilotArena.Drive(rt, 6, t =>
        {
            if (Down() >= 3 && car.Transform.Position.Y < 0.15f) offAfter = t;
            return offAfter >= 0;
        });
        Assert.True(offAfter >= 0 && offAfter < 4f, $"still on the stack after 6 s at {car.Transform.Position}" + (offAfter >= 0 ? $" (off after {offAfter:F1} s)" : ""));
    }
}
