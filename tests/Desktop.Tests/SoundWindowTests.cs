using System.Text.Json;
using Wreckyard.Platform.UI;

namespace Wreckyard.Desktop.Tests;

/// <summary>The window's sound: with a device the test scene's hum and overlapping clicks go
/// through raylib and the run ends cleanly; without one there is one log line and silence.</summary>
public class SoundWindowTests
{
    [SkippableFact]
    public void With_a_sound_device_clicks_overlap_the_hum_and_the_run_ends_cleanly()
    {
        using var dir = new TempFolder();
        // ALSA's null device: a real device to the sound library that plays into nothing.
        var alsa = dir.File("null-alsa.conf");
        File.WriteAllText(alsa, "pcm.!default {\n  type null\n}\nctl.!default {\n  type hw\n  card 0\n}\n");
        var dump = dir.File("state.json");
        var script = dir.File("sound.txt");
        File.WriteAllText(script, $"frames 10\nclick PLAY\nclick PLAY\nframes 5\nclick PLAY\nframes 30\ndump {dump}\nquit\n");
        var env = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa, ["PULSE_SERVER"] = "unix:/nonexistent" };
        var (exit, _, errors) = GameLauncher.Run(LaunchOptions.InWindow with { Environment = env }, "--test-scene", "--script", script, "--data-dir", dir.File("data"));

        Assert.True(exit == 0, $"exit {exit}: {errors}");
        var log = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.Contains(log, l => l.Contains("Sound device open."));
        Assert.DoesNotContain(log, l => l.StartsWith("error") || l.Contains("No sound device") || l.Contains("could not be loaded"));
    }

    [SkippableFact]
    public void Without_a_sound_device_one_line_says_so_and_the_game_goes_on()
    {
        using var dir = new TempFolder();
        var script = dir.File("quiet.txt");
        File.WriteAllText(script, "frames 5\nclick PLAY\nframes 5\nquit\n");
        // No card, no server: what a virtual display on a build machine has.
        var env = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = "/nonexistent", ["PULSE_SERVER"] = "", ["XDG_RUNTIME_DIR"] = dir.Path };
        var (exit, _, errors) = GameLauncher.Run(LaunchOptions.InWindow with { Environment = env }, "--test-scene", "--script", script, "--data-dir", dir.File("data"));
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return;   // this machine has a card
        Assert.Single(errors.Split('\n'), l => l.Contains("No sound device"));
        Assert.DoesNotContain("ALSA lib", errors);
    }
}
