using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

/// <summary>Brings back a live car that has left the arena, over the wall or through the floor:
/// out there it falls for ever, can never be wrecked, and the match can never end. The player's car
/// comes back at its start, an opponent at the reset point, both standing still and facing the middle.</summary>
public class ArenaBounds : Component
{
    /// <summary>Horizontal distance from the middle beyond which a car is out (past the wall).</summary>
    public float radius = 62f;
    /// <summary>Height below which a car is out (under the floor).</summary>
    public float floor = -5f;
    public Vector3 player_return;
    public Vector3 enemy_return;
    /// <summary>Cars brought back in this match.</summary>
    public int returned;
    readonly List<SceneObject> cars = new();   // refilled every step

    protected override void FixedUpdate()
    {
        Runtime.FindAllWithTag("Enemy", cars);
        foreach (var car in cars)
            if (Outside(car)) PutBack(car, enemy_return);
        // Every player car: versus has up to four, Career and Free one.
        Runtime.FindAllWithTag("Player", cars);
        foreach (var car in cars)
            if (Outside(car)) PutBack(car, player_return);
    }

    bool Outside(SceneObject car)
    {
        var p = car.Transform.Position;
        return p.Y < floor || new Vector2(p.X, p.Z).Length() > radius || !float.IsFinite(p.X + p.Y + p.Z);
    }

    void PutBack(SceneObject car, Vector3 at)
    {
        var spot = ArenaSpots.FreeSpotNear(car, at);
        var toMiddle = -new Vector2(spot.X, spot.Z);
        float yaw = toMiddle.LengthSquared() > 1e-4f ? MathF.Atan2(-toMiddle.X, -toMiddle.Y) : 0f;   // forward is -Z
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        if (car.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Position = spot;
        }
        else car.Transform.Position = spot;
        returned++;
        Runtime.Log.Info($"{car.Name} left the arena and was brought back");
    }
}
