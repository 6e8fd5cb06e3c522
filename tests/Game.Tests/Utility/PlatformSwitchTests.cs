/*
 * Pins down how small components remove, hide or show their object depending on the build, and at
 * what moment they do it: on creation, at the first frame or after a countdown. Run chooses the
 * build, Add attaches a component by class name and State reduces the outcome to one value. The
 * class names are a poor guide, so rely on the expected values: EnableDestroyOnMobile hides its
 * object and mobileDisable shows two others. The last two tests check the simulated platform that
 * the rest depend on.
 */
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Tests.Utility;

public class PlatformSwitchTests
{
    public enum Build { Desktop, Phone, Web }
    public enum After { Active, Hidden, Removed }

    /// <summary>
    /// Desktop is the case with both flags false, so it needs no argument of its own.
    /// </summary>
    static Runtime Run(Build build) => Scene.Run(phone: build == Build.Phone, web: build == Build.Web);

    /// <summary>
    /// Kinds travel as strings so that each test row shows a readable name, and nameof keeps them
    /// in step with renames. A new component needs an arm here, or its rows throw
    /// ArgumentException.
    /// </summary>
    static Component Add(SceneObject o, string kind) => o.AddComponent(kind switch
    {
        nameof(DestroyOnMobile) => typeof(DestroyOnMobile),
        nameof(DestroyIfMobile) => typeof(DestroyIfMobile),
        nameof(DisableOnMobile) => typeof(DisableOnMobile),
        nameof(EnableDestroyOnMobile) => typeof(EnableDestroyOnMobile),
        nameof(EnableOnMobile) => typeof(EnableOnMobile),
        nameof(DestroyOnWeb) => typeof(DestroyOnWeb),
        nameof(DisableOnWeb) => typeof(DisableOnWeb),
        _ => throw new ArgumentException(kind),
    });

    /// <summary>
    /// Destruction is tested first, so the active flag is read only from an object that still
    /// exists. ActiveSelf is the object's own flag, which makes Hidden mean that the object itself
    /// was switched off.
    /// </summary>
    static After State(SceneObject o) => o.IsDestroyed ? After.Removed : o.ActiveSelf ? After.Active : After.Hidden;

    // The desktop keeps what the scene made; a phone runs the phone switches as written; the web
    // build runs only the web switches (removing or hiding as their names say).
    [Theory]
    [InlineData(nameof(DestroyOnMobile), Build.Desktop, After.Active)]
    [InlineData(nameof(DestroyOnMobile), Build.Phone, After.Removed)]
    [InlineData(nameof(DestroyOnMobile), Build.Web, After.Active)]
    [InlineData(nameof(DestroyIfMobile), Build.Desktop, After.Active)]
    [InlineData(nameof(DestroyIfMobile), Build.Phone, After.Removed)]
    [InlineData(nameof(DestroyIfMobile), Build.Web, After.Active)]
    [InlineData(nameof(DisableOnMobile), Build.Desktop, After.Active)]
    [InlineData(nameof(DisableOnMobile), Build.Phone, After.Hidden)]
    [InlineData(nameof(DisableOnMobile), Build.Web, After.Active)]
    [InlineData(nameof(EnableDestroyOnMobile), Build.Desktop, After.Active)]
    [InlineData(nameof(EnableDestroyOnMobile), Build.Phone, After.Hidden)]
    [InlineData(nameof(EnableDestroyOnMobile), Build.Web, After.Active)]
    [InlineData(nameof(EnableOnMobile), Build.Desktop, After.Active)]
    [InlineData(nameof(EnableOnMobile), Build.Phone, After.Active)]
    [InlineData(nameof(DestroyOnWeb), Build.Desktop, After.Active)]
    [InlineData(nameof(DestroyOnWeb), Build.Phone, After.Active)]
    [InlineData(nameof(DestroyOnWeb), Build.Web, After.Removed)]
    [InlineData(nameof(DisableOnWeb), Build.Desktop, After.Active)]
    [InlineData(nameof(DisableOnWeb), Build.Phone, After.Active)]
    [InlineData(nameof(DisableOnWeb), Build.Web, After.Hidden)]
    public void Each_switch_after_the_first_frame(string kind, Build build, After expected)
    {
        using var rt = Run(build);
        var o = rt.Build(() =>
        {
            var panel = rt.Obj("Panel");
            rt.Obj("Label", panel);
            Add(panel, kind);
            return panel;
        });
        // Fetched before the frame, so that the child can still be examined through this reference
        // after the panel is gone.
        var child = o.Transform.GetChild(0).SceneObject;
        rt.Frame(Scene.Frame);
        Assert.Equal(expected, State(o));
        Assert.Equal(expected == After.Removed, child.IsDestroyed);   // removal takes the children
        if (expected == After.Removed) Assert.Null(rt.Find("Panel"));
    }

    /// <summary>
    /// On a phone EnableDestroyOnMobile has hidden its object as soon as it is added, while the
    /// other two wait for the first frame. Code that runs in between therefore still finds their
    /// objects present and active.
    /// </summary>
    [Theory]
    [InlineData(nameof(EnableDestroyOnMobile), After.Hidden)]
    [InlineData(nameof(DisableOnMobile), After.Active)]
    [InlineData(nameof(DestroyOnMobile), After.Active)]
    public void On_creation_or_before_the_first_frame(string kind, After beforeAnyFrame)
    {
        using var rt = Run(Build.Phone);
        var o = rt.Obj("Panel");
        Add(o, kind);
        Assert.Equal(beforeAnyFrame, State(o));
    }

    [Theory]
    [InlineData(nameof(DisableOnMobile))]
    [InlineData(nameof(EnableDestroyOnMobile))]
    public void A_hidden_object_shown_later_stays_shown(string kind)
    {
        using var rt = Run(Build.Phone);
        var o = rt.Obj("Panel");
        Add(o, kind);
        rt.Frame(Scene.Frame);
        Assert.Equal(After.Hidden, State(o));
        o.SetActive(true);   // another component shows it
        // Ten frames would expose a component that hides its object on every frame instead of
        // once.
        rt.RunFrames(10);
        Assert.Equal(After.Active, State(o));
    }

    /// <summary>
    /// The object starts hidden, so nothing counts until it is shown at 5, which would end at 7.
    /// Hiding it at 6 drops that countdown, and showing it at 8 starts a full 2 seconds that end at
    /// 10.
    /// </summary>
    [Fact]
    public void DisableIfMobile_counts_afresh_on_each_enabling()
    {
        using var rt = Run(Build.Phone);
        var o = rt.Obj("Hint", active: false);
        o.AddComponent(new DisableIfMobile { lifeTime = 2 });
        rt.RunUntil(5);
        o.SetActive(true);
        rt.RunUntil(6);
        o.SetActive(false);
        rt.RunUntil(7.5);   // past 7: no deactivation is waiting
        Assert.False(o.ActiveSelf);
        rt.RunUntil(8);
        o.SetActive(true);
        // A countdown merely paused at 6 would have 1 second left and hide the object at 9.
        // Checking at 9.5 tells that apart from a fresh one.
        rt.RunUntil(9.5);
        Assert.True(o.ActiveSelf, "the countdown from 5 did not carry over");
        rt.RunUntil(10);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void DisableIfMobile_does_nothing_on_the_desktop()
    {
        using var rt = Run(Build.Desktop);
        var o = rt.Obj("Hint");
        o.AddComponent(new DisableIfMobile { lifeTime = 2 });
        // Runs well past the lifetime of 2, so a countdown started on the desktop would have
        // hidden the object by now.
        rt.RunGameTime(5);
        Assert.True(o.ActiveSelf);
    }

    [Theory]
    [InlineData(Build.Phone, true)]
    [InlineData(Build.Desktop, false)]
    public void mobileDisable_shows_both_objects_at_the_first_frame_on_a_phone(Build build, bool shown)
    {
        using var rt = Run(build);
        var hide = rt.Obj("TouchHint", active: false);
        var controls = rt.Obj("ControlsSettings", active: false);
        rt.Obj("Switch").AddComponent(new mobileDisable { mobileHide = hide, mobileHideControllsSettings = controls });
        // Adding the component changes nothing yet; the objects are shown only when the first
        // frame runs.
        Assert.False(hide.ActiveSelf);
        rt.Frame(Scene.Frame);
        Assert.Equal((shown, shown), (hide.ActiveSelf, controls.ActiveSelf));
    }

    [Fact]
    public void Playing_as_a_phone_marks_the_screen_as_touch()
    {
        using var rt = Scene.Run();
        Assert.True(rt.Platform.IsDesktop);
        Assert.False(rt.Screen.HasTouchScreen);
        // Setting this one flag must also switch on the touch screen and end the desktop state,
        // since both are read back below without being set.
        rt.Platform.IsPhone = true;
        Assert.True(rt.Screen.HasTouchScreen);
        Assert.False(rt.Platform.IsDesktop);
    }

    [Fact]
    public void A_run_plays_as_one_kind_of_build_at_a_time()
    {
        using var rt = Scene.Run(web: true);
        // The run starts as web, and setting either flag clears the other, so the last one set
        // wins.
        rt.Platform.IsPhone = true;
        Assert.Equal((true, false), (rt.Platform.IsPhone, rt.Platform.IsWeb));
        rt.Platform.IsWeb = true;
        Assert.Equal((false, true), (rt.Platform.IsPhone, rt.Platform.IsWeb));
    }
}
