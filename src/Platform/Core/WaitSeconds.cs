using System.Collections;

namespace Wreckyard.Platform.Core;

/// <summary>Yield to wait this many seconds of scaled game time (stands still at time scale 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
