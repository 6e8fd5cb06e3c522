using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

/// <summary>Places where a car can be put down in the arena without landing on another.</summary>
public static class ArenaSpots
{
    /// <summary>Metres between the places tried around a point, and the room a car needs.</summary>
    const float SpotSpacing = 5f, CarRoom = 2.2f;

    /// <summary>The point itself, or when a car (or anything else that moves) already stands there,
    /// the nearest free place on rings around it: two cars put on one point sit inside each other
    /// and the physics flings them out of the arena.</summary>
    public static Vector3 FreeSpotNear(SceneObject car, Vector3 centre)
    {
        for (int ring = 0; ring <= 3; ring++)
        {
            int places = ring == 0 ? 1 : 8;
            for (int k = 0; k < places; k++)
            {
                float a = k * MathF.Tau / places;
                var spot = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (ring * SpotSpacing);
                if (IsFree(car, spot)) return spot;
            }
        }
        return centre;
    }

    static readonly string[] CarTags = { "Enemy", "Player" };

    /// <summary>The cars found for one place, refilled for the next (one list per run).</summary>
    sealed class Scratch { public readonly List<SceneObject> cars = new(); }

    static bool IsFree(SceneObject car, Vector3 spot)
    {
        var rt = car.Runtime;
        var others = rt.Statics<Scratch>().cars;
        // Cars by their transforms too: one put down earlier in this frame is not in the physics yet.
        foreach (var tag in CarTags)
        {
            rt.FindAllWithTag(tag, others);
            foreach (var other in others)
                if (other != car && Vector3.Distance(other.Transform.Position, spot) < 2 * CarRoom) return false;
        }
        const float above = 10f;
        if (!rt.Physics.SphereCast(spot + Vector3.UnitY * above, CarRoom, -Vector3.UnitY, out var hit, above + 2f, ignore: car)) return true;
        return hit.RigidBody is not { IsKinematic: false };
    }
}
