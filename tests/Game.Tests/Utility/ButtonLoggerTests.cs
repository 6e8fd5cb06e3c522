/*
 * Drives a click logger through a real button and then through its callback alone, comparing the
 * captured log with the exact text expected. The first test also records the button's own command,
 * to show that logging neither replaces nor blocks it.
 */
using Wreckyard.Game.Utility;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Utility;

public class ButtonLoggerTests
{
    const string Line = "Button Clicked. Received string: Hello from Wreckyard with int: 88";

    [Fact]
    public void Logs_each_click_while_enabled_and_leaves_the_command_alone()
    {
        using var rt = Scene.Run();
        var commands = new List<string>();
        // The command is the list's own Add, so each press leaves one "Play" there whether or not
        // the logger is listening.
        var button = rt.Obj("Play").AddComponent<Button>().BindCommand("Play", commands.Add);
        var logger = rt.Obj("Logger").AddComponent(new NewBehaviourScript { someButton = button });
        using var log = rt.Log.Capture();

        button.Press();
        Assert.Equal(new[] { Line }, log.Texts);

        logger.Enabled = false;
        button.Press();
        logger.Enabled = true;   // one listener again, not two
        button.Press();

        // Three presses give two lines, since the middle one fell while the logger was disabled. A
        // listener added twice on enabling would make it three.
        Assert.Equal(new[] { Line, Line }, log.Texts);
        Assert.Equal(new[] { "Play", "Play", "Play" }, commands);
    }

    [Theory]
    [InlineData("", 0, "Button Clicked. Received string:  with int: 0")]
    [InlineData("x", -1234567, "Button Clicked. Received string: x with int: -1234567")]
    public void buttonCallBack_writes_the_number_in_decimal(string text, int number, string expected)
    {
        using var rt = Scene.Run();
        var logger = rt.Obj("Logger").AddComponent<NewBehaviourScript>();   // no button: nothing to wire
        using var log = rt.Log.Capture();
        logger.buttonCallBack(text, number);
        Assert.Equal(new[] { expected }, log.Texts);
    }
}
