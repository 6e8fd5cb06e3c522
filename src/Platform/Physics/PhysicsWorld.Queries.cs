using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Physics;

public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    // Cast filters read these instead of capturing, so a cast does not allocate.
    int castMask;
    SceneObject? castIgnore;
    bool castTriggers;
    DynamicTree.RayCastFilterPre? rayPre;
    DynamicTree.SweepCastFilterPre? sweepPre;

    // The sphere cast under way, for its filter's quick miss test.
    JVector sweepFrom, sweepDir;
    float sweepRadius, sweepReach;

    /// <summary>Whether the engine's sweep should try this shape: an accepted one the sphere could
    /// reach. The engine's iterative sweep is the dearest part of a cast, and most shapes whose
    /// boxes a cast passes (a tilted bank slab, a turned wall) it misses.</summary>
    bool AcceptSweep(IDynamicTreeProxy proxy) =>
        Accept(proxy) && MayMeet((RigidBodyShape)proxy, sweepFrom, sweepDir, sweepRadius, sweepReach);

    /// <summary>False only when a sphere of <paramref name="radius"/> moved from
    /// <paramref name="origin"/> along <paramref name="dir"/> (a unit vector) for
    /// <paramref name="reach"/> certainly misses the shape: a box (alone or placed in its body) grown
    /// by the radius, in its own frame, holds every place the sphere's centre could touch it from,
    /// and a little more so the engine's tolerance is inside it. Anything but a box may always meet.</summary>
    internal static bool MayMeet(RigidBodyShape shape, in JVector origin, in JVector dir, float radius, float reach)
    {
        var frame = ShapeFrame.Of(shape);
        if (!frame.IsBox) return true;
        float slack = radius + 0.01f + 1e-4f * (MathF.Abs(origin.X) + MathF.Abs(origin.Y) + MathF.Abs(origin.Z) + reach);
        // The sphere's centre as a ray against the grown box: where it enters, if it does.
        frame.Half += new JVector(slack, slack, slack);
        return RayAgainst(shape, frame, origin, dir, out _, out float enter) && enter <= reach + slack;
    }

    /// <summary>For each of the collider's shapes: whether the engine's own sweep of the sphere meets
    /// it within <paramref name="reach"/>, and whether <see cref="MayMeet"/> lets the sweep try it.</summary>
    internal IEnumerable<(bool meets, bool mayMeet)> SweepAgainst(Collider c, Vector3 origin, float radius, Vector3 direction, float reach)
    {
        var o = origin.J(); var d = Vector3.Normalize(direction).J();
        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var cs in shapesById.Values)
        {
            if (cs.Collider != c) continue;
            bool meets = ((ISweepTestable)cs.Shape).Sweep(sphere, JQuaternion.Identity, o, d, out _, out _, out _, out float l) && l <= reach;
            yield return (meets, MayMeet(cs.Shape, o, d, radius, reach));
        }
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        var cs = ShapeOf(shape);
        if (cs == null || cs.Body.Removed) return false;
        if (cs.IsTrigger && !castTriggers) return false;
        if ((castMask & (1 << cs.Layer)) == 0) return false;
        return castIgnore == null || !cs.Collider.Transform.IsChildOf(castIgnore.Transform);
    }

    /// <summary>The nearest collider along a ray. <paramref name="ignore"/> skips an object and
    /// everything below it (a car's own colliders); triggers are skipped unless asked for.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, SceneObject? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        castMask = layerMask; castIgnore = ignore; castTriggers = hitTriggers;
        rayPre ??= Accept;
        var o = origin.J(); var d = dir.J();
        bool any = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, null, out var proxy, out var normal, out var lambda)
            : ShortRaycast(o, d, maxDistance, out proxy, out normal, out lambda);
        castIgnore = null;
        if (!any || proxy is not RigidBodyShape shape || ShapeOf(shape) is not ColliderShape cs) return false;
        if (lambda > maxDistance) return false;
        hit = new RaycastHit(origin + dir * lambda, SafeNormal(normal.N(), -dir), lambda, cs.Collider);
        return true;
    }

    /// <summary>Sweeps a sphere along a direction; the first collider it would touch. A collider that
    /// already overlaps the sphere at the start is hit at distance 0.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, SceneObject? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        castMask = layerMask; castIgnore = ignore; castTriggers = hitTriggers;
        sweepPre ??= AcceptSweep;
        var o = origin.J(); var d = dir.J();
        float max = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        sweepFrom = o; sweepDir = d; sweepRadius = radius; sweepReach = max;
        bool any = world.DynamicTree.SweepCastSphere(radius, o, d, max, sweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        castIgnore = null;
        if (!any || proxy is not RigidBodyShape shape || ShapeOf(shape) is not ColliderShape cs) return false;
        if (lambda > max) return false;
        // Jitter's normal points from the sphere into the hit shape; ours points back out of the surface.
        var n = -normal.N();
        hit = new RaycastHit(pointB.N(), SafeNormal(n, -dir), lambda, cs.Collider);
        return true;
    }

    readonly List<IDynamicTreeProxy> inFan = new();
    JVector fanFrom;
    float fanRadius, fanReach;
    SceneObject? fanIgnore;
    int[] fanOrder = new int[32];
    float[] fanEnter = new float[32];

    /// <summary>Gets ready for several <see cref="FanCast"/>s from one point, of one radius and
    /// reach, across the ground (a driver looking for a way round): the tree is asked once for the
    /// box round every heading and each candidate is vetted once.</summary>
    internal void BeginFan(Vector3 origin, float radius, float reach, SceneObject? ignore)
    {
        fanFrom = origin.J(); fanRadius = radius; fanReach = reach; fanIgnore = ignore;
        var round = new JVector(reach + radius, radius, reach + radius);
        AcceptedIn(new JBoundingBox(fanFrom - round, fanFrom + round), ignore, inFan, sweepableOnly: true);
    }

    /// <summary>The shapes in a box that a query of every layer, without triggers and ignoring
    /// <paramref name="ignore"/>, would try, into <paramref name="into"/>: the tree asked once and
    /// each candidate vetted once, for several queries of one place.</summary>
    void AcceptedIn(in JBoundingBox box, SceneObject? ignore, List<IDynamicTreeProxy> into, bool sweepableOnly)
    {
        into.Clear(); alongRay.Clear();
        var sink = new ProxyList(alongRay);
        world.DynamicTree.Query(ref sink, box);
        castMask = AllLayers; castIgnore = ignore; castTriggers = false;
        foreach (var candidate in alongRay)
            if ((!sweepableOnly || candidate is ISweepTestable) && Accept(candidate)) into.Add(candidate);
        castIgnore = null;
        alongRay.Clear();
    }

    /// <summary>One cast of the fan set up by <see cref="BeginFan"/>, in a direction across the
    /// ground, with the answer <see cref="SphereCast"/> would give: the nearest of the candidates
    /// whose boxes the sphere can reach. When two are met at the same distance the engine's own
    /// order decides, so that cast is left to it.</summary>
    internal bool FanCast(Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        var d = dir.J();
        var sphere = SupportPrimitives.CreateSphere(fanRadius);
        var nodes = world.DynamicTree.Nodes;
        // A hair wider than the sphere: a candidate tried in vain costs a sweep, one missed a wrong answer.
        var grow = new JVector(fanRadius + 1e-3f);
        // Nearest box first, as the engine walks its tree: once the nearest hit so far lies before
        // the next box, nothing further on can be met sooner.
        if (fanOrder.Length < inFan.Count) { fanOrder = new int[inFan.Count * 2]; fanEnter = new float[inFan.Count * 2]; }
        int n = 0;
        for (int i = 0; i < inFan.Count; i++)
        {
            var box = nodes[inFan[i].NodePtr].ExpandedBox;
            if (!new JBoundingBox(box.Min - grow, box.Max + grow).RayIntersect(fanFrom, d, out float enter) || enter > fanReach) continue;
            int at = n++;
            for (; at > 0 && fanEnter[at - 1] > enter; at--) { fanEnter[at] = fanEnter[at - 1]; fanOrder[at] = fanOrder[at - 1]; }
            fanEnter[at] = enter; fanOrder[at] = i;
        }
        IDynamicTreeProxy? best = null; JVector bestPoint = default, bestNormal = default;
        float lambda = fanReach;
        bool tie = false;
        for (int k = 0; k < n && fanEnter[k] <= lambda; k++)
        {
            var candidate = inFan[fanOrder[k]];
            if (!MayMeet((RigidBodyShape)candidate, fanFrom, d, fanRadius, fanReach)) continue;
            if (!((ISweepTestable)candidate).Sweep(sphere, JQuaternion.Identity, fanFrom, d, out _, out var pointB, out var normal, out var l)) continue;
            if (l > lambda) continue;
            if (l == lambda && best != null) { tie = true; continue; }
            tie = false; lambda = l; best = candidate; bestPoint = pointB; bestNormal = normal;
        }
        if (tie) return SphereCast(fanFrom.N(), fanRadius, direction, out hit, fanReach, ignore: fanIgnore);
        if (best is not RigidBodyShape shape || ShapeOf(shape) is not ColliderShape cs) return false;
        hit = new RaycastHit(bestPoint.N(), SafeNormal(-bestNormal.N(), -dir), lambda, cs.Collider);
        return true;
    }

    readonly List<IDynamicTreeProxy> alongRay = new(), acceptedAlong = new();
    // The candidates' frames for one batch of rays, each worked out when a ray first reaches it.
    ShapeFrame[] alongFrames = new ShapeFrame[16];

    /// <summary>Rays of one direction and length from several origins (a car's wheels), each with
    /// the answer <see cref="Raycast"/> would give it: the tree is asked once for the box round all
    /// of them and each candidate is vetted once, then each ray tries the shapes its own segment
    /// passes, in the order the tree gives them. A ray that meets nothing gets a hit without a
    /// collider.</summary>
    internal void ShortRaycasts(ReadOnlySpan<Vector3> origins, Vector3 direction, float maxDistance, SceneObject? ignore, Span<RaycastHit> hits)
    {
        hits.Clear();
        if (!float.IsFinite(maxDistance) || direction.LengthSquared() < 1e-12f)
        {
            for (int i = 0; i < origins.Length; i++) Raycast(origins[i], direction, out hits[i], maxDistance, ignore: ignore);
            return;
        }
        var dir = Vector3.Normalize(direction);
        var d = dir.J();
        var min = new JVector(float.PositiveInfinity); var max = new JVector(float.NegativeInfinity);
        foreach (var origin in origins)
        {
            var o = origin.J(); var end = o + d * maxDistance;
            min = JVector.Min(min, JVector.Min(o, end));
            max = JVector.Max(max, JVector.Max(o, end));
        }
        AcceptedIn(new JBoundingBox(min, max), ignore, acceptedAlong, sweepableOnly: false);
        if (alongFrames.Length < acceptedAlong.Count) alongFrames = new ShapeFrame[acceptedAlong.Count * 2];
        Array.Clear(alongFrames, 0, acceptedAlong.Count);

        for (int i = 0; i < origins.Length; i++)
        {
            var o = origins[i].J();
            IDynamicTreeProxy? proxy = null; JVector normal = JVector.Zero; float lambda = float.PositiveInfinity;
            for (int c = 0; c < acceptedAlong.Count; c++)
            {
                var candidate = acceptedAlong[c];
                if (!candidate.WorldBoundingBox.SegmentIntersect(o, d * MathF.Min(maxDistance, lambda))) continue;
                ref var frame = ref alongFrames[c];
                if (!frame.Known) frame = ShapeFrame.Of((RigidBodyShape)candidate);
                if (!RayAgainst((RigidBodyShape)candidate, frame, o, d, out var n, out var l) || l > maxDistance) continue;
                if (l < lambda) { lambda = l; normal = n; proxy = candidate; }   // the nearest; the first found on a tie
            }
            if (proxy is not RigidBodyShape shape || ShapeOf(shape) is not ColliderShape cs) continue;
            hits[i] = new RaycastHit(origins[i] + dir * lambda, SafeNormal(normal.N(), -dir), lambda, cs.Collider);
        }
        acceptedAlong.Clear();
    }

    /// <summary>A ray of a known length (a wheel's, say: a car casts one a wheel every step): only
    /// the shapes whose boxes the ray's own box touches are tried, and a box shape is met by the
    /// slab test instead of the engine's general iterative one.</summary>
    bool ShortRaycast(in JVector origin, in JVector dir, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null; normal = JVector.Zero; lambda = float.PositiveInfinity;
        var end = origin + dir * maxDistance;
        var reach = new JBoundingBox(JVector.Min(origin, end), JVector.Max(origin, end));
        alongRay.Clear();
        var sink = new ProxyList(alongRay);
        world.DynamicTree.Query(ref sink, reach);
        foreach (var candidate in alongRay)
        {
            var box = candidate.WorldBoundingBox;
            if (!box.SegmentIntersect(origin, dir * MathF.Min(maxDistance, lambda)) || !Accept(candidate)) continue;
            var shape = (RigidBodyShape)candidate;
            if (!RayAgainst(shape, origin, dir, out var n, out var l) || l > maxDistance) continue;
            // The nearest wins; between two at the same distance, the one the engine would report (the first found).
            if (l < lambda) { lambda = l; normal = n; proxy = candidate; }
        }
        alongRay.Clear();
        return proxy != null;
    }

    /// <summary>A ray against one shape: a box (alone or placed in its body) by its faces, anything
    /// else by the engine. As the engine's: distance 0 and no normal when the ray starts inside.</summary>
    static bool RayAgainst(RigidBodyShape shape, in JVector origin, in JVector dir, out JVector normal, out float lambda) =>
        RayAgainst(shape, ShapeFrame.Of(shape), origin, dir, out normal, out lambda);

    /// <summary>Where a box shape lies (its centre, its turn, its half size), or that it is no box:
    /// what a ray against it needs, the same for every ray of a batch.</summary>
    struct ShapeFrame
    {
        public bool Known, IsBox;
        public JVector Centre, Half;
        public JMatrix Turn;

        public static ShapeFrame Of(RigidBodyShape shape)
        {
            var body = shape.RigidBody;
            BoxShape? box = shape as BoxShape;
            JVector centre = body.Position;
            JMatrix turn = JMatrix.CreateFromQuaternion(body.Orientation);
            if (box == null && shape is TransformedShape { OriginalShape: BoxShape inner } placed && IsRotation(placed.Transformation))
            {
                box = inner;
                centre += JVector.Transform(placed.Translation, turn);
                turn = turn * placed.Transformation;
            }
            return box == null ? new ShapeFrame { Known = true } : new ShapeFrame { Known = true, IsBox = true, Centre = centre, Turn = turn, Half = box.Size * 0.5f };
        }
    }

    static bool RayAgainst(RigidBodyShape shape, in ShapeFrame frame, in JVector origin, in JVector dir, out JVector normal, out float lambda)
    {
        if (!frame.IsBox) return shape.RayCast(origin, dir, out normal, out lambda);
        var centre = frame.Centre; var turn = frame.Turn;

        // Into the box's own frame: the transpose of a rotation undoes it.
        var o = JVector.TransposedTransform(origin - centre, turn);
        var d = JVector.TransposedTransform(dir, turn);
        var half = frame.Half;
        normal = JVector.Zero;
        lambda = 0;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int face = -1;
        float side = 0;
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Axis(o, axis), da = Axis(d, axis), h = Axis(half, axis);
            if (oa < -h || oa > h) inside = false;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h) { lambda = float.PositiveInfinity; return false; }
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            float enter = MathF.Min(t1, t2), leave = MathF.Max(t1, t2);
            if (enter > near) { near = enter; face = axis; side = da > 0 ? -1 : 1; }
            far = MathF.Min(far, leave);
        }
        if (inside) return true;
        if (near > far || far < 0 || face < 0) { lambda = float.PositiveInfinity; return false; }
        lambda = near;
        var local = face == 0 ? new JVector(side, 0, 0) : face == 1 ? new JVector(0, side, 0) : new JVector(0, 0, side);
        normal = JVector.Transform(local, turn);
        return true;
    }

    static float Axis(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Whether a shape's placement only turns it (as every placement this world makes does).</summary>
    static bool IsRotation(in JMatrix m)
    {
        var x = new JVector(m.M11, m.M21, m.M31);
        var y = new JVector(m.M12, m.M22, m.M32);
        var z = new JVector(m.M13, m.M23, m.M33);
        return MathF.Abs(x.LengthSquared() - 1) < 1e-4f && MathF.Abs(y.LengthSquared() - 1) < 1e-4f && MathF.Abs(z.LengthSquared() - 1) < 1e-4f
            && MathF.Abs(JVector.Dot(x, y)) < 1e-4f && MathF.Abs(JVector.Dot(y, z)) < 1e-4f && MathF.Abs(JVector.Dot(x, z)) < 1e-4f;
    }

    static Vector3 SafeNormal(Vector3 n, Vector3 fallback) =>
        n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : fallback;
}
