// Physics benchmarks, plain Stopwatch harness (single-threaded stepping on both sides):
//  1. the platform's fixed step (sync, listeners, step, write-back, contact tracking, reports)
//     against a bare Jitter2 world stepping the same bodies, alternated step by step in one run;
//  2. the cost of one frame with 10, 30 and 100 AI cars driving, as ratios to the 10-car frame.
// Usage: dotnet run -c Release --project bench/Physics.Bench [-- --quick]
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Jitter2;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;
using MotionType = Jitter2.Dynamics.MotionType;

bool quick = args.Contains("--quick");
int rounds = quick ? 2 : 6, steps = quick ? 120 : 300;

Console.WriteLine($"Physics.Bench ({(quick ? "quick" : "full")}): {rounds} rounds x {steps} steps, single-threaded");
StepOverhead(boxes: 150, rounds, steps);
Cars(new[] { 10, 30, 100 }, quick ? 120 : 360);

static void StepOverhead(int boxes, int rounds, int steps)
{
    double platform = 0, bare = 0;
    for (int r = -1; r < rounds; r++)            // round -1 warms up both sides
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var world = new World();
        BuildPile(rt, world, boxes);
        var sw = new Stopwatch();
        double p = 0, b = 0;
        for (int i = 0; i < steps; i++)
        {
            // Alternate which side goes first so neither always runs on a warm cache.
            if ((i & 1) == 0) { p += Time(sw, () => rt.Frame(1 / 60.0)); b += Time(sw, () => world.Step(1 / 60f, false)); }
            else { b += Time(sw, () => world.Step(1 / 60f, false)); p += Time(sw, () => rt.Frame(1 / 60.0)); }
        }
        world.Dispose();
        if (r >= 0) { platform += p; bare += b; }
    }
    int n = rounds * steps;
    Console.WriteLine($"[step] {boxes} falling boxes + ground: platform frame {platform / n * 1000:F3} ms, bare Jitter2 step {bare / n * 1000:F3} ms, ratio {platform / bare:F2}x");
}

static double Time(Stopwatch sw, Action a)
{
    sw.Restart();
    a();
    return sw.Elapsed.TotalSeconds;
}

// The same pile on both sides: a static ground and boxes dropped in a loose column grid.
static void BuildPile(Runtime rt, World world, int boxes)
{
    var g = rt.CreateObject("Ground");
    g.Transform.Position = new Vector3(0, -0.5f, 0);
    g.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
    var gj = world.CreateRigidBody();
    gj.AddShape(new BoxShape(200, 1, 200));
    gj.Position = new JVector(0, -0.5f, 0);
    gj.MotionType = MotionType.Static;
    gj.Friction = 0.5f;
    for (int i = 0; i < boxes; i++)
    {
        var at = new Vector3(i % 10 * 1.5f - 7, 1 + i / 100 * 1.2f + i % 7 * 0.3f, i / 10 % 10 * 1.5f - 7);
        var o = rt.CreateObject("Box" + i);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider());
        o.AddComponent(new RigidBody { Mass = 10 });
        var j = world.CreateRigidBody();
        j.Position = new JVector(at.X, at.Y, at.Z);
        j.AddShape(new BoxShape(1));
        j.SetMassInertia(10);
        j.Friction = 0.5f;
        j.Damping = (0, 0.05f / 60f / (1 + 0.05f / 60f));   // the platform's default drag
    }
}

static void Cars(int[] counts, int frames)
{
    var results = new List<(int n, double ms)>();
    Measure(counts[^1], frames);                   // warm-up: every path jitted and tiered up
    foreach (var n in counts)
    {
        Measure(n, frames / 4);
        GC.Collect();
        results.Add((n, Measure(n, frames)));
    }
    double baseMs = results[0].ms;
    foreach (var (n, ms) in results)
        Console.WriteLine($"[cars] {n,3} AI cars driving: {ms:F3} ms a frame ({ms / n * 1000:F1} us a car), {ms / baseMs:F2}x the {results[0].n}-car frame");
}

// Cars on a ring chasing the car ahead of them, so they keep driving, turning and meeting.
static double Measure(int n, int frames)
{
    using var rt = new Runtime(new RuntimeOptions { Seed = 2 });
    var g = rt.CreateObject("Ground");
    g.Transform.Position = new Vector3(0, -0.5f, 0);
    g.AddComponent(new BoxCollider { Size = new Vector3(1000, 1, 1000) });
    float radius = MathF.Max(30f, n * 1.6f);
    var cars = new List<SceneObject>();
    for (int i = 0; i < n; i++)
    {
        float a = i * 2 * MathF.PI / n;
        var car = CarRig.Build<OpponentCarController>(rt, "Car" + i, new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), -a * 180 / MathF.PI);
        car.AddComponent<AIDriver>();
        foreach (var w in car.Transform.Find(VehicleController.WheelsChildName)!.Children) w.SceneObject.AddComponent<WheelEffects>();
        cars.Add(car);
    }
    for (int i = 0; i < n; i++) cars[i].GetComponent<AIDriver>()!.SetTarget(cars[(i + 1) % n].Transform);
    rt.RunFrames(30);
    var sw = Stopwatch.StartNew();
    int grounded = 0;
    rt.RunFrames(frames);
    double ms = sw.Elapsed.TotalMilliseconds / frames;
    float speed = 0;
    foreach (var c in cars) { var vc = c.GetComponent<VehicleController>()!; speed += MathF.Abs(vc.Speed); if (vc.IsGrounded) grounded++; }
    if (frames >= 100) Console.WriteLine($"        ({n} cars: mean speed {speed / n:F1} m/s, {grounded} on their wheels, {rt.Physics.BodyCount} bodies)");
    return ms;
}
