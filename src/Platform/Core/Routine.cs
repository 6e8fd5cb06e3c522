using System.Collections;

namespace Wreckyard.Platform.Core;

/// <summary>A running timed routine. It belongs to its component: it ends when the component or its
/// object is removed, or the object is deactivated.</summary>
public sealed class Routine : IWaitable
{
    internal Component Owner;
    // The innermost body runs; the bodies it was nested in wait below it (most routines never nest).
    IEnumerator? top;
    Stack<IEnumerator>? below;
    internal long ResumeFrame;           // never resume in the frame that yielded
    internal double ResumeAt = double.NegativeInfinity;
    internal bool RealTime;
    internal IWaitable? WaitingOn;
    internal bool Finished;
    /// <summary>Started without a handle: nobody else holds it, so the scheduler takes it back when it ends.</summary>
    internal readonly bool Reusable;

    internal Routine(Component owner, IEnumerator body, bool reusable = false)
    {
        Owner = owner;
        top = body;
        Reusable = reusable;
    }

    public bool IsDone => Finished;
    public bool IsRunning => !Finished;

    internal IEnumerator? Top => top;

    internal void Push(IEnumerator nested)
    {
        if (top != null) (below ??= new Stack<IEnumerator>()).Push(top);
        top = nested;
    }

    internal void Pop() => top = below is { Count: > 0 } ? below.Pop() : null;

    /// <summary>Makes a taken-back routine new for another body.</summary>
    internal void Reset(Component owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
        below?.Clear();
        ResumeFrame = 0;
        ResumeAt = double.NegativeInfinity;
        RealTime = false;
        WaitingOn = null;
        Finished = false;
    }

    /// <summary>Lets go of what an ended routine held, so a kept one holds no objects alive.</summary>
    internal void Release()
    {
        Owner = null!;
        top = null;
        below?.Clear();
        WaitingOn = null;
    }
}
