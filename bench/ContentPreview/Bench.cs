/*
 * Times the making of the whole content set under several conditions and prints the results in
 * milliseconds and as ratios. Run drives it all: it hands Time an action built on MakeAll,
 * MakeAllParallel or WrapAll and keeps the elapsed time. The making runs each get a new library,
 * while the wrapping runs share one that was filled beforehand. The order of the measurements
 * matters, because the first one carries most of the process's JIT cost.
 */
using System.Diagnostics;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.ContentPreview;

/// <summary>How long the content takes to make, measured side by side in one process: the first
/// (cold, with JIT) generation against a warm one, one thread against all cores, and a runtime's
/// wrapping of finished data against making it.</summary>
static class Bench
{
    static double Time(Action a) { var sw = Stopwatch.StartNew(); a(); return sw.Elapsed.TotalMilliseconds; }

    /// <summary>
    /// Has to ask for the same kinds of content as MakeAllParallel, or the one-thread against
    /// all-cores ratio would compare different work.
    /// </summary>
    static void MakeAll(ContentLibrary lib)
    {
        foreach (var n in lib.TextureNames) lib.Texture(n);
        foreach (var n in lib.MeshNames) lib.Mesh(n);
        foreach (var n in lib.SoundNames) lib.Sound(n);
        for (int i = 0; i < lib.PlayerVehicleCount; i++) lib.PlayerVehicle(i);
        for (int i = 0; i < lib.OpponentVehicleCount; i++) lib.OpponentVehicle(i);
        // Reading the property is the work here; the discard only makes it a legal statement.
        _ = lib.Arena;
    }

    /// <summary>
    /// One job for each item lets Parallel.ForEach spread them over the cores, so the library is
    /// called from several threads at once. ForEach returns when the last job has ended, which
    /// makes the measured time cover the whole set.
    /// </summary>
    static void MakeAllParallel(ContentLibrary lib)
    {
        var jobs = new List<Action>();
        jobs.AddRange(lib.TextureNames.Select(n => (Action)(() => lib.Texture(n))));
        jobs.AddRange(lib.MeshNames.Select(n => (Action)(() => lib.Mesh(n))));
        jobs.AddRange(lib.SoundNames.Select(n => (Action)(() => lib.Sound(n))));
        jobs.AddRange(Enumerable.Range(0, lib.PlayerVehicleCount).Select(i => (Action)(() => lib.PlayerVehicle(i))));
        jobs.AddRange(Enumerable.Range(0, lib.OpponentVehicleCount).Select(i => (Action)(() => lib.OpponentVehicle(i))));
        jobs.Add(() => _ = lib.Arena);
        Parallel.ForEach(jobs, j => j());
    }

    /// <summary>
    /// The runtime is new on each call, so no wrapping carries over from an earlier round; its
    /// creation and disposal count in the measured time.
    /// </summary>
    static void WrapAll(ContentLibrary lib)
    {
        using var rt = new Runtime();
        var a = GameAssets.For(rt);
        a.Library = lib;
        foreach (var n in lib.TextureNames) a.Texture(n);
        foreach (var n in lib.MeshNames) a.Mesh(n);
        foreach (var n in lib.SoundNames) a.Clip(n);
        for (int i = 0; i < lib.PlayerVehicleCount; i++)
        {
            var v = lib.PlayerVehicle(i);
            a.Mesh(v.Body.Mesh); a.Mesh(v.Wheel);
            foreach (var p in v.BodyDetails.Concat(v.Detachables)) a.Mesh(p.Mesh);
        }
        foreach (var p in lib.Arena.Pieces) a.Mesh(p.Mesh);
    }

    public static void Run()
    {
        // Must stay the first measurement, as any content made earlier would already have compiled
        // part of the code. Wait blocks until the prefetch has ended.
        double coldPrefetch = Time(() => new ContentLibrary(2).PrefetchAsync().Wait());
        double cold = Time(() => MakeAll(new ContentLibrary(1)));
        // The smallest of three runs is the one least disturbed by other load on the machine.
        double warm = Enumerable.Range(0, 3).Min(_ => Time(() => MakeAll(new ContentLibrary(1))));
        double parallel = Enumerable.Range(0, 3).Min(_ => Time(() => MakeAllParallel(new ContentLibrary(1))));
        // Filled outside the timing, because WrapAll itself asks the library for vehicles and the
        // arena.
        var made = new ContentLibrary(1); MakeAll(made);
        double wrap = Enumerable.Range(0, 3).Min(_ => Time(() => WrapAll(made)));
        Console.WriteLine($"whole set, first time in the process, prefetched on all cores: {coldPrefetch:F0} ms");
        Console.WriteLine($"whole set, second library, one thread (JIT mostly done): {cold:F0} ms");
        Console.WriteLine($"whole set, warm, one thread:                         {warm:F0} ms   (cold/warm {cold / warm:F2})");
        // The ratio is the speed-up: 900 ms on one thread against 300 ms on all cores prints 3.00.
        Console.WriteLine($"whole set, warm, all cores ({Environment.ProcessorCount}):                   {parallel:F0} ms   (one thread / all cores {warm / parallel:F2})");
        Console.WriteLine($"one runtime wrapping the made set:                   {wrap:F1} ms   (making / wrapping {warm / wrap:F1})");
    }
}
