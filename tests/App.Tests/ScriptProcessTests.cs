/*
 * Runs the game as a separate process and tests what a script's author sees of it: answers, exit
 * codes, error text and the JSON snapshot. With "--script -" the commands go in one at a time
 * through ScriptClient and each gets an answer; with a file name GameLauncher.Run plays the whole
 * file and returns exit code, output and errors. The two modes treat a failing command
 * differently: the first answers with an error and goes on, the second stops with exit code 1.
 * Every run gets a data folder inside the test's temp folder, so no settings leak between tests.
 */
using System.Text.Json;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Tests;

public class ScriptProcessTests
{
    [Fact]
    public void Interactive_mode_answers_each_command_as_it_arrives_and_goes_on_after_an_error()
    {
        using var dir = new TempFolder();
        using var game = new ScriptClient(GameLauncher.Start("--headless", "--script", "-", "--data-dir", dir.Path, "--seed", "1"));
        Assert.Equal("ok", game.Ask("frames 3"));
        // A refused command uses up exactly one answer, as the "ok" to later commands shows; a
        // second line here would put every following answer out of step.
        Assert.Equal("error: unknown key \"Jump\"", game.Ask("key Jump"));
        Assert.Equal("error: unknown command \"fly\"", game.Ask("fly 3"));
        Assert.StartsWith("error: ", game.Ask("wait soon"));
        // Comments are answered too, so that whoever drives the game can count on one answer for
        // each line sent.
        Assert.Equal("ok", game.Ask("# a comment gets an answer too"));
        Assert.Equal("ok", game.Ask("setting Points 12"));
        Assert.Equal("ok", game.Ask("key R"));
        var snapshot = JsonDocument.Parse(game.Ask("dump -")).RootElement;
        Assert.Equal(12, snapshot.GetProperty("settings").GetProperty("Points").GetInt32());
        Assert.Equal("ok", game.Ask("quit"));
        // The errors above do not spoil the exit code: an interactive run ended by "quit" gives 0.
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void The_snapshot_has_every_field_of_the_design_with_its_type()
    {
        using var dir = new TempFolder();
        using var game = new ScriptClient(GameLauncher.Start("--headless", "--script", "-", "--data-dir", dir.Path));
        // One setting of each type, whole number, fraction and text, so the snapshot can be
        // checked for keeping them apart.
        Assert.Equal("ok", game.Ask("setting Whole 12"));
        Assert.Equal("ok", game.Ask("setting Fraction 1.5"));
        Assert.Equal("ok", game.Ask("setting Words \"two words\""));
        var root = JsonDocument.Parse(game.Ask("dump -")).RootElement;

        // "dump -" answers with the JSON line alone: the next answer is the next command's own.
        Assert.StartsWith("error: no active interactable button", game.Ask("click No Such Button"));
        // Names are compared in order, so a field added, removed or moved in the snapshot has to
        // be changed here as well.
        Assert.Equal(new[] { "scene", "timeScale", "frame", "hash", "selection", "settings", "tags", "ui", "focus", "device", "player", "opponents", "match", "players", "versus", "sounds", "log" },
            root.EnumerateObject().Select(p => p.Name));
        // Versus's players and set are null outside the lobby and the versus match.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("players").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("versus").ValueKind);
        var scene = root.GetProperty("scene");
        Assert.Equal(0, scene.GetProperty("index").GetInt32());
        Assert.Equal(JsonValueKind.String, scene.GetProperty("name").ValueKind);
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        // These names and their order are fixed in the same way, and the values must be numbers
        // even before anything has been selected.
        Assert.Equal(new[] { "current_mode", "current_level", "current_vehicle", "survival_season" },
            root.GetProperty("selection").EnumerateObject().Select(p => p.Name));
        Assert.All(root.GetProperty("selection").EnumerateObject(), p => Assert.Equal(JsonValueKind.Number, p.Value.ValueKind));
        var settings = root.GetProperty("settings");
        Assert.Equal(12, settings.GetProperty("Whole").GetInt32());
        Assert.Equal(1.5, settings.GetProperty("Fraction").GetDouble());
        Assert.Equal("two words", settings.GetProperty("Words").GetString());
        Assert.All(root.GetProperty("tags").EnumerateObject(), p => Assert.True(p.Value.GetInt32() >= 0));
        Assert.Equal(JsonValueKind.Array, root.GetProperty("ui").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("focus").ValueKind);   // nothing to focus on the splash
        Assert.Equal("mouse", root.GetProperty("device").GetString());
        // The player object has its four fields even on the splash, where there is no car; readers
        // can go to "health" without testing for the object first.
        Assert.Equal(new[] { "health", "speed", "position", "forward" }, root.GetProperty("player").EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Array, root.GetProperty("opponents").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("match").ValueKind);   // no match on the splash
        Assert.Equal(JsonValueKind.Array, root.GetProperty("sounds").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("log").ValueKind);
        Assert.Equal("ok", game.Ask("quit"));
    }

    [Fact]
    public void A_failing_line_of_a_script_file_stops_the_run_naming_the_line()
    {
        using var dir = new TempFolder();
        var script = dir.File("play.txt");
        File.WriteAllLines(script, new[] { "# start", "frames 2", "click No Such Button", "dump " + dir.File("never.json") });
        var (exit, _, errors) = GameLauncher.Run("--headless", "--script", script, "--data-dir", dir.File("data"));
        Assert.Equal(1, exit);
        Assert.Contains($"{script}:3: \"click No Such Button\"", errors);
        Assert.Contains("No Such Button", errors);
        Assert.False(File.Exists(dir.File("never.json")), "the lines after the failure must not run");
    }

    [Fact]
    public void A_seeded_script_run_twice_gives_the_same_snapshot()
    {
        using var dir = new TempFolder();
        var script = dir.File("play.txt");
        // Mixes time, keys, a held key and a drag, so that the comparison covers input as well as
        // plain frames. The snapshot is written beside the data folder and survives its deletion
        // between the runs.
        File.WriteAllLines(script, new[]
        {
            "frames 5", "setting Speed 2.25", "key Escape", "hold Up 0.5", "pointer down 100 200", "pointer drag 300 200",
            "pointer up 300 200", "wait 1.5", "dump " + dir.File("snapshot.json"),
        });
        string RunOnce()
        {
            var data = dir.File("data");
            // The second run must start as empty as the first, or settings stored by the first
            // would show up in its snapshot.
            if (Directory.Exists(data)) Directory.Delete(data, true);
            var (exit, _, errors) = GameLauncher.Run("--headless", "--script", script, "--data-dir", data, "--seed", "42");
            Assert.True(exit == 0, errors);
            return File.ReadAllText(dir.File("snapshot.json"));
        }
        var first = RunOnce();
        // The full text is compared, log and hash included, so anything taken from the real clock
        // or an unseeded random number would make the runs differ.
        Assert.Equal(first, RunOnce());
        // Guards against two runs that agree only because neither carried out the script.
        Assert.Equal(2.25, JsonDocument.Parse(first).RootElement.GetProperty("settings").GetProperty("Speed").GetDouble());
    }

    [Fact]
    public void Dump_to_standard_output_in_a_script_file_prints_one_line()
    {
        using var dir = new TempFolder();
        var script = dir.File("play.txt");
        // The second dump stands after "quit" and must not run; if it did, there would be two
        // lines of output.
        File.WriteAllLines(script, new[] { "frames 1", "dump -", "quit", "dump -" });
        var (exit, output, errors) = GameLauncher.Run("--headless", "--script", script, "--data-dir", dir.File("data"));
        Assert.True(exit == 0, errors);
        // The final line break leaves an empty piece after the split, which is dropped before
        // counting.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));   // nothing after quit
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind);
    }
}
