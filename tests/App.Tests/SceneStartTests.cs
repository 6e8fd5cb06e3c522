using System.Text.Json;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Tests;

/// <summary>The executable started in each scene of the build plays it without an error, and a
/// start past the main menu on a fresh data folder finds the free car owned as after the menu.</summary>
public class SceneStartTests
{
    [Theory]
    [InlineData(BuildList.Splash, "Splash")]
    [InlineData(BuildList.MainMenu, "MainMenu")]
    [InlineData(BuildList.VehicleSelection, "VehicleSelection")]
    [InlineData(BuildList.Arena, "Arena")]
    public void Starting_in_a_scene_plays_it_without_an_error(int index, string name)
    {
        using var dir = new TempFolder();
        using var game = new ScriptClient(GameLauncher.Start("--headless", "--scene", index.ToString(), "--script", "-", "--data-dir", dir.Path, "--seed", "2"));
        var first = JsonDocument.Parse(game.Ask("dump -")).RootElement;
        Assert.Equal(name, first.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal("ok", game.Ask("wait 4"));
        var later = JsonDocument.Parse(game.Ask("dump -")).RootElement;
        var errors = later.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.StartsWith("error")).ToArray();
        Assert.Empty(errors);
        Assert.Equal("ok", game.Ask("quit"));
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void Starting_at_the_vehicle_selection_on_a_fresh_folder_owns_the_free_car_and_a_used_folder_is_left_as_it_is()
    {
        using var dir = new TempFolder();
        using (var fresh = ScriptClient.Start(LaunchOptions.Headless, dir.Path, "--scene", BuildList.VehicleSelection.ToString()))
        {
            fresh.Do("frames 2");   // the screen has started and shown the locks
            var s = fresh.Dump();
            Assert.Equal(1, s.Setting("Vehicle 0")?.GetInt32());
            Assert.Null(s.Element("Canvas/VehicleButtons/Vehicle0/Lock"));
            Assert.NotNull(s.Element("Canvas/Play"));
            Assert.Null(s.Element("Canvas/Buy"));
            Assert.NotNull(s.Element("Canvas/VehicleButtons/Vehicle1/Lock"));   // only the free one
            Assert.Equal(-1, s.Selection.SurvivalSeason);   // the run's storage is made as the menu makes it
            fresh.Do("setting SteeringInput 2");
            Assert.Equal(0, fresh.Quit());
        }

        // The folder holds the player's choices now: the menu's first start would put the
        // steering back to the buttons, and nothing of it runs.
        using var again = ScriptClient.Start(LaunchOptions.Headless, dir.Path, "--scene", BuildList.VehicleSelection.ToString());
        again.Do("frames 2");
        var later = again.Dump();
        Assert.Equal(2, later.Setting("SteeringInput")?.GetInt32());
        Assert.NotNull(later.Element("Canvas/Play"));
        Assert.Equal(0, again.Quit());
    }
}
