/*
 * Pins down when routines step, wait and end, by running a Runtime frame by frame and reading what
 * small components recorded. A routine takes its first step as soon as it is started, so one
 * started from Start begins inside the first frame, while one started from Awake or from the test
 * itself begins before any frame. The exact frame counts below rest on that difference. Further
 * tests cover owners that go away, routines that throw, and routines run without a handle.
 */
using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Tests;

public class RoutineTests
{
    [Theory]
    [InlineData(1.0, 2.0)]      // 2 s of game time
    [InlineData(0.1, 20.0)]     // 20 s of real time at a tenth of the speed
    public void A_two_second_wait_ends_after_two_seconds_of_game_time(double scale, double realSeconds)
    {
        using var rt = new Runtime();
        rt.Time.TimeScale = (float)scale;
        var w = rt.CreateObject("W").AddComponent<Waiter>();
        // Real seconds at 60 frames each: 2 s gives 120 frames, and 20 s at a tenth of the speed
        // gives 1200. The wait starts during frame 1, so it is still running after frame 120 and
        // ends in frame 121.
        int frames = (int)Math.Round(realSeconds * 60);
        rt.Frame(Frames.Sixtieth);   // the wait begins in Start of the first frame
        rt.RunFrames(frames - 1);
        Assert.Equal(new[] { "begin" }, w.Journal);
        rt.RunFrames(1);
        Assert.Equal(new[] { "begin", "end" }, w.Journal);
        // The clock has not moved since the last frame, so equality shows that the final step ran
        // in that very frame.
        Assert.Equal(0.0, rt.Time.Time - w.FinishedAt!.Value, 6);
    }

    [Fact]
    public void At_time_scale_zero_a_wait_never_ends()
    {
        using var rt = new Runtime();
        rt.Time.TimeScale = 0;
        var w = rt.CreateObject("W").AddComponent<Waiter>();
        // Two minutes of frames, far beyond the two-second wait, yet the game clock stays at 0.
        rt.RunFrames(60 * 120);
        Assert.Equal(new[] { "begin" }, w.Journal);
        Assert.Equal(0.0, rt.Time.Time);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("destroy component")]
    [InlineData("stop all")]
    public void Ending_the_owner_ends_its_routines_without_their_last_step(string how)
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("W");
        var w = o.AddComponent<Waiter>();
        // One second in, about halfway through the wait. The 200 frames after the switch go well
        // past the point where "end" would have been written.
        rt.RunFrames(60);
        switch (how)
        {
            case "deactivate": o.SetActive(false); break;
            case "destroy": rt.Destroy(o); break;
            case "destroy component": rt.Destroy(w); break;
            case "stop all": w.StopAllRoutines(); break;
        }
        rt.RunFrames(200);
        if (how == "deactivate") o.SetActive(true);   // coming back does not revive it
        rt.RunFrames(200);
        Assert.Equal(new[] { "begin" }, w.Journal);
        // A routine that is cut short still reports itself done, so code watching the handle does
        // not wait forever.
        Assert.True(w.Running!.IsDone);
    }

    [Fact]
    public void Disabling_the_component_alone_lets_its_routines_go_on()
    {
        using var rt = new Runtime();
        var w = rt.CreateObject("W").AddComponent<Waiter>();
        rt.Frame(Frames.Sixtieth);
        w.Enabled = false;
        // With the first frame this makes 131 frames, more than the 121 the wait needs.
        rt.RunFrames(130);
        Assert.Equal(new[] { "begin", "end" }, w.Journal);
    }

    [Fact]
    public void Next_frame_zero_waits_nesting_and_waitables()
    {
        using var rt = new Runtime();
        // AddComponent runs Awake at once, and Awake starts the routine, so "0" is recorded before
        // any frame has run.
        var s = rt.CreateObject("S").AddComponent<Stepper>();
        Assert.Equal(new[] { "0" }, s.Steps);                         // first step runs at once
        rt.Frame(Frames.Sixtieth); Assert.Equal("1", s.Steps[^1]);    // after yield null
        rt.Frame(Frames.Sixtieth); Assert.Equal("2", s.Steps[^1]);    // zero wait: a later frame, never the same one
        rt.Frame(Frames.Sixtieth); Assert.Equal("inner", s.Steps[^1]); // nested routine runs inside the step
        rt.RunFrames(5);
        Assert.Equal("inner", s.Steps[^1]);                           // waiting on the flag
        s.Flag = true;
        rt.Frame(Frames.Sixtieth);
        Assert.Equal("done", s.Steps[^1]);
    }

    class Stepper : Component
    {
        public List<string> Steps = new();
        public bool Flag;
        protected override void Awake() => StartRoutine(Run());
        IEnumerator Run()
        {
            Steps.Add("0");
            yield return null;
            Steps.Add("1");
            yield return new WaitSeconds(0);
            Steps.Add("2");
            yield return null;
            yield return Inner();
            // The condition is asked again on later frames, so setting Flag from outside is enough
            // to let the routine go on.
            yield return new WaitUntil(() => Flag);
            Steps.Add("done");
        }
        IEnumerator Inner()
        {
            Steps.Add("inner");
            // Holds the outer routine for one more frame; only after that does it reach the wait
            // on Flag.
            yield return null;
        }
    }

    [Fact]
    public void Real_time_waits_run_while_paused()
    {
        using var rt = new Runtime();
        rt.Time.TimeScale = 0;
        var r = rt.CreateObject("R").AddComponent<RealWaiter>();
        // The one-second wait begins in frame 1, so 60 frames leave it one frame short and frame
        // 61 ends it. Only scaled time stands still at scale 0.
        rt.RunFrames(60);
        Assert.False(r.Done);
        rt.RunFrames(1);
        Assert.True(r.Done);
    }

    class RealWaiter : Component
    {
        public bool Done;
        protected override void Start() => StartRoutine(Run());
        IEnumerator Run() { yield return new WaitRealSeconds(1); Done = true; }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        using var rt = new Runtime();
        using var log = rt.Log.Capture();
        rt.CreateObject("T").AddComponent<Thrower>();
        // Frame 1 starts the routine and frame 2 throws. Frame 3 shows that it is not stepped
        // again, which would log a second error.
        rt.RunFrames(3);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // The failed routine must also leave the scheduler's list, not just stop running.
        Assert.Equal(0, rt.Routines.Count);
    }

    class Thrower : Component
    {
        protected override void Start() => StartRoutine(Run());
        IEnumerator Run() { yield return null; throw new InvalidOperationException("broken"); }
    }

    [Fact]
    public void A_routine_run_without_a_handle_keeps_the_timing_and_its_reused_bookkeeping_carries_nothing_over()
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("R");
        var c = o.AddComponent<Plain>();
        var log = new List<string>();
        IEnumerator Inner(string name) { log.Add(name + " inner"); yield return null; }
        IEnumerator Body(string name, float seconds)
        {
            log.Add(name + " begin");
            yield return new WaitSeconds(seconds);
            yield return Inner(name);
            log.Add(name + " end");
        }

        c.RunRoutine(Body("a", 1));
        // Started outside a frame at time 0, "a" has waited 59/60 s here. Frame 60 completes the
        // second and runs the nested routine; frame 61 ends the nested one and carries on in the
        // outer one within the same frame.
        rt.RunFrames(59);
        Assert.Equal(new[] { "a begin" }, log);
        rt.RunFrames(1);
        Assert.Equal("a inner", log[^1]);
        rt.RunFrames(1);
        Assert.Equal("a end", log[^1]);

        // One ended by its object going inactive hands its bookkeeping to the next: only the next runs on.
        c.RunRoutine(Body("b", 1));
        rt.RunFrames(1);
        // "b" is one frame into its wait, so neither "b inner" nor "b end" may ever appear.
        o.SetActive(false);
        rt.RunFrames(1);
        o.SetActive(true);
        c.RunRoutine(Body("c", 0.5f));
        c.RunRoutine(Body("d", 0.25f));
        rt.RunFrames(200);
        // "d" waits 15 frames and "c" 30, so "d" finishes first although it started second. State
        // left over from "b" would show up as a wrong wait or an extra entry.
        Assert.Equal(new[] { "a begin", "a inner", "a end", "b begin", "c begin", "d begin", "d inner", "d end", "c inner", "c end" }, log);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void Routines_run_without_a_handle_over_and_over_allocate_nothing_once_warm()
    {
        using var rt = new Runtime();
        var c = rt.CreateObject("R").AddComponent<Plain>();
        // Calling an iterator method creates a new enumerator each time, which would hide whether
        // the scheduler itself allocates. One hand-written enumerator is reused instead.
        var wait = new ReusableWait();
        long Stretch()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                c.RunRoutine(wait.Again());
                // The first step runs inside RunRoutine and the second in the next frame, so the
                // wait is over before Again resets the same object.
                rt.RunFrames(2);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Stretch();   // warm: the lists have grown and the code is compiled
        // A one-off allocation elsewhere in the process can land in a stretch; a per-start one lands in all three.
        long least = Math.Min(Stretch(), Math.Min(Stretch(), Stretch()));
        Assert.Equal(0, least);
        // Four stretches of 200 starts, the warm-up included.
        Assert.Equal(800, wait.Ended);   // every start ran to its end
    }

    sealed class Plain : Component { }

    /// <summary>One frame's wait, made again for every start.</summary>
    sealed class ReusableWait : IEnumerator
    {
        int step;
        public int Ended;
        /// <summary>
        /// Rewinds the steps but leaves Ended alone, so the count adds up over all starts.
        /// </summary>
        public ReusableWait Again() { step = 0; return this; }
        public object? Current => null;
        public bool MoveNext()
        {
            // The first call sees 0 and yields once; the second sees 1 and ends.
            if (step++ == 0) return true;
            Ended++;
            return false;
        }
        public void Reset() => step = 0;
    }
}
