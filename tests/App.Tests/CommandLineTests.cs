using Wreckyard.Platform.Core;

namespace Wreckyard.App.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "abc")]
    [InlineData("--seed")]
    [InlineData("--frames", "-3")]
    [InlineData("stray")]
    [InlineData("--script", "/no/such/script.txt")]
    [InlineData("--headless", "--script", "-", "--frames", "5")]
    [InlineData("--leaderboard-url", "ftp://127.0.0.1/")]
    [InlineData("--leaderboard-url", "wreckyard/")]
    [InlineData("--headless", "--scene", "-1")]
    [InlineData("--headless", "--scene", "99")]
    [InlineData("--headless", "--replay", "/no/such/file.replay")]
    public void A_bad_command_line_gets_one_line_and_exit_code_2(params string[] args)
    {
        var (exit, output, errors) = GameLauncher.Run(args);
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("wreckyard: ", line);
    }

    [Fact]
    public void Help_prints_every_option_of_the_table()
    {
        var (exit, output, _) = GameLauncher.Run("--help");
        Assert.Equal(0, exit);
        Assert.All(CommandLine.Table, o => Assert.Contains(o.Name, output));
    }

    [Fact]
    public void The_headless_game_runs_a_given_number_of_frames_and_exits()
    {
        using var dir = new TempFolder();
        var (exit, _, errors) = GameLauncher.Run("--headless", "--frames", "30", "--data-dir", dir.Path);
        Assert.True(exit == 0, errors);
        Assert.True(File.Exists(dir.File(Wreckyard.Platform.Core.DataFolder.SettingsFileName)), "the store lives in the data folder");
    }

    [Fact]
    public void Version_prints_the_build_version_which_the_log_opens_with()
    {
        var (exit, output, _) = GameLauncher.Run("--version");
        Assert.Equal(0, exit);
        var m = System.Text.RegularExpressions.Regex.Match(output.Trim(), @"^wreckyard (\d+\.\d+\.\d+\S*)$");
        Assert.True(m.Success, output);

        using var dir = new TempFolder();
        var (runExit, _, errors) = GameLauncher.Run("--headless", "--frames", "2", "--verbose", "--data-dir", dir.Path);
        Assert.True(runExit == 0, errors);
        Assert.StartsWith($"Wreckyard {m.Groups[1].Value} ", errors.Split('\n').First(l => l.Contains("Wreckyard ")).TrimStart());
    }

    [Fact]
    public void Verbose_logs_when_each_start_up_stage_ended_in_the_order_they_ended()
    {
        using var dir = new TempFolder();
        var (exit, _, errors) = GameLauncher.Run("--headless", "--frames", "2", "--verbose", "--data-dir", dir.Path);
        Assert.True(exit == 0, errors);
        var line = errors.Split('\n').Single(l => l.Contains("Start-up:"));
        var stages = System.Text.RegularExpressions.Regex.Matches(line, @"[:,] ([a-z' ]+) (\d+) ms")
            .Select(m => (Name: m.Groups[1].Value, At: int.Parse(m.Groups[2].Value))).ToList();
        // Listed as they ended: each of these needs the one before it.
        var chain = new[] { "main", "settings", "runtime", "leaderboard", "window", "first scene", "first frame" };
        var names = stages.Select(s => s.Name).ToList();
        Assert.Equal(chain, names.Where(chain.Contains));
        Assert.Contains("content started", names);
        // A stage on a helper (the first screens' content) may end after the first frame and
        // before the line is written; it is listed after it, as it ended.
        Assert.InRange(stages.Single(s => s.Name == "first frame").At, 1, 60_000);
    }
}
