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
        public readonly List<string> Commands = new();
        public readonly Button Play, Locked;

        public Screen()
        {
            Runner = new ScriptRunner(new HeadlessHost(Rt), TextWriter.Null);
            var canvas = Rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            Play = Button(canvas, "PlayButton", 100, 100, 200, 80, "Start Game", "Play");
            Locked = Button(canvas, "ShopButton", 400, 100, 200, 80, "Shop", "Shop");
            Locked.Interactable = false;
        }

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
        Assert.Equal("ok", s.Runner.Execute("pointer down 150 140").Line);
        Assert.True(s.Play.IsPressed);
        Assert.Equal("ok", s.Runner.Execute("pointer drag 160 140").Line);
        Assert.Equal("ok", s.Runner.Execute("pointer up 160 140").Line);
        Assert.Equal(new[] { "Play" }, s.Commands);

        s.Runner.Execute("pointer down 150 140");
        s.Runner.Execute("pointer up 900 600");   // released away from it: no click
        Assert.Single(s.Commands);
    }

    [Fact]
    public void The_snapshot_lists_the_active_ui_elements()
    {
        var s = new Screen();
        using var _ = s.Rt;
        s.Runner.Execute("frames 1");
        var ui = JsonDocument.Parse(s.Runner.Execute("dump -").Line).RootElement.GetProperty("ui");
        var play = ui.EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/PlayButton");
        Assert.Equal("button", play.GetProperty("kind").GetString());
        Assert.Equal("Start Game", play.GetProperty("text").GetString());
        Assert.Equal("Play", play.GetProperty("command").GetString());
        Assert.True(play.GetProperty("interactable").GetBoolean());
        var rect = play.GetProperty("rect");
        Assert.Equal(new[] { 100f, 100f, 200f, 80f }, new[] { "x", "y", "width", "height" }.Select(k => rect.GetProperty(k).GetSingle()));
        var shop = ui.EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/ShopButton");
        Assert.False(shop.GetProperty("interactable").GetBoolean());

        s.Play.SceneObject.SetActive(false);
        ui = JsonDocument.Parse(s.Runner.Execute("dump -").Line).RootElement.GetProperty("ui");
        Assert.DoesNotContain(ui.EnumerateArray(), e => e.GetProperty("path").GetString()!.StartsWith("Canvas/PlayButton"));
    }
}
