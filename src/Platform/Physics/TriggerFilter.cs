using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Physics;

/// <summary>Drops every contact that involves a trigger shape (no arbiter, no push) and notes the
/// pair instead. The narrow phase may run on worker threads, so notes go into a locked list; they
/// become enter reports on the main thread after the step, once per pair until the pair has been
/// apart for a grace time. A pair whose moving bodies are all asleep is no longer tested, and stays inside.</summary>
sealed class TriggerFilter : INarrowPhaseFilter
{
    readonly PhysicsWorld owner;
    readonly INarrowPhaseFilter? inner;
    readonly object gate = new();
    readonly List<(ulong, ulong)> seen = new();
    // By collider pair (the lower id in the high half), so a rebuilt shape stays inside; a plain
    // number hashes cheaply, and the pairs are looked up for every overlap of every step.
    readonly Dictionary<long, Inside> inside = new();
    readonly List<(ColliderShape, ColliderShape)> entered = new();
    readonly List<long> scratch = new();
    readonly List<(ColliderShape, ColliderShape)> delivering = new();
    readonly Stack<Inside> spare = new();   // pairs that left, kept for the next to enter

    sealed class Inside { public required ColliderShape A, B; public double LastSeen; }

    public TriggerFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) { this.owner = owner; this.inner = inner; }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = owner.ShapeOf(shapeA);
        var b = owner.ShapeOf(shapeB);
        if (a == null || b == null) return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        if (!a.IsTrigger && !b.IsTrigger) return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        // Speculative contacts report shapes that are still apart: only a real overlap is inside.
        if (penetration >= 0)
        {
            // Only a step on the engine's workers can call from two threads at once.
            if (owner.MultiThreaded) { lock (gate) seen.Add((shapeA.ShapeId, shapeB.ShapeId)); }
            else seen.Add((shapeA.ShapeId, shapeB.ShapeId));
        }
        return false;
    }

    /// <summary>After the step, on the main thread.</summary>
    public void Collect(double now, float grace)
    {
        foreach (var (ida, idb) in seen)
        {
            var a = owner.ShapeOf(ida); var b = owner.ShapeOf(idb);
            if (a == null || b == null) continue;
            if (a.Collider.PhysicsId > b.Collider.PhysicsId) (a, b) = (b, a);
            long key = ((long)a.Collider.PhysicsId << 32) | (uint)b.Collider.PhysicsId;
            if (inside.TryGetValue(key, out var st)) { st.LastSeen = now; st.A = a; st.B = b; continue; }
            var fresh = spare.Count > 0 ? spare.Pop() : new Inside { A = a, B = b };
            fresh.A = a; fresh.B = b; fresh.LastSeen = now;
            inside[key] = fresh;
            entered.Add((a, b));
        }
        seen.Clear();
        scratch.Clear();
        foreach (var (key, st) in inside)
        {
            if (st.LastSeen >= now) continue;
            if (st.A.Body.Removed || st.B.Body.Removed) { if (now - st.LastSeen >= grace) scratch.Add(key); continue; }
            if (!st.A.Body.IsMoving && !st.B.Body.IsMoving) { st.LastSeen = now; continue; }
            if (now - st.LastSeen >= grace) scratch.Add(key);
        }
        Drop();
    }

    void Drop()
    {
        foreach (var k in scratch)
            if (inside.Remove(k, out var st))
            {
                st.A = st.B = null!;   // a spare holds no shape: it would keep a cleared object's tree alive
                spare.Push(st);
            }
        scratch.Clear();
    }

    /// <summary>A collider that left the world is no longer inside anything.</summary>
    public void Forget(Collider c)
    {
        scratch.Clear();
        foreach (var (key, st) in inside) if (st.A.Collider == c || st.B.Collider == c) scratch.Add(key);
        Drop();
        entered.RemoveAll(e => e.Item1.Collider == c || e.Item2.Collider == c);
    }

    /// <summary>Each side hears the other collider: on the collider's own object, and on its body's object when that differs.</summary>
    public void Deliver(Runtime runtime)
    {
        if (entered.Count == 0) return;
        // Handlers may forget colliders (and so change the entered list): deliver from a copy kept for the purpose.
        var batch = delivering;
        batch.Clear();
        batch.AddRange(entered);
        entered.Clear();
        // The narrow phase finds pairs in an order of its own: enter reports go out by collider
        // pair, so the handlers run in the same order every time.
        batch.Sort(static (x, y) =>
        {
            int c = x.Item1.Collider.PhysicsId.CompareTo(y.Item1.Collider.PhysicsId);
            return c != 0 ? c : x.Item2.Collider.PhysicsId.CompareTo(y.Item2.Collider.PhysicsId);
        });
        foreach (var (a, b) in batch)
        {
            Send(runtime, a, b.Collider);
            Send(runtime, b, a.Collider);
        }
        batch.Clear();
    }

    static void Send(Runtime runtime, ColliderShape to, Collider other)
    {
        var own = to.Collider.SceneObject;
        runtime.SendTrigger(own, other);
        var bodyObj = to.Body.Body?.SceneObject;
        if (bodyObj != null && bodyObj != own) runtime.SendTrigger(bodyObj, other);
    }
}
