using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Tests.UI;
using Wreckyard.Platform.TouchKit;
using Wreckyard.Platform.UI;
using static Wreckyard.Platform.Tests.UI.UiFixture;

namespace Wreckyard.Platform.Tests.Touch;

public class TouchButtonTests
{
    static TouchButton Pedal(Runtime rt, List<string> log)
    {
        var o = Box(Canvas(rt), "Gas", 1000, 500, 150, 150);
        o.AddComponent<Image>();
        var b = o.AddComponent<TouchButton>();
        b.OnPress.AddListener(() => log.Add("press"));
        b.OnRelease.AddListener(() => log.Add("release"));
        return b;
    }

    [Fact]
    public void A_held_button_tracks_its_pointer_and_drives_its_binding_only_while_the_binding_is_on()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var b = Pedal(rt, log);
        rt.Frame(1 / 60.0);

        rt.UI.Pointer(new(PointerPhase.Down, At(rt, 1050, 550), 3));
        Assert.True(b.IsPressed && b.IsBoundPressed);
        rt.UI.Pointer(new(PointerPhase.Drag, new Vector2(20, 30), 3));   // off the button: still held
        Assert.Equal(new Vector2(20, 30), b.TouchPosition);
        Assert.True(b.IsPressed);

        b.PressBindingEnabled = false;       // the layout editor takes over: the pedal lets go
        rt.UI.Pointer(new(PointerPhase.Drag, new Vector2(25, 35), 3));
        b.PressBindingEnabled = true;        // and gives it back at once while still held
        rt.UI.Pointer(new(PointerPhase.Up, new Vector2(25, 35), 3));
        Assert.False(b.IsPressed);
        Assert.Equal(new[] { "press", "release", "press", "release" }, log);
    }

    [Theory]
    [InlineData(false, null, true, false)]   // the desktop: the mouse is the touch, controls shown
    [InlineData(false, 0, true, true)]       // the store says the mouse is not a touch: hidden
    [InlineData(false, 0, false, false)]     // the condition switched off: shown anyway
    [InlineData(true, 0, true, false)]       // a real touch screen: shown
    public void The_hide_without_touch_screen_condition(bool touchScreen, int? mouseIsTouch, bool condition, bool hidden)
    {
        using var rt = new Runtime();
        rt.Screen.HasTouchScreen = touchScreen;
        if (mouseIsTouch is int v) rt.Settings.SetInt(TouchControls.MouseIsTouchKey, v);
        var log = new List<string>();
        var b = Pedal(rt, log);
        b.HideWithoutTouchScreen = condition;
        rt.Frame(1 / 60.0);

        Assert.Equal(hidden, b.IsHidden);
        Assert.Equal(!hidden, rt.UI.DrawList.Any(i => i.Graphic.SceneObject == b.SceneObject));
        Tap(rt, 1050, 550);
        Assert.Equal(hidden ? Array.Empty<string>() : new[] { "press", "release" }, log);
    }
}
