/*
 * Checks components that hide, show, clone or destroy objects after a stretch of game time. Each
 * test builds a headless scene, advances the scaled clock to just short of the due moment, checks
 * that nothing happened, then steps past it. Components differ in when they begin counting: some
 * at activation, others in their first frame. That is why several tests add a frame of lateness or
 * run a zero-length frame first. AddDeactivator and BuildTimed turn a type name into a configured
 * component, so one test body can cover several kinds.
 */
using System.Numerics;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests.Utility;

public class TimedActivationTests
{
    /// <summary>
    /// Each kind gets the same 2 s lifeTime, so the callers' expected times hold for all of them;
    /// an unknown name throws instead of passing unnoticed.
    /// </summary>
    static Component AddDeactivator(SceneObject o, string kind) => kind switch
    {
        nameof(DisableAfterXSeconds) => o.AddComponent(new DisableAfterXSeconds { lifeTime = 2 }),
        nameof(DisableAfterXSecondsV1) => o.AddComponent(new DisableAfterXSecondsV1 { lifeTime = 2f }),
        nameof(DisableAfterXSecondsV3) => o.AddComponent(new DisableAfterXSecondsV3 { lifeTime = 2f }),
        nameof(DisableIfMobile) => o.AddComponent(new DisableIfMobile { lifeTime = 2 }),
        _ => throw new ArgumentException(kind),
    };

    // The V1/V3 countdown starts at the first frame the object runs in, one frame after activation.
    [Theory]
    [InlineData(nameof(DisableAfterXSeconds), 0)]
    [InlineData(nameof(DisableAfterXSecondsV1), 1)]
    [InlineData(nameof(DisableAfterXSecondsV3), 1)]
    [InlineData(nameof(DisableIfMobile), 0)]
    public void Deactivates_lifeTime_after_each_activation(string kind, int framesLate)
    {
        // The runtime poses as a phone for the sake of DisableIfMobile; the other kinds share the
        // setup.
        using var rt = Scene.Run(phone: true);
        var o = rt.Obj("Hint", active: false);
        AddDeactivator(o, kind);
        double late = framesLate * Scene.Frame;

        // The second activation shows that the countdown is armed again each time and not only
        // once per life.
        foreach (var activatedAt in new[] { 10.0, 20.0 })
        {
            rt.RunUntil(activatedAt);
            o.SetActive(true);
            // For V1 activated at 10, late is one frame, so this runs to 12.0 with the object
            // still active, and the next frame at about 12.017 hides it. With no lateness the two
            // moments are about 11.983 and 12.0.
            rt.RunUntil(activatedAt + 2 + late - Scene.Frame);
            Assert.True(o.ActiveSelf, $"still active just before {activatedAt + 2}");
            rt.Frame(Scene.Frame);
            Assert.False(o.ActiveSelf, $"inactive at {activatedAt + 2}");
        }
    }

    [Theory]
    [InlineData(nameof(DisableAfterXSeconds))]
    [InlineData(nameof(DisableAfterXSecondsV1))]
    [InlineData(nameof(DisableAfterXSecondsV3))]
    [InlineData(nameof(DisableIfMobile))]
    public void Deactivation_before_the_end_drops_the_countdown(string kind)
    {
        using var rt = Scene.Run(phone: true);
        var o = rt.Obj("Hint");
        AddDeactivator(o, kind);
        rt.RunUntil(1.5);
        o.SetActive(false);
        rt.RunUntil(1.9);
        o.SetActive(true);   // counts afresh from 1.9
        // The first countdown would have ended near 2.0 and the new one ends near 3.9, so being
        // active at 3.5 proves the old one was dropped.
        rt.RunUntil(3.5);
        Assert.True(o.ActiveSelf);
        rt.RunUntil(4.0);
        Assert.False(o.ActiveSelf);
    }

    // Each frame's countdown uses the lifeTime of that frame: lowering it cuts the spell short,
    // raising it cannot stretch the countdown already running.
    [Theory]
    [InlineData(nameof(DisableAfterXSecondsV1), 5f, 0.5f, 1.5)]
    [InlineData(nameof(DisableAfterXSecondsV3), 5f, 0.5f, 1.5)]
    [InlineData(nameof(DisableAfterXSecondsV1), 2f, 9f, 2.0)]
    public void A_lifeTime_changed_while_active(string kind, float first, float then, double inactiveAt)
    {
        using var rt = Scene.Run();
        var o = rt.Obj("Effect");
        // The cast holds only for V1 and V3, which share this base; the other kinds would throw
        // here.
        var c = (DisableAfterEveryFrame)AddDeactivator(o, kind);
        c.lifeTime = first;
        // A zero-length frame starts the countdown at time 0, so the one-frame delay does not
        // shift the expected times.
        rt.Frame(0);
        rt.RunUntil(1.0);
        c.lifeTime = then;
        // Lowering 5 to 0.5 at time 1.0 ends the spell at 1.5. Raising 2 to 9 leaves the countdown
        // from time 0 in force, which ends at 2.0. Two frames either side absorb frame rounding.
        rt.RunUntil(inactiveAt - 2 * Scene.Frame);
        Assert.True(o.ActiveSelf);
        rt.RunUntil(inactiveAt + 2 * Scene.Frame);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Disabling_only_the_component_lets_the_running_countdown_end_the_spell()
    {
        using var rt = Scene.Run();
        var o = rt.Obj("Effect");
        var c = o.AddComponent<DisableAfterXSecondsV1>();
        rt.RunUntil(1.0);
        // Only the component goes off and the object stays active, unlike SetActive(false), which
        // drops the countdown.
        c.Enabled = false;
        rt.RunUntil(2.1);
        Assert.False(o.ActiveSelf);
    }

    public static TheoryData<string> TimedKinds => new()
    {
        nameof(DisableAfterXSeconds), nameof(DisableAfterXSecondsV1), nameof(DisableAfterXSecondsV3),
        nameof(DisableIfMobile), nameof(activeGameObject), nameof(DestroyAfter2), nameof(DestroyAfterGD),
    };

    /// <summary>Builds one timed component (2 s) and says how to see that it has acted.</summary>
    static Func<bool> BuildTimed(Runtime rt, string kind)
    {
        // The returned check reads live state when called, so it can be asked both before and
        // after the due time. For activeGameObject it looks at a separate target, because the
        // object carrying the timer is not the one that changes.
        var o = rt.Obj("Timed");
        switch (kind)
        {
            case nameof(activeGameObject):
                var target = rt.Obj("Target", active: false);
                o.AddComponent(new activeGameObject { timerobject = target });
                return () => target.ActiveSelf;
            case nameof(DestroyAfter2):
                o.AddComponent(new DestroyAfter2 { destroyAfter = 2f });
                return () => o.IsDestroyed;
            case nameof(DestroyAfterGD):
                o.AddComponent(new DestroyAfterGD { destroyAfter = 2f });
                return () => o.IsDestroyed;
            default:
                AddDeactivator(o, kind);
                return () => !o.ActiveSelf;
        }
    }

    [Theory]
    [MemberData(nameof(TimedKinds))]
    public void Nothing_timed_advances_while_the_time_scale_is_0(string kind)
    {
        using var rt = Scene.Run(phone: true);
        var acted = BuildTimed(rt, kind);
        rt.Frame(0);   // the first frame (Start) at time 0, before the clock stops
        rt.Time.TimeScale = 0;
        // These 1800 frames would far outlast a 2 s timer that counted unscaled time.
        rt.RunFrames(60 * 30);
        Assert.False(acted(), "acted while paused");
        Assert.Equal(0.0, rt.Time.Time);

        rt.Time.TimeScale = 1;
        // The extra 0.05 s is three frames, room for the kinds that start or finish a frame late.
        rt.RunGameTime(2.05);
        Assert.True(acted(), "acted once the game ran again");
    }

    [Fact]
    public void activeGameObject_shows_its_object_after_1_001_s_of_game_time()
    {
        using var rt = Scene.Run();
        var target = rt.Obj("Target", active: false);
        rt.Obj("Timer").AddComponent(new activeGameObject { timerobject = target });
        rt.Frame(0);
        rt.RunGameTime(1.0);
        Assert.False(target.ActiveSelf);
        // Two frames bring the clock to about 1.033, past the 1.001 s limit that 1.0 had not
        // reached.
        rt.RunGameTime(2 * Scene.Frame);
        Assert.True(target.ActiveSelf);

        // Once per life: hidden again, it stays hidden.
        target.SetActive(false);
        rt.RunGameTime(5);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void ActiveGameObject_shows_its_objects_then_clones_its_templates_where_they_stand()
    {
        using var rt = Scene.Run();
        var a = rt.Obj("A", active: false);
        var b = rt.Obj("B", active: false);
        var order = new List<string>();
        // The builder runs at the moment of cloning, so the strings it records show whether A and
        // B were already active by then.
        var tree = new Template("Tree", r =>
        {
            order.Add($"clone sees A={a.ActiveSelf} B={b.ActiveSelf}");
            var t = r.CreateObject("Tree");
            t.Transform.Position = new Vector3(4, 0, -7);
            t.Transform.EulerAngles = new Vector3(0, 90, 0);
            return t;
        });
        var holder = rt.Obj("Holder", at: new Vector3(100, 0, 0));
        // The null sits between A and B to show that a gap is skipped without ending the loop. The
        // holder stands at x = 100, so clones placed relative to it would miss their expected
        // position.
        holder.AddComponent(new ActiveGameObject { activeThisGameObject = new[] { a, null, b }, spawnObjects = new[] { tree, tree } });
        Assert.Empty(rt.Clones());   // nothing before the first frame

        rt.Frame(Scene.Frame);

        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.Equal(new[] { "clone sees A=True B=True", "clone sees A=True B=True" }, order);
        var clones = rt.Clones();
        Assert.Equal(2, clones.Length);
        foreach (var c in clones)
        {
            Assert.Equal("Tree(Clone)", c.Name);
            Assert.Null(c.Transform.Parent);
            Assert.Equal(new Vector3(4, 0, -7), c.Transform.Position);
            Assert.Equal(90, c.Transform.EulerAngles.Y, 3);
        }
    }

    [Fact]
    public void DestroyAfter_removes_its_object_and_children_15_s_after_its_first_frame()
    {
        using var rt = Scene.Run();
        var o = rt.Obj("Smoke");
        var child = rt.Obj("Puff", o);
        // No lifetime is set, so this checks the component's default. The clock stops one frame
        // short of 15 s, then one frame beyond.
        o.AddComponent<DestroyAfterGD>();
        rt.RunGameTime(15 - Scene.Frame);
        Assert.False(o.IsDestroyed);
        rt.RunGameTime(2 * Scene.Frame);
        Assert.True(o.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }
}
