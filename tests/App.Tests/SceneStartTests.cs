using System.Text.Json;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Tests;

/// <summary>The executable started in each scene of the build plays it without an error.</summary>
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
}
