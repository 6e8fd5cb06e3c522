using System.Collections;

namespace Wreckyard.Platform.Core;

/// <summary>Yield to wait until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil : IWaitable
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
    public bool IsDone => condition();
}
