using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Desktop.Tests;

/// <summary>The settings screenshot script in the real window: fog, shadows, rain and the quality
/// level, each switched through the pause menu's widgets, change the picture where they should.</summary>
public class SettingsWindowTests
{
    // Where the committed script lies, next to this test's sources.
    static string Script([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "settings-screenshots.script");

    static readonly Vector2 CarShadow = new(700, 480);

    static float Brightness(Png png, Vector2 at) => Png.Brightness(png.Mean(at, 8));

    /// <summary>The mean colour of the hills over the arena wall.</summary>
    static Vector3 Hills(Png png)
    {
        var sum = Vector3.Zero;
        for (int x = 400; x <= 900; x += 50) sum += png.Mean(new Vector2(x, 150), 5);
        return sum / 11;
    }

    [SkippableFact]
    public void Fog_shadows_rain_and_quality_show_in_the_arena()
    {
        using var dir = new TempFolder();
        // The script's pictures and dump go to the test's folder.
        var lines = File.ReadAllLines(Script()).Select(l => l.StartsWith("screenshot ") || l.StartsWith("dump ") ? $"{l.Split(' ')[0]} {dir.File(l.Split(' ')[1])}" : l);
        var script = dir.File("settings.script");
        File.WriteAllLines(script, lines);
        var (exit, _, errors) = GameLauncher.Run(LaunchOptions.InWindow, "--scene", BuildList.Arena.ToString(), "--script", script, "--data-dir", dir.File("data"), "--seed", "1");
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        Png Shot(string name) => new(dir.File($"arena-{name}.png"));

        // Dust swallows the green of the hills.
        Vector3 clear = Hills(Shot("fog-off")), dusty = Hills(Shot("fog-on"));
        Assert.True(clear.Y - clear.X > 25, $"clear hills are green: {clear}");
        Assert.True(dusty.Y - dusty.X < (clear.Y - clear.X) / 2, $"dusty hills lose their green: {dusty} against {clear}");

        // The car's shadow on the sand, with the pause profile and at the highest level; none without.
        float shaded = Brightness(Shot("shadows-on"), CarShadow), lit = Brightness(Shot("shadows-off"), CarShadow);
        Assert.True(shaded < lit * 0.8f, $"shadow {shaded} against sand {lit}");
        float lowest = Brightness(Shot("quality-lowest"), CarShadow), highest = Brightness(Shot("quality-highest"), CarShadow);
        Assert.True(highest < lowest * 0.8f, $"the highest level's shadow {highest} against the lowest level's sand {lowest}");

        // Rain streaks (and puddles) against the same view a moment later without rain; every other pixel.
        Png rain = Shot("rain-on"), dry = Shot("fog-off");
        int streaks = 0;
        for (int y = 0; y < 720; y += 2)
            for (int x = 0; x < 1280; x += 2)
                if (Png.Brightness(rain.At(x, y)) < Png.Brightness(dry.At(x, y)) - 25) streaks++;
        Assert.True(streaks > 1500, $"only {streaks} rain pixels");

        var settings = JsonDocument.Parse(File.ReadAllText(dir.File("arena-settings.json"))).RootElement.GetProperty("settings");
        Assert.Equal((5, "Trye", "FogFalse", "RainFalse"), (settings.GetProperty("QualitySettingsS").GetInt32(), settings.GetProperty("ShadowsS").GetString(),
            settings.GetProperty("fogs").GetString(), settings.GetProperty("rain").GetString()));
    }
}
