namespace Wreckyard.Platform.Core;

/// <summary>The platform's log. Keeps the last lines for the state snapshot, forwards to listeners,
/// and can be captured by tests.</summary>
public sealed class PlatformLog
{
    public const int Kept = 200;
    readonly Queue<LogLine> recent = new();
    readonly List<List<LogLine>> captures = new();
    Func<double> clock = () => 0;

    /// <summary>Echo lines to standard error (warnings and errors always, info when verbose).</summary>
    public bool EchoToConsole { get; set; }
    public bool Verbose { get; set; }
    public event Action<LogLine>? Written;
    public int ErrorCount { get; private set; }

    internal void UseClock(Func<double> c) => clock = c;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, clock());
        lock (recent)
        {
            recent.Enqueue(line);
            while (recent.Count > Kept) recent.Dequeue();
            foreach (var c in captures) c.Add(line);
            if (level == LogLevel.Error) ErrorCount++;
        }
        if (EchoToConsole && (Verbose || level != LogLevel.Info)) Console.Error.WriteLine(line.ToString());
        Written?.Invoke(line);
    }

    public IReadOnlyList<LogLine> Recent { get { lock (recent) return recent.ToArray(); } }

    /// <summary>Collects every line written until the returned capture is disposed.</summary>
    public LogCapture Capture()
    {
        var list = new List<LogLine>();
        lock (recent) captures.Add(list);
        return new LogCapture(this, list);
    }

    internal void EndCapture(List<LogLine> list) { lock (recent) captures.Remove(list); }
}
