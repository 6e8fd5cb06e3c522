using System.Collections;

namespace Wreckyard.Platform.Core;

/// <summary>Anything a routine can wait on until it reports done (a scene load, a web request...).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
