using System.Collections;

namespace Wreckyard.Platform.Core;

/// <summary>Runs every routine of a runtime. Step 4 of the frame resumes the ones whose wait is over.</summary>
public sealed class RoutineScheduler
{
    readonly Runtime runtime;
    readonly List<Routine> running = new();
    readonly List<Routine> added = new();
    readonly Stack<Routine> spare = new();
    bool resuming;

    internal RoutineScheduler(Runtime runtime) { this.runtime = runtime; }

    public int Count => running.Count + added.Count;

    internal Routine Start(Component owner, IEnumerator body) => Begin(new Routine(owner, body));

    /// <summary>Starts a routine nobody gets a handle to; its bookkeeping is reused once it ends,
    /// so one started often costs no allocation here.</summary>
    internal void Run(Component owner, IEnumerator body)
    {
        Routine r;
        if (spare.Count > 0) { r = spare.Pop(); r.Reset(owner, body); }
        else r = new Routine(owner, body, reusable: true);
        Begin(r);
        if (r.Finished) TakeBack(r);
    }

    Routine Begin(Routine r)
    {
        var owner = r.Owner;
        if (!owner.Exists || !owner.SceneObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Routine not started: {owner.GetType().Name} on \"{owner.Name}\" is inactive.");
            r.Finished = true;
            return r;
        }
        Advance(r);
        if (!r.Finished) (resuming ? added : running).Add(r);
        return r;
    }

    void TakeBack(Routine r)
    {
        if (!r.Reusable) return;
        r.Release();
        spare.Push(r);
    }

    internal void Stop(Routine r) => r.Finished = true;

    internal void StopAll(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.Finished = true;
        foreach (var r in added) if (r.Owner == owner) r.Finished = true;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in running) if (r.Owner.SceneObject == obj) r.Finished = true;
        foreach (var r in added) if (r.Owner.SceneObject == obj) r.Finished = true;
    }

    /// <summary>Step 4: resumes every routine whose wait is over, in the order they started.</summary>
    internal void ResumeDue()
    {
        resuming = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var r = running[i];
                if (r.Finished || !Alive(r)) { r.Finished = true; continue; }
                if (Due(r)) Advance(r);
            }
        }
        finally { resuming = false; }
        // No allocation in a steady frame: only touch the lists when something changed.
        bool anyFinished = false;
        foreach (var r in running) if (r.Finished) { anyFinished = true; break; }
        if (anyFinished)
        {
            foreach (var r in running) if (r.Finished) TakeBack(r);
            running.RemoveAll(static r => r.Finished);
        }
        if (added.Count > 0)
        {
            foreach (var r in added) if (!r.Finished) running.Add(r); else TakeBack(r);
            added.Clear();
        }
    }

    static bool Alive(Routine r) => r.Owner.Exists && r.Owner.SceneObject.ActiveInHierarchy;

    bool Due(Routine r)
    {
        if (runtime.Time.FrameCount < r.ResumeFrame) return false;
        if (r.WaitingOn != null) return r.WaitingOn.IsDone;
        var now = r.RealTime ? runtime.Time.UnscaledTime : runtime.Time.Time;
        // A small tolerance so that 120 frames of 1/60 s complete a wait of 2 s.
        return now + 1e-7 >= r.ResumeAt;
    }

    void Advance(Routine r)
    {
        r.WaitingOn = null;
        r.ResumeAt = double.NegativeInfinity;
        r.RealTime = false;
        r.ResumeFrame = runtime.Time.FrameCount + 1;
        for (var top = r.Top; top != null; top = r.Top)
        {
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.Log.Error($"Routine of {r.Owner.GetType().Name} on \"{r.Owner.Name}\" failed: {e}");
                r.Finished = true;
                return;
            }
            if (r.Finished || !Alive(r)) { r.Finished = true; return; }
            if (!more) { r.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w: r.ResumeAt = runtime.Time.Time + w.Seconds; return;
                case WaitRealSeconds w: r.ResumeAt = runtime.Time.UnscaledTime + w.Seconds; r.RealTime = true; return;
                case IEnumerator nested: r.Push(nested); continue;   // runs at once, inside this step
                case IWaitable waitable: r.WaitingOn = waitable; return;
                default: return;   // any other value: next frame
            }
        }
        r.Finished = true;
    }
}
