using System.Numerics;

namespace Wreckyard.Desktop.Tests;

/// <summary>The arena reached the way a player reaches it, in the window: Career brings the Sand
/// look, Free mode the Frozen look. Set WRECKYARD_SHOTS to a folder to keep the pictures.</summary>
public class ArenaLookWindowTests
{
    [SkippableFact]
    public void Career_drives_on_sand_and_free_mode_on_ice()
    {
        using var dir = new TempFolder();
        var keep = Environment.GetEnvironmentVariable("WRECKYARD_SHOTS");
        string folder = string.IsNullOrEmpty(keep) ? dir.Path : Directory.CreateDirectory(keep).FullName;
        string sand = Path.Combine(folder, "arena_sand.png"), frozen = Path.Combine(folder, "arena_frozen.png");
        var script = dir.File("arena.txt");
        File.WriteAllLines(script, new[]
        {
            "setting FreeMode 1", "wait 1.5", "click PLAY", "wait 9.5",
            "click Career", "wait 1", "click Select", "wait 1", "click Play", "wait 5", $"screenshot {sand}",
            "click Pause", "click Home", "wait 9.5",
            "click Free", "wait 1", "click Play", "wait 5", $"screenshot {frozen}", "quit",
        });
        var (exit, _, errors) = GameLauncher.Run(LaunchOptions.InWindow, "--script", script, "--data-dir", dir.File("data"), "--seed", "1");
        Assert.True(exit == 0, $"exit {exit}: {errors}");

        // Open floor below and beside the player's car, clear of the controls.
        Vector3 Floor(string shot) => new Png(shot).Mean(new Vector2(640, 500), 30);
        var onSand = Floor(sand);
        var onIce = Floor(frozen);
        Assert.True(onSand.X > onSand.Z + 40, $"the Sand floor is not sandy: {onSand}");
        Assert.True(onIce.Z >= onIce.X && Png.Brightness(onIce) > 150, $"the Frozen floor is not icy: {onIce}");
    }
}
