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
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, null, out proxy, out normal, out lambda);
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
        sweepPre ??= Accept;
        var o = origin.J(); var d = dir.J();
        float max = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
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

    static Vector3 SafeNormal(Vector3 n, Vector3 fallback) =>
        n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : fallback;
}
