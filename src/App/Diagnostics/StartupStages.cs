using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wreckyard.App.Diagnostics;

/// <summary>When each stage of the start-up ended, in milliseconds from the process's start, so a
/// slow start shows where its time went. With --verbose the log gets them as one line after the
/// first frame; otherwise they are only collected (a few list entries).</summary>
static class StartupStages
{
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static readonly List<(string Stage, double At)> marks = new();

    /// <summary>Cheap: the process's start time (slow to read) is looked up only for <see cref="Line"/>.</summary>
    public static void Mark(string stage)
    {
        double at = clock.Elapsed.TotalMilliseconds;
        lock (marks) marks.Add((stage, at));
    }

    /// <summary>"Start-up: main 71 ms, settings 140 ms, ..." in the order the stages ended.</summary>
    public static string Line()
    {
        // The clock started with the first mark; how long the process ran before that.
        // The system's start time is read in coarse steps and can come out a little late on a busy
        // machine; the process cannot have started after the clock did.
        double before = Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - clock.Elapsed.TotalMilliseconds);
        var line = new StringBuilder("Start-up:");
        lock (marks)
            foreach (var (stage, at) in marks.OrderBy(m => m.At))
                line.Append(CultureInfo.InvariantCulture, $" {stage} {before + at:0} ms,");
        return line.ToString().TrimEnd(',');
    }
}
