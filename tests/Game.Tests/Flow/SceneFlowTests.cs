/*
 * Runs the components that move the game between scenes, and the music that outlives them, in a
 * runtime of five nearly empty scenes. Run puts the component under test into one scene and loads
 * it. Changes then steps frame by frame and lists each scene change with its time, so a test can
 * check both how often and when a move happened. Objects are handed out through captured locals,
 * because they exist only once Run has loaded the scene.
 */
using Wreckyard.Game.Flow;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Flow;

public class SceneFlowTests
{
    /// <summary>
    /// One frame in seconds. Waits end on a frame boundary, so the timing checks allow this much
    /// lateness.
    /// </summary>
    const double F = 1 / 60.0;

    /// <summary>A run of five scenes; scene <paramref name="at"/> carries what <paramref name="build"/> makes.</summary>
    static Runtime Run(int at, Action<Runtime> build, Func<Runtime, IEnumerable<float>>? prepareNext = null)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        // The preparation steps belong to the scene after the one under test, since that is the
        // scene being loaded while the test watches.
        rt.Scenes.SetBuildList(Enumerable.Range(0, 5).Select(i =>
            new SceneDefinition("scene" + i, i == at ? build : _ => { }, i == at + 1 ? prepareNext : null)));
        rt.Scenes.LoadScene(at);
        // A frame of zero length brings the scene in without moving the clock, so the waits
        // measured later are not shortened.
        rt.Frame(0);
        return rt;
    }

    /// <summary>Game time (from the scene's start) of every scene change, until <paramref name="seconds"/>.</summary>
    static List<(double at, int index)> Changes(Runtime rt, double seconds)
    {
        var changes = new List<(double, int)>();
        double start = rt.Time.Time;
        // Read before the loop, so the load made by Run is not reported as a change.
        int loads = rt.Scenes.LoadCount;
        while (rt.Time.Time - start < seconds)
        {
            rt.Frame(F);
            // The time is taken after the frame in which the load count rose, so it can lie up to
            // one frame past the moment the wait ended.
            if (rt.Scenes.LoadCount != loads) { loads = rt.Scenes.LoadCount; changes.Add((rt.Time.Time - start, rt.Scenes.Current.BuildIndex)); }
        }
        return changes;
    }

    [Theory]
    [InlineData(typeof(Splash), 1.0)]
    [InlineData(typeof(loadingFirst), 5.0)]
    public void A_boot_screen_moves_on_exactly_once_after_its_wait(Type screen, double wait)
    {
        using var rt = Run(1, r => r.CreateObject("Boot").AddComponent(screen));
        // Watching three seconds beyond the wait would reveal a second move.
        var change = Assert.Single(Changes(rt, wait + 3));
        Assert.Equal(2, change.index);
        Assert.InRange(change.at, wait, wait + F + 1e-6);
    }

    [Fact]
    public void Play_pressed_twice_shows_the_notice_and_moves_on_once_when_the_first_wait_ends()
    {
        SceneObject? notice = null;
        menu? start = null;
        using var rt = Run(1, r =>
        {
            notice = r.CreateObject("Loading");
            start = r.CreateObject("Start").AddComponent(new menu { loading = notice });
        });
        rt.Frame(F);
        Assert.False(notice!.ActiveSelf);
        // The wait starts with this first press. The second comes half a second later and the
        // change is due half a second after that, one second in all. A press that restarted the
        // wait would put the change at 1.0 instead of 0.5, and one that started its own wait would
        // add a second change.
        start!.PlayGame();
        Assert.True(notice.ActiveSelf);
        rt.RunGameTime(0.5);
        start.PlayGame();
        var change = Assert.Single(Changes(rt, 3));
        Assert.Equal(2, change.index);
        Assert.InRange(change.at, 0.5 - 1e-6, 0.5 + F + 1e-6);
    }

    /// <summary>
    /// The index advances before the first text is shown, so a list starts at its second entry:
    /// four texts give 1, 2, 3, 0. A single text wraps onto itself and stays at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Loading" }, new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { "a", "b" }, new[] { 1, 0, 1, 0 })]
    [InlineData(new[] { "a", "b", "c", "d" }, new[] { 1, 2, 3, 0, 1, 2, 3, 0 })]
    public void The_loading_text_steps_through_its_texts_every_half_second(string[] texts, int[] shown)
    {
        foreach (var kind in new[] { typeof(Loadingsdk), typeof(LoadingAnimTxt) })
        {
            Text? label = null;
            using var rt = Run(3, r =>
            {
                var o = r.CreateObject("Loading");
                // The dash is in none of the lists, so a label that was never written fails the
                // first comparison.
                label = o.AddComponent(new Text { text = "-" });
                var anim = (LoadingTextBase)o.AddComponent(kind);
                // The label and texts are assigned after AddComponent, so the animation may not
                // use them before the next frame.
                anim.LoadingText = label;
                anim.texts = texts;
            });
            var seen = new List<string>();
            // This one frame moves the readings just past each half-second step, so none falls
            // exactly on a change of text.
            rt.Frame(F);
            for (int i = 0; i < shown.Length; i++) { seen.Add(label!.text); rt.RunGameTime(0.5); }
            Assert.Equal(shown.Select(i => texts[i]), seen);
        }
    }

    [Theory]
    [InlineData(null, 2.0)]
    [InlineData(0.5f, 0.5)]
    public void DisableObject_hides_only_its_own_object_after_its_delay(float? delay, double expected)
    {
        SceneObject? self = null, child = null, other = null;
        using var rt = Run(0, r =>
        {
            self = r.CreateObject("Notice");
            var d = self.AddComponent(new DisableObject());
            // With null the component keeps its own delay, which the first row expects to be two
            // seconds.
            if (delay is float s) d.timeDisable = s;
            child = r.CreateObject("Text", self.Transform);
            other = r.CreateObject("Other");
        });
        rt.Frame(F);
        // One frame has already passed, so this stops about one frame short of the delay; the next
        // run ends about two frames after it. For 2.0 that is roughly 1.98 and 2.03 seconds.
        rt.RunGameTime(expected - 2 * F);
        Assert.True(self!.ActiveSelf);
        rt.RunGameTime(3 * F);
        Assert.False(self.ActiveSelf);
        // The child keeps its own flag although its parent is now hidden, so this shows that the
        // component did not walk down the hierarchy.
        Assert.True(child!.ActiveSelf && other!.ActiveSelf);
    }

    [Fact]
    public void Kept_music_plays_on_through_scene_loads_until_a_button_removes_it_by_name()
    {
        var clip = new AudioClip("music", 30f);
        using var rt = Run(0, r =>
        {
            var music = r.CreateObject("MenuMusic");
            music.AddComponent(new AudioSource { Clip = clip, Loop = true });
            music.AddComponent(new SceneKeeper());
            r.CreateObject("Hooks").AddComponent(new FindDestroyMusic());
        });
        rt.Frame(F);
        // The same AudioSource is held through all the loads, so music that was destroyed and
        // started anew would not pass.
        var source = rt.Find("MenuMusic")!.GetComponent<AudioSource>()!;
        for (int scene = 1; scene <= 3; scene++)
        {
            rt.Scenes.LoadScene(scene);
            rt.RunFrames(2);
            Assert.True(source.IsPlaying);
            // Hooks has no SceneKeeper and must vanish, which proves that the old scene really was
            // unloaded.
            Assert.Null(rt.Find("Hooks"));
        }
        var hooks = rt.CreateObject("Hooks").AddComponent(new FindDestroyMusic());
        // An unknown name must neither throw nor touch the music. A frame follows before the
        // check, so a delayed removal would show too.
        hooks.FindAndDestroyMusicobject("NoSuchMusic");
        rt.Frame(F);
        Assert.True(source.Exists);
        hooks.FindAndDestroyMusicobject("MenuMusic");
        rt.Frame(F);
        Assert.False(source.Exists);
        // Removing the object is not enough: the clip must also be gone from the voices that are
        // playing.
        Assert.DoesNotContain(rt.Audio.Voices, v => v.Clip == clip);
    }

    [Fact]
    public void The_match_loading_screen_brings_in_the_next_scene_as_soon_as_it_is_prepared()
    {
        int steps = 0;
        using var rt = Run(3, r => r.CreateObject("Loading").AddComponent(new LoadingScene()), _ => Prepare());
        // The iterator runs lazily, so the counter reaches 4 only if the loader drew all four
        // steps (0.25, 0.5, 0.75, 1) before the scene came in.
        IEnumerable<float> Prepare() { for (int i = 1; i <= 4; i++) { steps++; yield return i / 4f; } }
        var change = Assert.Single(Changes(rt, 1));
        Assert.Equal(4, change.index);
        Assert.Equal(4, steps);
    }

    [Fact]
    public void The_named_load_waits_for_its_release()
    {
        LoadingTextBase? loader = null;
        using var rt = Run(0, r =>
        {
            loader = r.CreateObject("Loading").AddComponent(new Loadingsdk { texts = new[] { "." } });
        });
        // The routine takes its target from this setting, so it has to be stored before the
        // routine starts. Run names its scenes by index, which makes this scene 3.
        rt.Settings.SetString("SceneToLoad", "scene3");
        rt.Frame(F);
        loader!.StartRoutine(loader.LoadRoutine());
        Assert.Empty(Changes(rt, 1));
        // Progress rests at 0.9 while the load is held back; the remainder comes with
        // ActivateScene, and the change follows within 0.2 seconds.
        Assert.Equal(0.9f, loader.async!.Progress);
        loader.ActivateScene();
        var change = Assert.Single(Changes(rt, 0.2));
        Assert.Equal(3, change.index);
    }
}
