using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Web;

/// <summary>One web request. A routine can yield it to wait until it completes. Its outcome is
/// written only on the frame loop (before Update), so it never changes in the middle of a frame.</summary>
public sealed class WebRequest : IWaitable, IDisposable
{
    readonly WebRequests owner;
    // Not disposed: the worker may still hold its token, and it owns no timer.
    internal readonly CancellationTokenSource Cancel = new();
    Action<WebRequest>? completed;

    internal WebRequest(WebRequests owner, string url, long sequence, long sentFrame)
    {
        this.owner = owner;
        Url = url;
        Sequence = sequence;
        SentFrame = sentFrame;
    }

    internal readonly long Sequence, SentFrame;
    internal Task? Work;

    public string Url { get; }
    public bool IsDone { get; private set; }
    /// <summary>Done with a reply whose status was 2xx.</summary>
    public bool Succeeded { get; private set; }
    /// <summary>The HTTP status of the reply; 0 when none arrived.</summary>
    public int StatusCode { get; private set; }
    /// <summary>Why the request failed (no connection, an error status, time-out...); empty on success.</summary>
    public string Error { get; private set; } = "";
    /// <summary>The reply's body as text (also for an error status); empty when none arrived.</summary>
    public string Text { get; private set; } = "";
    public bool IsDisposed { get; private set; }

    /// <summary>Called on the frame loop, before Update, once the request has completed (on the next
    /// frame when it already has).</summary>
    public event Action<WebRequest>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) owner.Notify(this, value);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Frame thread only.</summary>
    internal void Finish(int status, string text, string error)
    {
        if (IsDone) return;
        IsDone = true;
        StatusCode = status;
        Text = text;
        Error = error;
        Succeeded = error.Length == 0;
        var listeners = completed;
        completed = null;
        if (listeners != null) owner.Notify(this, listeners);
    }

    /// <summary>Releases the request: a pending one is cancelled and completes as failed; the reply is dropped.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (!IsDone)
        {
            Cancel.Cancel();
            Finish(0, "", "Request released");
        }
        Text = "";
        owner.Forget(this);
    }
}
