using System.Numerics;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

public class StuckResetTests
{
    /// <summary>An opponent with no body (so never moving) at a distance from the player, and the reset spot.</summary>
    static (Runtime rt, EnemyStuckHandling stuck) Standing(float fromPlayer)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.CreateObject("Player").Tag = "Player";
        rt.CreateObject("EnemyReset").Transform.Position = new Vector3(0, 0, -40);
        var car = rt.CreateObject("Opponent");
        car.Tag = "Enemy";
        car.Transform.Position = new Vector3(fromPlayer, 0, 0);
        return (rt, car.AddComponent<EnemyStuckHandling>());
    }

    [Fact]
    public void A_car_stuck_far_off_goes_back_to_the_reset_spot_ten_seconds_after_it_stopped()
    {
        var (rt, stuck) = Standing(30);
        using var _ = rt;
        rt.Frame(1 / 60.0);   // stopped: the wait starts
        rt.RunFrames(599 - 1);
        Assert.Equal(new Vector3(30, 0, 0), stuck.Transform.Position);
        rt.RunFrames(2);
        Assert.Equal(new Vector3(0, 0, -40), stuck.Transform.Position);
    }

    [Fact]
    public void A_car_that_moved_and_stopped_again_is_reset_when_its_first_wait_ends()
    {
        var (rt, stuck) = Standing(30);
        using var _ = rt;
        rt.RunGameTime(4);
        stuck.check = false;   // as a burst of speed clears it: the next slow frame starts a second wait
        rt.RunGameTime(6.05);
        Assert.Equal(new Vector3(0, 0, -40), stuck.Transform.Position);
        Assert.True(stuck.check);
        stuck.Transform.Position = new Vector3(30, 0, 0);
        rt.RunGameTime(4);    // the second wait ends and finds it still far off
        Assert.Equal(new Vector3(0, 0, -40), stuck.Transform.Position);
    }

    [Fact]
    public void A_car_stopped_near_the_player_stays_and_its_waits_start_again()
    {
        var (rt, stuck) = Standing(15);
        using var _ = rt;
        for (int i = 0; i < 5; i++)
        {
            rt.RunGameTime(10.05);
            Assert.Equal(new Vector3(15, 0, 0), stuck.Transform.Position);
        }
        stuck.Transform.Position = new Vector3(25, 0, 0);   // pushed off: the wait under way now resets it
        rt.RunGameTime(10);
        Assert.Equal(new Vector3(0, 0, -40), stuck.Transform.Position);
    }
}
