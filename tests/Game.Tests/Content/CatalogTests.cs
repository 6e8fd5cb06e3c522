/*
 * Holds the vehicle catalogues to the order and limits the game's balance rests on. The checks go
 * by position in the list, so inserting or moving a car can break them even when its own figures
 * are sound.
 */
using Wreckyard.Game.Content;

namespace Wreckyard.Game.Tests.Content;

public class CatalogTests
{
    [Fact]
    public void Player_vehicles_run_from_light_and_quick_to_heavy_and_tough()
    {
        var v = VehicleCatalog.Player;
        Assert.True(v.Count >= 6);
        Assert.Equal(0, v[0].Price);
        for (int i = 1; i < v.Count; i++)
        {
            Assert.True(v[i].Price > v[i - 1].Price, $"price {i}");
            Assert.True(v[i].Mass > v[i - 1].Mass, $"mass {i}");
            Assert.True(v[i].Armour > v[i - 1].Armour, $"armour {i}");
            // Neighbours may tie on acceleration, while price, mass and armour must rise strictly.
            // Top speed is compared only between the first car and the last.
            Assert.True(v[i].Acceleration <= v[i - 1].Acceleration, $"acceleration {i}");
        }
        Assert.True(v[^1].TopSpeed < v[0].TopSpeed);
        Assert.Equal(v.Count, v.Select(x => x.Style.Id).Distinct().Count());
    }

    [Fact]
    public void Menu_orbit_is_close_for_the_three_small_cars_and_wide_for_the_rest()
    {
        var v = VehicleCatalog.Player;
        for (int i = 0; i < v.Count; i++) Assert.Equal(i <= 2 ? 5f : 8f, v[i].MenuOrbitDistance);
    }

    [Fact]
    public void Every_opponent_pays_points_and_has_a_damage_ratio()
    {
        Assert.True(VehicleCatalog.Opponents.Count >= 6);
        Assert.All(VehicleCatalog.Opponents, o => Assert.True(o.Points > 0 && o.DamageRatio > 0 && o.Mass > 0));
    }

    [Fact]
    public void Every_car_of_the_catalogue_takes_its_row_of_the_balance_table_in_order()
    {
        // Compares the sequences element by element, so a missing, extra or swapped row fails.
        Assert.Equal(Balance.PlayerCars, VehicleCatalog.Player.Select(v => v.Tuning));
        Assert.Equal(Balance.Opponents, VehicleCatalog.Opponents.Select(o => o.Tuning));
        Assert.Equal(Balance.PlayerCars.Count, Balance.PlayerCars.Select(c => c.Name).Distinct().Count());
        Assert.Equal(Balance.Opponents.Count, Balance.Opponents.Select(c => c.Name).Distinct().Count());
    }
}
