/*
 * Runs the game headless twice on one data folder and checks the startup.jit file found under its
 * content cache folder, which the second run must replace after the test has damaged it.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.App.Tests;

/// <summary>The record of what the start-up compiles, kept with this build's content for the next start.</summary>
public class StartUpProfileTests
{
    [Fact]
    public void A_run_keeps_the_profile_beside_its_content_and_a_damaged_one_is_written_anew()
    {
        using var dir = new TempFolder();
        var script = dir.File("play.txt");
        File.WriteAllLines(script, new[] { "frames 2" });
        var data = dir.File("data");

        var (exit, _, errors) = GameLauncher.Run("--headless", "--script", script, "--data-dir", data);
        Assert.True(exit == 0, errors);
        var profile = Assert.Single(Directory.GetFiles(Path.Combine(data, DataFolder.ContentCacheFolderName), "startup.jit", SearchOption.AllDirectories));
        Assert.True(new FileInfo(profile).Length > 100);

        // Four bytes fail the length check below, so the test passes only if the second run
        // rewrites the file, and that run must still exit with 0.
        File.WriteAllBytes(profile, new byte[] { 1, 2, 3, 4 });
        (exit, _, errors) = GameLauncher.Run("--headless", "--script", script, "--data-dir", data);
        Assert.True(exit == 0, errors);
        Assert.True(new FileInfo(profile).Length > 100);
    }
}
