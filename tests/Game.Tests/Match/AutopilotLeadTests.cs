using System.Numerics;
using Wreckyard.Game.Match;

namespace Wreckyard.Game.Tests;

public class AutopilotLeadTests
{
    // The car at the origin, the target 20 m ahead (-Z); the car reckons on 14 m/s.
    [Theory]
    [InlineData(0f, 0f, 20f / 14f)]        // standing: the time to drive there
    [InlineData(8f, 0f, 1.74f)]            // crossing: met further along its way, later
    [InlineData(0f, 14f, 20f / 28f)]       // coming head on: met halfway, sooner
    [InlineData(0f, -20f, 0f)]             // running away faster than the car: not led at all
    public void The_lead_is_the_time_to_meet_the_target_where_it_will_be(float acrossSpeed, float towardsSpeed, float expected)
    {
        var to = new Vector3(0, 0, -20);
        var velocity = new Vector3(acrossSpeed, 0, towardsSpeed);
        float t = Autopilot.Intercept(to, velocity, 14f, 5f);
        Assert.Equal(expected, t, 2);
        if (t > 0)   // where the car gets to in that time is where the target is then
            Assert.Equal(14f * t, (to + velocity * t).Length(), 1);
    }

    [Fact]
    public void A_target_chasing_the_car_from_behind_is_not_led_past_the_car()
    {
        // 10 m behind, coming on at 20 m/s: the meeting point lies behind the car, not ahead of it.
        var to = new Vector3(0, 0, 10);
        var velocity = new Vector3(0, 0, -20);
        float t = Autopilot.Intercept(to, velocity, 14f, 1f);
        var aim = to + velocity * t;
        Assert.True(aim.Z > 0, $"aimed at {aim}");
    }

    [Fact]
    public void The_lead_is_capped()
    {
        Assert.Equal(1f, Autopilot.Intercept(new Vector3(0, 0, -200), new Vector3(10, 0, 0), 14f, 1f), 3);
    }
}
