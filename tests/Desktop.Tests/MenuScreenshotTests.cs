using System.Numerics;

namespace Wreckyard.Desktop.Tests;

/// <summary>One run of the real game in a window through the main menu, its settings, the level
/// selection and the vehicle selection, with a screenshot of each.</summary>
public sealed class MenuShots : IDisposable
{
    readonly TempFolder dir = new();
    public readonly string Menu, Settings, Levels, Vehicles;
    public readonly int Exit;
    public readonly string Errors;

    public MenuShots()
    {
        (Menu, Settings, Levels, Vehicles) = (dir.File("menu.png"), dir.File("settings.png"), dir.File("levels.png"), dir.File("vehicles.png"));
        var script = dir.File("menus.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 1.5", "click PLAY", "wait 9.5", $"screenshot {Menu}",
            "click Setting", "frames 3", $"screenshot {Settings}", "click Cancel",
            "setting Points 1500", "click Career", "wait 4.5", $"screenshot {Levels}",
            "click Select", "wait 1", "click Vehicle1", "frames 3", $"screenshot {Vehicles}", "quit",
        });
        Errors = "";
        // Without a window the tests are skipped (or fail under CI) when they read a picture.
        if (WindowSupport.Available) (Exit, _, Errors) = GameLauncher.Run(LaunchOptions.InWindow, "--script", script, "--data-dir", dir.File("data"), "--seed", "1");
    }

    public Png Read(string path)
    {
        WindowSupport.Require();
        Assert.True(Exit == 0, $"exit {Exit}: {Errors}");
        Assert.True(File.Exists(path), $"no screenshot {path}; stderr: {Errors}");
        return new Png(path);
    }

    public void Dispose() => dir.Dispose();
}

/// <summary>The menus as the window draws them, looked at where their scenes put the buttons (the
/// reference layout is the 1280x720 window).</summary>
public class MenuScreenshotTests : IClassFixture<MenuShots>
{
    readonly MenuShots shots;
    public MenuScreenshotTests(MenuShots shots) { this.shots = shots; }

    static bool Orange(Vector3 c) => c.X > 200 && c.Y is > 90 and < 200 && c.Z < 90;
    static bool Green(Vector3 c) => c.Y > 150 && c.Y > c.X + 40 && c.Y > c.Z + 40;

    [SkippableFact]
    public void The_revealed_menu_shows_its_orange_mode_buttons_and_the_white_lock_on_free()
    {
        var png = shots.Read(shots.Menu);
        for (int i = 0; i < 3; i++) Assert.True(Orange(png.Mean(new Vector2(380, 270 + i * 118), 3)), $"mode button {i}: {png.Mean(new Vector2(380, 270 + i * 118), 3)}");
        var lockIcon = png.Mean(new Vector2(427, 416), 1);   // the lock's body, beside its keyhole
        Assert.True(Png.Brightness(lockIcon) > 220, $"lock {lockIcon}");
    }

    [SkippableFact]
    public void The_settings_panel_lights_the_scheme_in_use_only()
    {
        var png = shots.Read(shots.Settings);
        // A run starts with the buttons scheme (1); the faces' left edges, beside their glyphs.
        var faces = Enumerable.Range(0, 3).Select(i => png.Mean(new Vector2(400 + i * 210, 281), 3)).ToArray();
        Assert.True(Orange(faces[1]), $"buttons face {faces[1]}");
        Assert.False(Orange(faces[0]) || Orange(faces[2]), $"wheel {faces[0]}, tilt {faces[2]}");
    }

    [SkippableFact]
    public void The_level_page_shows_the_chosen_first_level_green_and_the_next_one_orange()
    {
        var png = shots.Read(shots.Levels);
        Assert.True(Green(png.Mean(new Vector2(120, 210), 3)), $"level 1 {png.Mean(new Vector2(120, 210), 3)}");
        Assert.True(Orange(png.Mean(new Vector2(342, 230), 3)), $"level 2 {png.Mean(new Vector2(342, 230), 3)}");
    }

    [SkippableFact]
    public void The_vehicle_selection_offers_the_locked_car_for_points_that_cover_it()
    {
        var png = shots.Read(shots.Vehicles);
        // The buy button (940, 380, 300 x 90) is orange when it can be pressed, grey when not.
        Assert.True(Orange(png.Mean(new Vector2(980, 425), 3)), $"buy {png.Mean(new Vector2(980, 425), 3)}");
    }
}
