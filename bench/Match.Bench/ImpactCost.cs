using System.Diagnostics;
using System.Numerics;
using Wreckyard.Game.Presentation;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.Core;

namespace Wreckyard.MatchBench;

/// <summary>What one hit costs the main thread: the dent in the struck car's body (its meshes bent
/// in place, normals and paint redone) and the sizing of the hit's sparks, dust and sound, against
/// a whole match frame with 3 opponents, alternated round by round; and the bytes a hit allocates.</summary>
static class ImpactCost
{
    public static void Run(bool quick)
    {
        int rounds = quick ? 5 : 15, hits = 200, frames = 60;
        using var match = new ArenaMatch(3, seed: 11);
        match.Rt.MakeCurrent();
        var cars = match.Rt.FindObjectsOfType<CarDamage>();
        var spark = match.Rt.Instantiate(GameTemplates.Get(match.Rt, GameTemplates.Spark), Vector3.Zero, Quaternion.Identity);
        var effect = spark.GetComponent<ImpactScale>()!;
        var random = new Random(3);
        int n = 0;
        void Hit()
        {
            var car = cars[n++ % cars.Length];
            // A point on a side, a nose or a tail, pushed in towards the middle, at 4 to 24 m/s.
            float a = (float)(random.NextDouble() * Math.PI * 2);
            var at = car.Transform.Position + new Vector3(MathF.Cos(a) * 1.2f, 0.7f, MathF.Sin(a) * 2.2f);
            float speed = 4f + (float)random.NextDouble() * 20f;
            car.Dent(at, car.Inwards(at), speed);
            effect.Apply(speed);
        }
        for (int i = 0; i < hits; i++) Hit();   // warm-up
        effect.Apply(40f);                       // the biggest burst once: the effect's buffers are at their size
        for (int i = 0; i < frames; i++) match.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < hits; i++) Hit();
        double bytesPerHit = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)hits;

        // The two halves on their own, for where the time goes.
        var split = Stopwatch.StartNew();
        for (int i = 0; i < hits; i++) { var c = cars[i % cars.Length]; var p = c.Transform.Position + new Vector3(1.2f, 0.7f, 0); c.Dent(p, c.Inwards(p), 12f); }
        double dentOnly = split.Elapsed.TotalMilliseconds / hits;
        split.Restart();
        for (int i = 0; i < hits; i++) effect.Apply(12f);
        double effectOnly = split.Elapsed.TotalMilliseconds / hits;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < hits; i++) { var c = cars[i % cars.Length]; var p = c.Transform.Position + new Vector3(1.2f, 0.7f, 0); c.Dent(p, c.Inwards(p), 12f); }
        double dentBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)hits;
        split.Restart();
        for (int i = 0; i < hits; i++) { var c = cars[i % cars.Length]; var p = c.Transform.Position + new Vector3(30f, 0.7f, 0); c.Dent(p, c.Inwards(p), 12f); }
        double culled = split.Elapsed.TotalMilliseconds / hits;
        foreach (float sp in new[] { 4f, 12f, 24f })
        {
            split.Restart();
            for (int i = 0; i < hits; i++) { var c = cars[i % cars.Length]; var p = c.Transform.Position + new Vector3(1.2f, 0.7f, 0); c.Dent(p, c.Inwards(p), sp); }
            Console.WriteLine($"impact: at {sp} m/s {split.Elapsed.TotalMilliseconds / hits:F3} ms");
        }
        Console.WriteLine($"impact: far off (every panel culled) {culled:F3} ms; panels {cars.Sum(c => c.PanelCount) / cars.Length} a car");
        Console.WriteLine($"impact: the dent alone {dentOnly:F3} ms ({dentBytes:F0} B), the effect alone {effectOnly:F3} ms");

        var hit = new List<double>(); var frame = new List<double>(); var ratio = new List<double>();
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            sw.Restart();
            for (int i = 0; i < hits; i++) Hit();
            double h = sw.Elapsed.TotalMilliseconds / hits;
            sw.Restart();
            for (int i = 0; i < frames; i++) match.Frame();
            double f = sw.Elapsed.TotalMilliseconds / frames;
            hit.Add(h); frame.Add(f); ratio.Add(h / f);
        }
        int vertices = cars.Sum(c => c.PanelVertices);
        Console.WriteLine($"impact: one hit (dent + effect sizing) / one match frame, 3 opponents: {Stats.Spread(ratio, "F3")}; " +
                          $"absolute {Stats.Median(hit):F3} ms a hit, {Stats.Median(frame):F3} ms a frame; {bytesPerHit:F0} B allocated a hit; " +
                          $"{vertices / Math.Max(cars.Length, 1)} body vertices a car");
    }
}
