/*
 * Pins down the runtime's frame loop and the life of its objects: the order of callbacks, when
 * components wake, start and go, what lookups and broadcasts reach, how templates are built, and
 * how fixed steps follow time. Tests build a small scene, step it with Frame or RunFrames, and
 * compare a journal that Recorder components write their callbacks into. The small nested
 * components act from inside a callback or count calls, for what a test cannot do from outside the
 * loop.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Tests;

public class FrameLoopTests
{
    [Fact]
    public void Objects_created_before_the_first_frame_follow_the_loop_order()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        var o = rt.CreateObject("A");
        o.AddComponent(new Recorder { Journal = journal });
        // Awake and OnEnable have run inside AddComponent, before any frame. Start waits for the
        // first frame, where it comes ahead of the fixed step.
        Assert.Equal(new[] { "Awake A", "OnEnable A" }, journal);

        rt.Frame(Frames.Sixtieth);
        Assert.Equal(new[] { "Awake A", "OnEnable A", "Start A", "FixedUpdate A", "Update A", "LateUpdate A" }, journal);
    }

    [Fact]
    public void A_component_created_during_Update_starts_on_the_next_frame()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        var spawner = rt.CreateObject("S").AddComponent(new SpawnOnUpdate { Journal = journal });
        rt.Frame(Frames.Sixtieth);
        // The spawner acts during Update, so LateUpdate was still to come in that frame. B is
        // woken at once but left out of it, since Start must be the first loop callback a
        // component gets.
        Assert.Equal(new[] { "Awake B", "OnEnable B" }, journal);
        journal.Clear();
        rt.Frame(Frames.Sixtieth);
        Assert.Equal(new[] { "Start B", "FixedUpdate B", "Update B", "LateUpdate B" }, journal);
    }

    class SpawnOnUpdate : Component
    {
        public List<string> Journal = new();
        /// <summary>
        /// Without this flag the second frame would spawn another B and add its wake-up lines to
        /// the journal.
        /// </summary>
        bool done;
        protected override void Update()
        {
            if (done) return;
            done = true;
            Runtime.CreateObject("B").AddComponent(new Recorder { Journal = Journal });
        }
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated_and_sleeps_when_deactivated()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        var parent = rt.CreateObject("P");
        // The parent is switched off before the child exists, so the child is inactive through its
        // parent alone, and adding a component to it wakes nothing.
        parent.SetActive(false);
        var child = rt.CreateObject("C", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal });
        rt.RunFrames(3);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake C", "OnEnable C" }, journal);
        rt.Frame(Frames.Sixtieth);
        parent.SetActive(false);
        Assert.Equal("OnDisable C", journal[^1]);
        journal.Clear();
        rt.RunFrames(2);
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "OnEnable C" }, journal);   // woken once, started once
    }

    [Fact]
    public void Removal_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        var root = rt.CreateObject("R");
        root.AddComponent(new Recorder { Journal = journal });
        rt.CreateObject("K", root.Transform).AddComponent(new Recorder { Journal = journal });
        rt.Frame(Frames.Sixtieth);
        journal.Clear();

        // Created last and acting in Update, while R and K have callbacks left to run in the same
        // frame.
        rt.CreateObject("Killer").AddComponent(new DestroyOnUpdate { Victim = root });
        rt.Frame(Frames.Sixtieth);
        // The victim still had its LateUpdate this frame, then was removed with its child.
        Assert.Contains("LateUpdate R", journal);
        // Takes what follows K's last callback in the loop. Children go before their parent, and
        // each component is disabled before it is destroyed.
        Assert.Equal(new[] { "OnDisable K", "OnDestroy K", "OnDisable R", "OnDestroy R" }, journal.Skip(journal.IndexOf("LateUpdate K") + 1));
        Assert.Null(rt.Find("R"));
        Assert.Null(rt.Find("K"));
        Assert.True(root.IsDestroyed);
    }

    class DestroyOnUpdate : Component
    {
        public SceneObject Victim = null!;
        protected override void Update() => Destroy(Victim);
    }

    [Fact]
    public void Delayed_removal_counts_scaled_time()
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("Doomed");
        rt.Destroy(o, 1f);
        // 59 frames are just short of the one second asked for. The two after that end at 61, one
        // more than needed, so rounding in the summed time does not matter.
        rt.RunFrames(59);
        Assert.False(o.IsDestroyed);
        rt.RunFrames(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Lookups_by_name_and_tag_see_only_active_live_objects_in_creation_order()
    {
        using var rt = new Runtime();
        var a = rt.CreateObject("Car"); a.Tag = "Enemy";
        var b = rt.CreateObject("Car"); b.Tag = "Enemy";
        var c = rt.CreateObject("Car"); c.Tag = "Enemy"; c.SetActive(false);
        Assert.Same(a, rt.FindWithTag("Enemy"));
        Assert.Equal(new[] { a, b }, rt.FindAllWithTag("Enemy"));
        // Leaving the tag takes the object out of the lookups at once. When it gets the tag back
        // it returns to its old place ahead of b, so the order depends on creation and not on when
        // the tag was set.
        a.Tag = "Untagged";
        Assert.Same(b, rt.FindWithTag("Enemy"));
        a.Tag = "Enemy";   // re-tagging keeps creation order
        Assert.Equal(new[] { a, b }, rt.FindAllWithTag("Enemy"));
        var into = new List<SceneObject> { c };   // filled afresh, not added to
        rt.FindAllWithTag("Enemy", into);
        Assert.Equal(new[] { a, b }, into);
        // No frame runs after this, so the object still exists, but name, tag and count lookups
        // must pass over it from the moment it is marked.
        rt.Destroy(a);
        Assert.Equal(new[] { b }, rt.FindAllWithTag("Enemy"));
        rt.FindAllWithTag("Enemy", into);
        Assert.Equal(new[] { b }, into);
        Assert.Same(b, rt.Find("Car"));
        Assert.Equal(1, rt.CountWithTag("Enemy"));
    }

    [Fact]
    public void Lookups_pass_over_the_whole_tree_under_a_root_marked_for_removal()
    {
        using var rt = new Runtime();
        var root = rt.CreateObject("Wreck");
        var door = rt.CreateObject("Door", root.Transform); door.Tag = "Part";
        var hinge = rt.CreateObject("Hinge", door.Transform); hinge.Tag = "Part";
        var spare = rt.CreateObject("Door"); spare.Tag = "Part";   // same name and tag, made later, elsewhere
        rt.Frame(Frames.Sixtieth);

        // Only the root is marked. Door and Hinge have to be skipped because of an ancestor, one
        // and two levels up, while the spare door elsewhere is still found.
        rt.Destroy(root);
        Assert.Same(spare, rt.Find("Door"));
        Assert.Null(rt.Find("Hinge"));   // a grandchild goes with the root too
        Assert.Same(spare, rt.FindWithTag("Part"));
        Assert.Equal(new[] { spare }, rt.FindAllWithTag("Part"));
        var into = new List<SceneObject>();
        rt.FindAllWithTag("Part", into);
        Assert.Equal(new[] { spare }, into);
        Assert.Equal(1, rt.CountWithTag("Part"));

        // Taken out of the tree before the frame ends, a child stays, and is found again.
        hinge.Transform.SetParent(null, true);
        Assert.Same(hinge, rt.Find("Hinge"));
        rt.Frame(Frames.Sixtieth);
        Assert.True(door.IsDestroyed);
        Assert.False(hinge.IsDestroyed);
        // Hinge comes first because it was made before spare; moving it out of the tree did not
        // change its place in the order.
        Assert.Equal(new[] { hinge, spare }, rt.FindAllWithTag("Part"));
    }

    [Fact]
    public void Broadcast_calls_the_named_method_on_the_tree_and_skips_the_rest()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        var root = rt.CreateObject("R");
        root.AddComponent(new Recorder { Journal = journal });
        var child = rt.CreateObject("C", root.Transform);
        child.AddComponent(new Recorder { Journal = journal });
        var off = rt.CreateObject("Off", root.Transform);
        off.AddComponent(new Recorder { Journal = journal });
        off.SetActive(false);
        rt.CreateObject("Other").AddComponent(new Recorder { Journal = journal });
        // Drops the lines written while the components woke, so that only the broadcasts are
        // compared.
        journal.Clear();
        root.BroadcastMessage("Ping");
        // A name that no component has must pass quietly; an exception would end the test here.
        root.BroadcastMessage("NoSuchMethod");
        Assert.Equal(new[] { "Ping R", "Ping C" }, journal);
    }

    [Fact]
    public void Templates_clone_as_Clone_and_wake_after_the_tree_is_built()
    {
        using var rt = new Runtime();
        // The builder adds the probe before it creates the wheel and sets Value. On a plain object
        // Awake would already have run inside AddComponent, so seeing 7 and one child shows that
        // Instantiate holds Awake back until the builder is done.
        var template = new Template("Car", r =>
        {
            var root = r.CreateObject("Car");
            var probe = root.AddComponent<AwakeProbe>();
            r.CreateObject("Wheel", root.Transform);
            probe.Value = 7;   // set after AddComponent, still seen by Awake
            return root;
        });
        var clone = rt.Instantiate(template, new System.Numerics.Vector3(1, 2, 3));
        Assert.Equal("Car(Clone)", clone.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), clone.Transform.Position);
        var p = clone.GetComponent<AwakeProbe>()!;
        Assert.Equal(7, p.SeenInAwake);
        Assert.Equal(1, p.ChildrenInAwake);
    }

    class AwakeProbe : Component
    {
        /// <summary>
        /// The -1 start values tell an Awake that never ran from one that saw zero.
        /// </summary>
        public int Value, SeenInAwake = -1, ChildrenInAwake = -1;
        protected override void Awake() { SeenInAwake = Value; ChildrenInAwake = Transform.ChildCount; }
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_go_on()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        // Created before Good, so its exception comes up while Good still has its Update to run.
        rt.CreateObject("Bad").AddComponent<Throws>();
        rt.CreateObject("Good").AddComponent(new Recorder { Journal = journal });
        using var log = rt.Log.Capture();
        rt.RunFrames(2);
        Assert.Equal(2, journal.Count(j => j == "Update Good"));
        // One error for each of the two frames: the failing component is neither switched off nor
        // silenced after its first exception.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// 60 frames are one second of real time, and a fixed step is a sixtieth of scaled time, so the
    /// count is 60 times the scale. At 0.5 a step falls due in every second frame, at 2 there are
    /// two in each.
    /// </summary>
    [Theory]
    [InlineData(1.0, 60)]    // one fixed step a frame
    [InlineData(0.5, 30)]
    [InlineData(0.0, 0)]     // paused: no fixed step at all
    [InlineData(2.0, 120)]
    public void Fixed_steps_follow_scaled_time(double scale, int expectedSteps)
    {
        using var rt = new Runtime();
        var counter = rt.CreateObject("F").AddComponent<FixedCounter>();
        rt.Time.TimeScale = (float)scale;
        rt.RunFrames(60);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.All(counter.Deltas, d => Assert.Equal(GameClock.FixedStep, d));
    }

    class FixedCounter : Component
    {
        public int Steps;
        public List<float> Deltas = new();
        /// <summary>
        /// Reads DeltaTime inside the fixed step, where it must equal FixedStep whatever the time
        /// scale or the length of the frame.
        /// </summary>
        protected override void FixedUpdate() { Steps++; Deltas.Add(Time.DeltaTime); }
    }

    [Fact]
    public void A_stall_is_clamped_so_the_simulation_cannot_explode()
    {
        using var rt = new Runtime();
        var counter = rt.CreateObject("F").AddComponent<FixedCounter>();
        rt.Frame(30.0);   // a 30 s hitch
        Assert.Equal(GameClock.MaxFrameTime, rt.Time.DeltaTime, 5);
        // Unclamped, 30 s would mean 1800 fixed steps in one frame. The range allows a step either
        // way, since rounding can decide whether the last one falls due.
        Assert.InRange(counter.Steps, 5, 7);
    }

    [Fact]
    public void Quit_calls_every_live_component_once()
    {
        var journal = new List<string>();
        // Disposed by hand and not through using, because the repeated Dispose is part of the
        // test: a quit request and two disposals must together give one "Quit A".
        var rt = new Runtime();
        rt.CreateObject("A").AddComponent(new Recorder { Journal = journal });
        rt.Quit();
        Assert.True(rt.QuitRequested);
        rt.Dispose();
        rt.Dispose();
        Assert.Single(journal, "Quit A");
    }

    [Fact]
    public void Making_a_child_a_root_keeps_its_world_pose()
    {
        using var rt = new Runtime();
        var parent = rt.CreateObject("P");
        // The parent is both moved and turned, so keeping the child's local values on detaching
        // would change its place and its direction in the world.
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = rt.CreateObject("C", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -2);
        var before = child.Transform.Position;
        child.Transform.SetParent(null);
        Assert.Null(child.Transform.Parent);
        Assert.True(System.Numerics.Vector3.Distance(before, child.Transform.Position) < 1e-4f);
        // The child was never turned itself, so its world rotation was the parent's, and after
        // detaching it must still match. The tolerances allow for float rounding.
        Assert.True(MathX.Angle(parent.Transform.Rotation, child.Transform.Rotation) < 0.01f);
    }
}
