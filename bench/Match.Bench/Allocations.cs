using System.Diagnostics.Tracing;
using Wreckyard.Game.Replays;

namespace Wreckyard.MatchBench;

/// <summary>Managed bytes a steady match allocates per frame (the goal is none), and, with
/// --alloc-types, which types the allocation samples name.</summary>
static class Allocations
{
    public static void Run(bool quick)
    {
        var args = Environment.GetCommandLineArgs();
        bool types = args.Contains("--alloc-types");
        int at = Array.IndexOf(args, "--alloc-frames");
        int frames = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : quick ? 300 : 1200;
        Console.WriteLine($"[alloc] steady match, {frames} frames after a 600-frame settle");
        foreach (var n in MatchFrames.Counts)
        {
            using var m = new ArenaMatch(n, seed: 7);
            for (int i = 0; i < 600; i++) m.Frame();
            m.TopUp();
            using var sampler = types ? new AllocationSampler() : null;
            long kept = ReplayBytes(m);
            long thread = GC.GetAllocatedBytesForCurrentThread(), all = GC.GetTotalAllocatedBytes(true);
            int gen0 = GC.CollectionCount(0);
            for (int i = 0; i < frames; i++) m.Frame();
            thread = GC.GetAllocatedBytesForCurrentThread() - thread;
            all = GC.GetTotalAllocatedBytes(true) - all;
            kept = ReplayBytes(m) - kept;
            // The replay keeps every frame's poses by design (up to its budget): its new blocks are
            // counted apart from what becomes garbage.
            Console.WriteLine($"        {m.Alive,3} opponents: {thread / (double)frames,10:0} B/frame on the frame's thread ({kept / (double)frames:0} of them the replay's kept blocks, {(thread - kept) / (double)frames:0} the rest), {all / (double)frames,10:0} B/frame in all threads, {GC.CollectionCount(0) - gen0} gen-0 collections");
            sampler?.Print();
        }
    }

    static long ReplayBytes(ArenaMatch m) => m.Rt.FindObjectOfType<MatchRecorder>()?.Recording?.MemoryBytes ?? 0;

    /// <summary>A closure's class names no owner: look for the types that hold one of that name.</summary>
    static string Owners(string type)
    {
        if (!type.StartsWith("<>c")) return "";
        var owners = AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name!.StartsWith("Wreckyard"))
            .SelectMany(a => a.GetTypes()).Where(t => t.Name == type && t.DeclaringType != null).Select(t => t.DeclaringType!.Name);
        return " in " + string.Join(" or ", owners);
    }

    /// <summary>The runtime's allocation samples (one about every 100 KB), counted by type.</summary>
    sealed class AllocationSampler : EventListener
    {
        readonly Dictionary<string, long> bytes = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload == null) return;
            int ti = e.PayloadNames!.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
            var type = ti >= 0 ? e.Payload[ti] as string ?? "?" : "?";
            long amount = ai >= 0 ? Convert.ToInt64(e.Payload[ai]) : 100_000;
            lock (bytes) bytes[type] = bytes.GetValueOrDefault(type) + amount;
        }

        public void Print()
        {
            lock (bytes)
                foreach (var (type, b) in bytes.OrderByDescending(p => p.Value).Take(12))
                    Console.WriteLine($"            {b / 1024,8} KB sampled  {type}{Owners(type)}");
        }
    }
}
