/*
 * Checks how scenes replace one another: a requested load takes effect at the end of a frame,
 * removes the old scene's objects except the kept ones, and then builds the new scene. Async loads
 * go through their loading steps over several frames and can be held back before the switch. Each
 * test sets a build list first, loads by index or name, and then runs frames to let the load
 * happen.
 */
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Tests;

public class SceneTests
{
    /// <summary>
    /// A scene's place in names is its index for LoadScene. Each builds one object called
    /// "&lt;name&gt; root", which tests can look up to see which scene is present, and reports four
    /// loading steps.
    /// </summary>
    static Runtime WithScenes(params string[] names)
    {
        var rt = new Runtime();
        rt.Scenes.SetBuildList(names.Select(n => new SceneDefinition(n, r => r.CreateObject(n + " root"),
            r => Steps(4))));
        return rt;
    }

    /// <summary>
    /// For n = 4 this yields 0.25, 0.5, 0.75 and 1.
    /// </summary>
    static IEnumerable<float> Steps(int n)
    {
        for (int i = 1; i <= n; i++) yield return i / (float)n;
    }

    [Fact]
    public void A_load_replaces_everything_but_the_kept_objects_at_the_end_of_the_frame()
    {
        using var rt = WithScenes("Menu", "Arena");
        rt.Scenes.LoadScene(0);
        // The load is only carried out by this frame; objects created before it would be removed
        // with whatever came before "Menu".
        rt.Frame(Frames.Sixtieth);
        var kept = rt.CreateObject("Keeper");
        var keptChild = rt.CreateObject("KeeperChild", kept.Transform);
        rt.KeepAcrossLoads(keptChild);   // keeping a child keeps its root
        var local = rt.CreateObject("Local");

        rt.Scenes.LoadScene("Arena");
        Assert.Equal("Menu", rt.Scenes.Current.Name);   // not before the frame ends
        rt.Frame(Frames.Sixtieth);

        Assert.Equal(new SceneInfo(1, "Arena"), rt.Scenes.Current);
        Assert.True(local.IsDestroyed);
        Assert.Null(rt.Find("Menu root"));
        Assert.NotNull(rt.Find("Arena root"));
        Assert.False(kept.IsDestroyed);
        Assert.Same(keptChild, rt.Find("KeeperChild"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_changes()
    {
        using var rt = WithScenes("Menu");
        rt.Scenes.LoadScene(0);
        rt.Frame(Frames.Sixtieth);
        using var log = rt.Log.Capture();
        rt.Scenes.LoadScene(5);
        rt.Scenes.LoadScene("Nowhere");
        // A refused async load comes back already done, so a routine that waits on it is not
        // stuck.
        Assert.True(rt.Scenes.LoadSceneAsync(-1).IsDone);
        rt.Frame(Frames.Sixtieth);
        Assert.Equal("Menu", rt.Scenes.Current.Name);
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void An_async_load_held_back_stays_on_the_old_scene_until_released()
    {
        using var rt = WithScenes("Loading", "Arena");
        rt.Scenes.LoadScene(0);
        rt.Frame(Frames.Sixtieth);
        var load = rt.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        // One loading step is taken per frame and scaled to 0.9: 0.25 gives 0.225 and 1 gives 0.9.
        // The other 26 frames show that it stays there while activation is held back.
        for (int i = 0; i < 30; i++) { rt.Frame(Frames.Sixtieth); seen.Add(load.Progress); }

        Assert.Equal("Loading", rt.Scenes.Current.Name);
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress, 5);
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f }, seen.Take(4).Select(p => MathF.Round(p, 3)));   // real steps

        load.AllowSceneActivation = true;
        // With the steps already done, a single frame is enough to switch.
        rt.Frame(Frames.Sixtieth);
        Assert.Equal("Arena", rt.Scenes.Current.Name);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
    }

    [Fact]
    public void A_routine_can_wait_for_an_async_load()
    {
        using var rt = WithScenes("Loading", "Arena");
        rt.Scenes.LoadScene(0);
        rt.Frame(Frames.Sixtieth);
        var loader = rt.CreateObject("Loader");
        // Without this the loader would be destroyed with the old scene, and its routine would end
        // before setting Finished.
        rt.KeepAcrossLoads(loader);
        var w = loader.AddComponent<LoadWaiter>();
        rt.RunFrames(10);
        Assert.Equal("Arena", rt.Scenes.Current.Name);
        Assert.True(w.Finished);
    }

    class LoadWaiter : Component
    {
        public bool Finished;
        protected override void Start() => StartRoutine(Run());
        IEnumerator Run()
        {
            yield return Runtime.Scenes.LoadSceneAsync("Arena");
            Finished = true;
        }
    }

    [Fact]
    public void Removal_callbacks_run_for_the_old_scene_before_the_new_one_wakes()
    {
        var journal = new List<string>();
        using var rt = new Runtime();
        // The recorders are passed in ready-made so that their Journal is the shared list before
        // Awake runs.
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("A", r => r.CreateObject("a").AddComponent(new Recorder { Journal = journal })),
            new SceneDefinition("B", r => r.CreateObject("b").AddComponent(new Recorder { Journal = journal })),
        });
        rt.Scenes.LoadScene(0);
        rt.Frame(Frames.Sixtieth);
        rt.Scenes.LoadScene(1);
        // Drops "Awake a" and "OnEnable a" from the first load. "a" woke at the end of that frame,
        // so its Start falls in the next one.
        journal.Clear();
        rt.Frame(Frames.Sixtieth);
        // "b" wakes at the end of the frame, after the updates, hence no "Start b" yet. Fixed
        // steps are left out because this test is not about how many of them fall in a frame.
        Assert.Equal(new[] { "Start a", "Update a", "LateUpdate a", "OnDisable a", "OnDestroy a", "Awake b", "OnEnable b" },
            journal.Where(j => !j.StartsWith("FixedUpdate")));
    }
}
