using Wreckyard.Game.Flow;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>Buying a car in the vehicle selection, in the real window: the points pay for it, the
/// car is owned from then on and is the one that drives into the arena.</summary>
public class PurchaseWindowTests
{
    [SkippableFact]
    public void Points_buy_the_second_car_which_then_drives_into_the_arena()
    {
        using var dir = new TempFolder();
        using var g = new WindowGame("purchase", dir.File("data"));
        g.Boot();
        g.Do("click Career", "frames 2", "click Select");
        g.WaitFor(s => s.Scene == WindowGame.Vehicles && s.Offers("PLAY"), 10, "the vehicle selection");
        g.Do("wait 1");   // a look at the turntable first, as a player would

        g.Do("setting Points 1200", "click Vehicle1", "frames 2");
        var forSale = g.Dump();
        Assert.Null(forSale.Setting("Vehicle 1"));
        Assert.True(forSale.Offers("BUY"), $"no BUY button ({forSale})");
        g.Shot("car-for-sale");

        g.Do("click BUY", "frames 2");
        var bought = g.Dump();
        Assert.Equal(200, bought.Setting("Points")?.GetInt32());
        Assert.Equal(1, bought.Setting("Vehicle 1")?.GetInt32());
        Assert.Equal(1, bought.Setting("Vehicle 0")?.GetInt32());   // the free car stays owned
        g.Shot("car-bought");

        g.Do("click PLAY");
        var arena = g.WaitFor(s => s.Scene == WindowGame.Arena && s.Tag("Player") == 1, 30, "the arena");
        Assert.Equal(1, arena.Selection.Vehicle);
        g.Do("wait 1");
        g.Shot("bought-car-in-arena");
        Assert.Empty(g.Dump().Errors);
        g.Quit();
    }
}
