using System.Collections;

namespace Wreckyard.Platform.Core;

/// <summary>Yield to wait this many seconds of unscaled time.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
