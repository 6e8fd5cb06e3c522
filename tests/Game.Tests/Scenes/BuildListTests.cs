/*
 * Starts scenes by their build index and checks that their order, their basic equipment and three
 * seconds of running hold up. The build list drives the cases, and the error log of the runtime is
 * the final judge of a run. A second class starts the arena in both modes and compares its floor
 * texture, sky, snow and light.
 */
using Wreckyard.Game.Core;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests;

/// <summary>Every scene of the build loads headless and runs without an error in the log, in the
/// order the scene changes rely on.</summary>
public class BuildListTests
{
    static Runtime Load(int index, int mode = 0) => TestArena.Start(new ArenaStart { Scene = index, Mode = mode });

    /// <summary>
    /// Joins the messages into one text instead of counting them, so a failed comparison with the
    /// empty string prints what went wrong.
    /// </summary>
    static string Errors(Runtime rt) =>
        string.Join("\n", rt.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

    [Fact]
    public void The_order_puts_each_screen_where_the_scene_changes_expect_it()
    {
        var names = BuildList.Scenes().Select(s => s.Name).ToArray();
        Assert.Equal(new[] { "Splash", "StartScreen", "MainMenu", "LevelSelection", "VehicleSelection", "Loading", "Arena", "VersusLobby", "Versus", "Replay" }, names);
        Assert.Equal("MainMenu", names[BuildList.MainMenu]);
        // MainMenu is 2 in this list, so the step of 4 must land on 6, the arena. A screen
        // inserted between them breaks any scene change that counts from the menu.
        Assert.Equal("Arena", names[BuildList.MainMenu + 4]);
        Assert.Equal("VersusLobby", names[BuildList.VersusLobby]);
        Assert.Equal("Versus", names[BuildList.VersusMatch]);
    }

    public static TheoryData<int, int> EveryScene()
    {
        var data = new TheoryData<int, int>();
        // The loop follows the build list, so a newly added scene is tested without a change here.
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
        // One directional light with shadows is required; further lights are allowed.
        Assert.Contains(rt.Graphics.Lights, l => l.Type == LightType.Directional && l.Shadows != LightShadows.None);
        Assert.NotNull(rt.Graphics.Settings.Skybox);
        Assert.NotEmpty(rt.UI.Canvases);
        rt.RunGameTime(3.0);
        Assert.Equal("", Errors(rt));
    }
}

/// <summary>The arena's look follows the mode: Sand in Career, Frozen in Free mode.</summary>
public class ArenaLookTests
{
    [Theory]
    [InlineData(0, "ground_sand", "sky_sand", false)]
    [InlineData(1, "ground_frozen", "sky_frozen", true)]
    public void The_mode_dresses_floor_sky_light_and_snow(int mode, string floor, string sky, bool snow)
    {
        using var rt = TestArena.Start(new ArenaStart { Seed = 5, Mode = mode, Frames = 3 });
        Assert.Equal(floor, rt.Find("Floor")!.GetComponent<MeshRenderer>()!.Material!.MainTexture!.Name);
        Assert.Equal(sky, rt.Graphics.Settings.Skybox!.Name);
        Assert.Equal(snow, rt.Find("Snow") != null);
        // The mode must replace the sun and not add another one, so exactly one directional light
        // may exist.
        Assert.Single(rt.Graphics.Lights, l => l.Type == LightType.Directional);
    }
}
