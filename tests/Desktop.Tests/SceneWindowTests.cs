using System.Text.Json;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.UI;

namespace Wreckyard.Desktop.Tests;

/// <summary>Every scene of the build in the real window: it opens, draws a full picture and plays
/// two seconds without an error in the log.</summary>
public class SceneWindowTests
{
    /// <summary>The game's own build list: a scene added to it is covered here as it is.</summary>
    public static TheoryData<int, string> EveryScene()
    {
        var scenes = new TheoryData<int, string>();
        foreach (var (definition, index) in BuildList.Scenes().Select((d, i) => (d, i))) scenes.Add(index, definition.Name);
        return scenes;
    }

    [SkippableTheory]
    [MemberData(nameof(EveryScene))]
    public void Each_scene_draws_in_the_window_and_plays_without_an_error(int index, string name)
    {
        using var dir = new TempFolder();
        string shot = dir.File("shot.png"), first = dir.File("first.json"), later = dir.File("later.json"), script = dir.File("scene.txt");
        File.WriteAllText(script, $"dump {first}\nframes 20\nscreenshot {shot}\nwait 2\ndump {later}\nquit\n");
        var (exit, _, errors) = GameLauncher.Run(LaunchOptions.InWindow, "--scene", index.ToString(), "--script", script, "--data-dir", dir.File("data"), "--seed", "4");
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        Assert.DoesNotContain("No display", errors);

        Assert.Equal(name, JsonDocument.Parse(File.ReadAllText(first)).RootElement.GetProperty("scene").GetProperty("name").GetString());
        var png = new Png(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 2000, $"{name} is a flat picture ({png.DistinctColours()} colours)");
        var log = JsonDocument.Parse(File.ReadAllText(later)).RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()!);
        Assert.DoesNotContain(log, l => l.StartsWith("error"));
    }
}
