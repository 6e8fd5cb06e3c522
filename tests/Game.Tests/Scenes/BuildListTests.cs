using Wreckyard.Game.Scenes;
using Wreckyard.Platform;

namespace Wreckyard.Game.Tests;

/// <summary>Every scene of the build loads headless and runs without an error in the log, in the
/// order the scene changes rely on.</summary>
public class BuildListTests
{
    static Runtime Load(int index, int mode = 0)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.Scenes.SetBuildList(BuildList.Scenes());
        DataStorage.current_mode = mode;
        rt.Scenes.LoadScene(index);
        rt.Frame(1 / 60.0);
        return rt;
    }

    static string Errors(Runtime rt) =>
        string.Join("\n", rt.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

    [Fact]
    public void The_order_puts_each_screen_where_the_scene_changes_expect_it()
    {
        var names = BuildList.Scenes().Select(s => s.Name).ToArray();
        Assert.Equal(new[] { "Splash", "StartScreen", "MainMenu", "LevelSelection", "VehicleSelection", "Loading", "Arena" }, names);
        Assert.Equal("MainMenu", names[BuildList.MainMenu]);
        Assert.Equal("Arena", names[BuildList.MainMenu + 4]);
    }

    public static TheoryData<int, int> EveryScene()
    {
        var data = new TheoryData<int, int>();
        for (int i = 0; i < BuildList.Scenes().Count; i++) { data.Add(i, 0); }
        data.Add(BuildList.Arena, 1);   // Free mode brings its own waves
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Each_scene_builds_and_runs_three_seconds_without_an_error(int index, int mode)
    {
        using var rt = Load(index, mode);
        Assert.Equal(index, rt.Scenes.Current.BuildIndex);
        var main = rt.FindWithTag("MainCamera");
        Assert.NotNull(main);
        Assert.NotNull(main!.GetComponent<Camera>());
        Assert.Contains(rt.Graphics.Lights, l => l.Type == LightType.Directional && l.Shadows != LightShadows.None);
        Assert.NotNull(rt.Graphics.Settings.Skybox);
        Assert.NotEmpty(rt.UI.Canvases);
        rt.RunGameTime(3.0);
        Assert.Equal("", Errors(rt));
    }
}
