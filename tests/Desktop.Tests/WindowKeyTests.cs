/*
 * Runs the game once with scripted F12 and F11 presses, then judges them by what the run leaves on
 * disk: the screenshot folder and the log in the dumped state.
 */
using System.Text.Json;

namespace Wreckyard.Desktop.Tests;

/// <summary>The window's own keys, fed by a script: they act as the real keys do.</summary>
public class WindowKeyTests
{
    [SkippableFact]
    public void F11_and_F12_from_a_script_toggle_full_screen_and_save_a_screenshot()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var dump = dir.File("state.json");
        var script = dir.File("keys.txt");
        // The dump must follow the second F11, or its log would lack the "off" line expected
        // below.
        File.WriteAllText(script, $"frames 5\nkey F12\nkey F11\nframes 5\nkey F11\nframes 2\ndump {dump}\nquit\n");
        var (exit, _, errors) = GameLauncher.Run(LaunchOptions.InWindow, "--test-scene", "--script", script, "--data-dir", data);
        Assert.True(exit == 0, $"exit {exit}: {errors}");

        // GetFiles throws when the folder is missing, so a run that never created it fails here.
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png");
        Assert.Single(shots);
        var log = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("log").EnumerateArray()
            .Select(l => l.GetString()!).Where(l => l.Contains("Full screen")).ToArray();
        // Two F11 presses, two lines; checking the count first keeps the indexing below in range.
        Assert.Equal(2, log.Length);
        Assert.EndsWith("Full screen on", log[0]);
        Assert.EndsWith("Full screen off", log[1]);
    }
}
