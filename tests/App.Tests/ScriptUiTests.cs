/*
 * Drives a small UI canvas with script lines and checks three outcomes: the reply line, the
 * command names the buttons record, and the JSON that "dump -" returns. Every test builds its own
 * Screen, whose Runtime is seeded, runs on a headless host and is disposed when the test ends.
 * Script lines go through Runner.Execute, and a press that gets through calls Commands.Add, so the
 * list holds the presses in order. Modal and Field add to the same canvas for the tests about
 * covering and typing.
 */
using System.Numerics;
using System.Text.Json;
using Wreckyard.App.Hosting;
using Wreckyard.App.Scripting;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Tests;

/// <summary>Clicks and pointer commands against a real canvas: the runner reaches buttons the way a
/// player does.</summary>
public class ScriptUiTests
{
    sealed class Screen
    {
        public readonly Runtime Rt = new(new RuntimeOptions { Seed = 1 });
        public readonly ScriptRunner Runner;
        /// <summary>
        /// Filled by the buttons' bound commands in press order, so comparing the whole list checks
        /// which buttons fired, how often and in what sequence.
        /// </summary>
        public readonly List<string> Commands = new();
        public readonly Button Play, Locked;
        public readonly SceneObject Canvas;

        public Screen()
        {
            Runner = new ScriptRunner(new HeadlessHost(Rt), TextWriter.Null);
            var canvas = Canvas = Rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            // With the rectangles given here, Play spans x 100 to 300 and y 100 to 180, and Shop
            // starts at x 400. The pointer tests rely on these numbers.
            Play = Button(canvas, "PlayButton", 100, 100, 200, 80, "Start Game", "Play");
            Locked = Button(canvas, "ShopButton", 400, 100, 200, 80, "Shop", "Shop");
            // The button stays active and listed in the snapshot, so a refused click on it can
            // come from this flag alone.
            Locked.Interactable = false;
        }

        /// <summary>A modal panel drawn over the Play button (its window has a button of its own).</summary>
        public SceneObject Modal()
        {
            // Created under the canvas after Play and Shop. The covering test depends on the panel
            // lying over them, and on its image counting as a cover though it is half transparent.
            var panel = Rt.CreateObject("Modal", Canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            panel.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f) });
            Button(panel, "Ok", 600, 400, 100, 60, "OK", "Ok");
            return panel;
        }

        /// <summary>
        /// An input field at x 100 to 400 and y 300 to 350, above the range of both buttons, so it
        /// can be clicked without meeting them. The limit of 12 characters is what the typing test
        /// runs into.
        /// </summary>
        public InputField Field()
        {
            var o = Rt.CreateObject("Name", Canvas.Transform);
            o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(300, 50) }).AnchoredPosition = new Vector2(100, 300);
            o.AddComponent<Image>();
            var text = Rt.CreateObject("Text", o.Transform);
            text.AddComponent<RectTransform>().Stretch();
            return o.AddComponent(new InputField { TextComponent = text.AddComponent<Text>(), CharacterLimit = 12 });
        }

        /// <summary>
        /// Takes a new snapshot on every call; elements read from an earlier one do not follow
        /// later changes.
        /// </summary>
        public JsonElement Ui() => JsonDocument.Parse(Runner.Execute("dump -").Line).RootElement.GetProperty("ui");

        /// <summary>
        /// Anchors and pivot at zero make x and y the low corner of the rectangle, so it runs from
        /// x to x + w and from y to y + h. The label is a child object, which gives the button a
        /// visible text different from its object name and its command.
        /// </summary>
        Button Button(SceneObject parent, string name, float x, float y, float w, float h, string label, string command)
        {
            var o = Rt.CreateObject(name, parent.Transform);
            var rect = o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(w, h) });
            rect.AnchoredPosition = new Vector2(x, y);
            o.AddComponent<Image>();
            var b = o.AddComponent(new Button()).BindCommand(command, Commands.Add);
            var l = Rt.CreateObject("Label", o.Transform);
            l.AddComponent<RectTransform>().Stretch();
            l.AddComponent(new Text { text = label });
            return b;
        }
    }

    /// <summary>
    /// The object name, command and label differ, so the cases exercise separate ways to match.
    /// "start game" also shows that a label matches without regard to case, and with its space
    /// unquoted.
    /// </summary>
    [Theory]
    [InlineData("click Canvas/PlayButton")]
    [InlineData("click Play")]
    [InlineData("click start game")]
    [InlineData("click \"Start Game\"")]
    [InlineData("click PlayButton")]
    public void Click_finds_a_button_by_path_command_label_or_name(string line)
    {
        var s = new Screen();
        using var _ = s.Rt;
        Assert.Equal("ok", s.Runner.Execute(line).Line);
        Assert.Equal(new[] { "Play" }, s.Commands);
    }

    [Theory]
    [InlineData("click Shop")]     // there, but not interactable
    [InlineData("click Options")]  // not there at all
    public void Click_answers_an_error_when_no_active_interactable_button_matches(string line)
    {
        var s = new Screen();
        using var _ = s.Rt;
        var reply = s.Runner.Execute(line);
        Assert.StartsWith("error: no active interactable button", reply.Line);
        Assert.Empty(s.Commands);
    }

    [Fact]
    public void Pointer_commands_reach_the_button_through_the_input_model()
    {
        var s = new Screen();
        using var _ = s.Rt;
        s.Rt.Screen.Resize(1280, 1000);   // a taller window: the UI keeps its scale with bars above and below
        // The point 150, 140 lies inside Play's rectangle, and the test expects it to hit there
        // after the resize as well.
        Assert.Equal("ok", s.Runner.Execute("pointer down 150 140").Line);
        Assert.True(s.Play.IsPressed);
        // The drag stays within the button, so the release at 160, 140 still completes the click.
        Assert.Equal("ok", s.Runner.Execute("pointer drag 160 140").Line);
        Assert.Equal("ok", s.Runner.Execute("pointer up 160 140").Line);
        Assert.Equal(new[] { "Play" }, s.Commands);

        s.Runner.Execute("pointer down 150 140");
        s.Runner.Execute("pointer up 900 600");   // released away from it: no click
        // The one entry comes from the first press and release; the second pair must add nothing.
        Assert.Single(s.Commands);
    }

    [Fact]
    public void The_snapshot_lists_the_active_ui_elements()
    {
        var s = new Screen();
        using var _ = s.Rt;
        s.Runner.Execute("frames 1");
        var ui = JsonDocument.Parse(s.Runner.Execute("dump -").Line).RootElement.GetProperty("ui");
        // Single fails on a missing path and on a path listed twice.
        var play = ui.EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/PlayButton");
        Assert.Equal("button", play.GetProperty("kind").GetString());
        Assert.Equal("Start Game", play.GetProperty("text").GetString());
        Assert.Equal("Play", play.GetProperty("command").GetString());
        Assert.True(play.GetProperty("interactable").GetBoolean());
        var rect = play.GetProperty("rect");
        Assert.Equal(new[] { 100f, 100f, 200f, 80f }, new[] { "x", "y", "width", "height" }.Select(k => rect.GetProperty(k).GetSingle()));
        var shop = ui.EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/ShopButton");
        Assert.False(shop.GetProperty("interactable").GetBoolean());

        // No frame runs between the change and the next dump, so the snapshot has to reflect the
        // inactive state at once. Matching by prefix below rules out the button's Label child too.
        s.Play.SceneObject.SetActive(false);
        ui = JsonDocument.Parse(s.Runner.Execute("dump -").Line).RootElement.GetProperty("ui");
        Assert.DoesNotContain(ui.EnumerateArray(), e => e.GetProperty("path").GetString()!.StartsWith("Canvas/PlayButton"));
    }

    [Fact]
    public void A_click_on_a_covered_button_names_what_covers_it_and_the_snapshot_marks_it()
    {
        var s = new Screen();
        using var _ = s.Rt;
        var modal = s.Modal();
        s.Runner.Execute("frames 1");

        var reply = s.Runner.Execute("click Play");
        Assert.Equal("error: Play is covered by Canvas/Modal", reply.Line);
        Assert.Empty(s.Commands);   // nothing was pressed either
        // ToDictionary throws on a repeated key, so this also requires the paths in the snapshot
        // to be unique.
        var ui = s.Ui().EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!);
        Assert.Equal("Canvas/Modal", ui["Canvas/PlayButton"].GetProperty("coveredBy").GetString());
        // An uncovered element carries coveredBy with a JSON null; GetProperty would throw if the
        // property were left out.
        Assert.Equal(JsonValueKind.Null, ui["Canvas/Modal/Ok"].GetProperty("coveredBy").ValueKind);
        Assert.Equal("ok", s.Runner.Execute("click Ok").Line);   // the modal's own button is on top

        modal.SetActive(false);
        Assert.Equal("ok", s.Runner.Execute("click Play").Line);
        // Ok comes first because the earlier refused click on Play left no entry.
        Assert.Equal(new[] { "Ok", "Play" }, s.Commands);
        Assert.Equal(JsonValueKind.Null, s.Ui().EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/PlayButton").GetProperty("coveredBy").ValueKind);
    }

    [Fact]
    public void Type_writes_into_the_focused_field_through_the_keyboard_path()
    {
        var s = new Screen();
        using var _ = s.Rt;
        var field = s.Field();
        s.Runner.Execute("frames 1");
        // The field exists by now but has not been clicked, so existence alone must not let it
        // receive text.
        Assert.StartsWith("error: no input field has the focus", s.Runner.Execute("type Ann").Line);

        Assert.Equal("ok", s.Runner.Execute("click Canvas/Name").Line);
        // The quotes keep the two spaces together as part of the text.
        Assert.Equal("ok", s.Runner.Execute("type \"Ann  Marie\"").Line);
        Assert.Equal("Ann  Marie", field.Text);
        // The field already holds 10 characters (3 + 2 + 5), so typing appends just "an" before
        // the limit of 12. The reply is still "ok", though the rest is dropped.
        Assert.Equal("ok", s.Runner.Execute("type and more words").Line);
        Assert.Equal("Ann  Mariean", field.Text);   // the field's own limit holds, as for the keyboard
        Assert.Equal("Ann  Mariean", s.Ui().EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/Name").GetProperty("text").GetString());
    }
}
