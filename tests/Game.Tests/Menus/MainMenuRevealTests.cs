/*
 * Checks the main menu's timed entrance and its blinking picture. Build wires a MainMenuAnimations
 * to inactive objects, and Timeline steps the frames and notes when each object first becomes
 * visible. The schedule test compares those times, and the sounds played, with fixed offsets from
 * the moment after building; the other test samples the picture's sprite over 24 s of game time.
 */
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using static Wreckyard.Game.Tests.Menus.MenuFixture;

namespace Wreckyard.Game.Tests.Menus;

public class MainMenuRevealTests
{
    static (MainMenuAnimations anim, SceneObject[] logo, SceneObject[] modes, SceneObject rest, Image picture) Build(Runtime rt) => rt.Build(() =>
    {
        var logo = new[] { rt.Obj("Logo0", active: false), rt.Obj("Logo1", active: false) };
        var modes = Enumerable.Range(0, 3).Select(i =>
        {
            // The mode and its two children are switched off separately, so turning the mode on
            // does not show them; they need their own step a second later.
            var m = rt.Obj("Mode" + i, active: false);
            rt.Obj("Shine", m, active: false);
            rt.Obj("Label", m, active: false);
            return m;
        }).ToArray();
        var rest = rt.Obj("Generic", active: false);
        var picture = rt.Picture("Blink");
        var source = rt.Obj("Reveal").AddComponent(new AudioSource { PlayOnAwake = false });
        var anim = rt.Obj("MenuAnimations").AddComponent(new MainMenuAnimations
        {
            logo = logo, modes = modes, generic_button = rest, source = source,
            clips = new[] { new AudioClip("logo", 0.5f), new AudioClip("mode", 0.3f) },
            text = Sprites("text", 2), image_position = picture,
        });
        return (anim, logo, modes, rest, picture);
    });

    /// <summary>The game time at which each object first showed, sampled every frame.</summary>
    static Dictionary<string, double> Timeline(Runtime rt, SceneObject[] watched, double until)
    {
        var shown = new Dictionary<string, double>();
        while (rt.Time.Time < until)
        {
            rt.Frame(1 / 60.0);
            // ActiveInHierarchy also needs the parent on, so a child counts only once it can be
            // seen. The first time is kept and later frames do not replace it.
            foreach (var o in watched)
                if (o.ActiveInHierarchy && !shown.ContainsKey(UiSystem.PathOf(o))) shown[UiSystem.PathOf(o)] = rt.Time.Time;
        }
        return shown;
    }

    [Fact]
    public void Logo_mode_buttons_their_children_and_the_rest_show_on_the_schedule_with_their_sounds()
    {
        using var rt = Run();
        var (_, logo, modes, rest, _) = Build(rt);
        double start = rt.Time.Time;
        var watched = logo.Concat(modes).Concat(modes.SelectMany(m => m.Transform.Children.Select(c => c.SceneObject))).Append(rest).ToArray();
        var shown = Timeline(rt, watched, start + 8);

        // A step lands on the first frame at or after its time, so one frame of lateness is
        // allowed, but no earliness beyond rounding. An object that never showed has no entry, and
        // the lookup throws.
        void At(string path, double t) => Assert.InRange(shown[path] - start, t - 0.001, t + 1 / 60.0 + 0.001);
        At("Logo0", 0.7); At("Logo1", 0.7);
        At("Mode0", 1.7); At("Mode0/Shine", 2.7); At("Mode0/Label", 2.7);
        At("Mode1", 3.7); At("Mode2", 5.7); At("Mode2/Label", 6.7);
        At("Generic", 7.7);
        // Rounding to a tenth of a second absorbs the frame step of about 0.017 s.
        var sounds = rt.Audio.Played.Where(p => p.SourceName == "Reveal").Select(p => (p.Clip, Math.Round(p.Time - start, 1))).ToArray();
        Assert.Equal(new[] { ("logo", 0.7), ("mode", 3.0), ("mode", 5.0), ("mode", 7.0) }, sounds);
    }

    [Fact]
    public void The_picture_alternates_every_0_8_s_for_as_long_as_the_menu_lives()
    {
        using var rt = Run();
        var (anim, _, _, _, picture) = Build(rt);
        var seen = new List<string?>();
        rt.Frame(1 / 60.0);
        // Sampled before the time advances, so the first entry is the picture at the start,
        // "text0".
        for (int i = 0; i < 30; i++) { seen.Add(picture.Sprite?.Name); rt.RunGameTime(0.8); }
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "text" + (i % 2)), seen);
        Assert.InRange(anim.index, 0, 1);
    }
}
