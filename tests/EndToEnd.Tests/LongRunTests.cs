namespace Wreckyard.EndToEnd.Tests;

/// <summary>A short run of the soak harness (bench/Soak), headless: two Career levels won by the
/// autopilot, then two minutes of Free mode, with no error in the log and live objects and memory
/// flat. The full run (ten levels, thirty minutes) is the harness's default.</summary>
public class LongRunTests
{
    [Fact]
    public void Two_career_levels_and_two_minutes_of_free_mode_run_clean_with_flat_objects_and_memory()
    {
        var (exit, text, errors) = GameLauncher.Run(LaunchOptions.Headless with { Program = "Soak", Patience = TimeSpan.FromMinutes(15) },
            "--levels", "2", "--free-minutes", "2", "--sample-seconds", "10", "--warmup", "3");
        Assert.True(exit == 0, $"exit {exit}:\n{text}\n{errors}");
        Assert.Contains("career: 2 level(s) won", text);
        Assert.Contains("free mode: 2.0 min of game time", text);
        Assert.Contains("log: 0 error(s)", text);
        Assert.Equal(3, text.Split('\n').Count(l => l.StartsWith("trend: ") && l.EndsWith(": flat")));
    }
}
