using System.Collections;

namespace Wreckyard.Platform.Core;

/// <summary>A running timed routine. It belongs to its component: it ends when the component or its
/// object is removed, or the object is deactivated.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Frames = new();
    internal long ResumeFrame;           // never resume in the frame that yielded
    internal double ResumeAt = double.NegativeInfinity;
    internal bool RealTime;
    internal IWaitable? WaitingOn;
    internal bool Finished;

    internal Routine(Component owner, IEnumerator body) { Owner = owner; Frames.Push(body); }

    public bool IsDone => Finished;
    public bool IsRunning => !Finished;
}
