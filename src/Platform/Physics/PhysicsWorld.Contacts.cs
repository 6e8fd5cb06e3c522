using System.Numerics;
using Jitter2.Dynamics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckyard.Platform.Physics;

public sealed partial class PhysicsWorld
{
    static long PairKey(PhysicsBody a, PhysicsBody b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Raised inside the step on the stepping thread, once for each of the two bodies:
    /// only the call for Body1 is handled.</summary>
    void OnBeginCollide(PhysicsBody self, Arbiter a)
    {
        if (a.Body1 != self.J) return;
        if (a.Body1.Tag is not PhysicsBody p1 || a.Body2.Tag is not PhysicsBody p2) return;
        long key = PairKey(p1, p2);
        ref var cd = ref a.Handle.Data;
        var shapes = cd.Key.Key1 < cd.Key.Key2 ? (cd.Key.Key1, cd.Key.Key2) : (cd.Key.Key2, cd.Key.Key1);
        if (pairs.TryGetValue(key, out var pair))
        {
            pair.ApartSince = -1;
            // Two shapes of one pair meeting in the same step: the report is the lowest pair of
            // shapes', whatever order the engine found them in, so a seeded run repeats.
            if (reportedThisStep.TryGetValue(key, out var made) && shapes.CompareTo(made.Shapes) < 0)
            {
                reports[made.Index] = Report(a, p1, p2, ref cd);
                reportedThisStep[key] = (made.Index, shapes);
            }
            return;
        }
        var fresh = sparePairs.Count > 0 ? sparePairs.Pop() : new ContactPair { A = p1, B = p2 };
        fresh.A = p1; fresh.B = p2; fresh.ApartSince = -1;
        pairs[key] = fresh;
        p1.Pairs.Add(fresh);
        p2.Pairs.Add(fresh);
        reportedThisStep[key] = (reports.Count, shapes);
        reports.Add(Report(a, p1, p2, ref cd));
    }

    CollisionReport Report(Arbiter a, PhysicsBody p1, PhysicsBody p2, ref ContactData cd)
    {
        uint mask = cd.UsageMask & 15u;
        Span<ContactPoint> points = stackalloc ContactPoint[ContactPoints.Capacity];
        int n = 0;
        Vector3 sum = Vector3.Zero, normal = Vector3.Zero;
        var x1 = a.Body1.Position.N(); var x2 = a.Body2.Position.N();
        if ((mask & 1u) != 0) Add(points, ref n, ref sum, ref normal, x1, x2, ref cd.Contact0);
        if ((mask & 2u) != 0) Add(points, ref n, ref sum, ref normal, x1, x2, ref cd.Contact1);
        if ((mask & 4u) != 0) Add(points, ref n, ref sum, ref normal, x1, x2, ref cd.Contact2);
        if ((mask & 8u) != 0) Add(points, ref n, ref sum, ref normal, x1, x2, ref cd.Contact3);
        if (n == 0)
        {
            sum = (a.Body1.Position.N() + a.Body2.Position.N()) * 0.5f;
            normal = Vector3.Normalize(a.Body2.Position.N() - a.Body1.Position.N());
            points[n++] = new ContactPoint(sum, normal);
        }
        var at = sum / n;
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var rel = PointVelocity(p1, at) - PointVelocity(p2, at);

        var s1 = ShapeOf(cd.Key.Key1); var s2 = ShapeOf(cd.Key.Key2);
        if (s1 != null && s1.Body != p1) (s1, s2) = (s2, s1);
        return new CollisionReport(p1, p2, s1?.Collider, s2?.Collider, rel, normal, new ContactPoints(points[..n]));
    }

    static void Add(Span<ContactPoint> points, ref int n, ref Vector3 sum, ref Vector3 normal, Vector3 x1, Vector3 x2, ref ContactData.Contact c)
    {
        var p = (x1 + c.RelativePosition1.N() + x2 + c.RelativePosition2.N()) * 0.5f;
        var nn = c.Normal.N();
        points[n++] = new ContactPoint(p, nn);
        sum += p; normal += nn;
    }

    /// <summary>Insertion sort by pair: stable, and the batches are a handful of reports.</summary>
    static void SortByPair(List<CollisionReport> batch)
    {
        for (int i = 1; i < batch.Count; i++)
        {
            var r = batch[i];
            long key = PairKey(r.A, r.B);
            int j = i - 1;
            for (; j >= 0 && PairKey(batch[j].A, batch[j].B) > key; j--) batch[j + 1] = batch[j];
            batch[j + 1] = r;
        }
    }

    static Vector3 PointVelocity(PhysicsBody b, Vector3 at) =>
        b.IsStatic ? Vector3.Zero : b.StepVelocity + Vector3.Cross(b.StepAngularVelocity, at - b.J.Position.N());

    /// <summary>After the step: a pair with no contact left starts its grace time; past it the pair is forgotten.</summary>
    void SweepPairs()
    {
        if (pairs.Count == 0) return;
        pairScratch.Clear();
        foreach (var (key, p) in pairs)
        {
            if (Touching(p.A.J, p.B.J)) { p.ApartSince = -1; continue; }
            if (p.ApartSince < 0) p.ApartSince = now;
            else if (now - p.ApartSince >= ContactGraceTime - 1e-9) pairScratch.Add(key);
        }
        ForgetPairs();
    }

    static bool Touching(JBody a, JBody b)
    {
        // Walk the shorter contact list.
        if (a.Contacts.Count > b.Contacts.Count) (a, b) = (b, a);
        foreach (var arb in a.Contacts)
            if (arb.Body1 == b || arb.Body2 == b) return true;
        return false;
    }

    /// <summary>Drops the pairs listed in the scratch list, keeping them for the next contacts:
    /// a crowded match starts and ends touching many times a second.</summary>
    void ForgetPairs()
    {
        foreach (var k in pairScratch)
            if (pairs.Remove(k, out var p))
            {
                p.A.Pairs.Remove(p);
                p.B.Pairs.Remove(p);
                p.A = p.B = null!;   // a spare holds no body: it would keep a cleared car's whole tree alive
                sparePairs.Push(p);
            }
        pairScratch.Clear();
    }

    /// <summary>Whether two objects' bodies are touching now (or within the grace time).</summary>
    public bool AreTouching(RigidBody a, SceneObject other)
    {
        if (a.Handle is not PhysicsBody pa) return false;
        foreach (var p in pa.Pairs)
            if ((p.A == pa && p.B.ReportTarget == other) || (p.B == pa && p.A.ReportTarget == other)) return true;
        return false;
    }

    /// <summary>Whether a body is touching, right now, anything but objects tagged
    /// <paramref name="ignoredTag"/> (the ground a car stands on, say).</summary>
    public bool TouchesOtherThan(RigidBody a, string ignoredTag) => Touches(a, ignoredTag, fixedOnly: false);

    /// <summary>Whether a body is touching, right now, something of the arena that does not move (a
    /// wall, a prop, a ramp) other than objects tagged <paramref name="ignoredTag"/>: other cars,
    /// loose parts and barrels do not count.</summary>
    public bool TouchesFixedOtherThan(RigidBody a, string ignoredTag) => Touches(a, ignoredTag, fixedOnly: true);

    bool Touches(RigidBody a, string ignoredTag, bool fixedOnly)
    {
        if (a.Handle is not PhysicsBody pa) return false;
        foreach (var p in pa.Pairs)
        {
            if (p.ApartSince >= 0) continue;
            var other = p.A == pa ? p.B : p.B == pa ? p.A : null;
            if (other != null && (!fixedOnly || other.IsStatic) && other.ReportTarget.Tag != ignoredTag) return true;
        }
        return false;
    }

    void DeliverReports()
    {
        if (reports.Count > 0)
        {
            // Handlers run while the batch is out: taken into a list kept for the purpose, not a new array.
            var batch = deliveringReports;
            batch.Clear();
            // The engine's order of new contacts, and which body of a pair it names first, can
            // change from run to run: reports go out by body pair, the older body first, so the
            // handlers (sparks, damage, sounds) run in the same order every time.
            batch.AddRange(reports);
            reports.Clear();
            reportedThisStep.Clear();
            SortByPair(batch);
            foreach (ref readonly var r in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch))
            {
                if (r.A.Removed || r.B.Removed) continue;
                // The older body hears first; each side gets the points with normals towards itself,
                // the report's own array serving the side its normals already face.
                bool turn = r.A.Id > r.B.Id;
                var first = turn ? r.B : r.A; var second = turn ? r.A : r.B;
                var firstCollider = turn ? r.ColliderB : r.ColliderA; var secondCollider = turn ? r.ColliderA : r.ColliderB;
                var velocity = turn ? -r.RelativeVelocity : r.RelativeVelocity;   // the first's relative to the second
                var objFirst = first.ReportTarget; var objSecond = second.ReportTarget;
                // A side whose components hear no collisions (the arena's floor, say) gets no report made for it.
                if (runtime.HearsCollisions(objFirst))
                    runtime.SendCollision(objFirst, new Collision(objSecond, secondCollider, firstCollider, velocity, turn ? r.PointsTowardsB : r.PointsTowardsB.Turned()));
                if (r.A.Removed || r.B.Removed) continue;
                if (runtime.HearsCollisions(objSecond))
                    runtime.SendCollision(objSecond, new Collision(objFirst, firstCollider, secondCollider, -velocity, turn ? r.PointsTowardsB.Turned() : r.PointsTowardsB));
            }
            batch.Clear();
        }
        triggerFilter.Deliver(runtime);
    }
}
