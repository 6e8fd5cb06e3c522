/*
 * Carries one immutable log entry, timed by PlatformLog's clock.
 */
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Core;

public readonly record struct LogLine(LogLevel Level, string Text, double Time)
{
    /// <summary>
    /// A Warning "low" gives "warning: low"; Info gets no prefix.
    /// </summary>
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level.ToString().ToLowerInvariant()}: {Text}";
}
