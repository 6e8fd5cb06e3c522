/*
 * Gathers the lines PlatformLog writes into a list both share, until Dispose unregisters it; lines
 * already gathered stay readable.
 */
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Core;

public sealed class LogCapture : IDisposable
{
    readonly PlatformLog log;
    readonly List<LogLine> lines;
    internal LogCapture(PlatformLog log, List<LogLine> lines) { this.log = log; this.lines = lines; }
    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }
    public IEnumerable<string> Texts => Lines.Select(l => l.Text);
    /// <summary>
    /// Matches a line's whole text exactly, not a part of it.
    /// </summary>
    public bool Contains(string text) => Lines.Any(l => l.Text == text);
    public void Dispose() => log.EndCapture(lines);
}
