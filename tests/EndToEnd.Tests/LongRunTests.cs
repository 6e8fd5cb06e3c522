using System.Diagnostics;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>A short run of the soak harness (bench/Soak), headless: two Career levels won by the
/// autopilot, then two minutes of Free mode, with no error in the log and live objects and memory
/// flat. The full run (ten levels, thirty minutes) is the harness's default.</summary>
public class LongRunTests
{
    [Fact]
    public async Task Two_career_levels_and_two_minutes_of_free_mode_run_clean_with_flat_objects_and_memory()
    {
        var harness = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Soak.exe" : "Soak");
        var info = new ProcessStartInfo(harness) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--levels", "2", "--free-minutes", "2", "--sample-seconds", "10", "--warmup", "3" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using (var cap = new CancellationTokenSource(TimeSpan.FromMinutes(15)))
        {
            try { await p.WaitForExitAsync(cap.Token); }
            catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the soak did not finish"); }
        }
        var text = await output;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}:\n{text}\n{await errors}");
        Assert.Contains("career: 2 level(s) won", text);
        Assert.Contains("free mode: 2.0 min of game time", text);
        Assert.Contains("log: 0 error(s)", text);
        Assert.Equal(3, text.Split('\n').Count(l => l.StartsWith("trend: ") && l.EndsWith(": flat")));
    }
}
