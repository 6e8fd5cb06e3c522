using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>One piece of a model: a mesh whose vertices are relative to <see cref="Position"/>
/// (the piece's own origin, relative to its parent), and the box that collides for it.</summary>
public sealed record ModelPart(string Name, MeshData Mesh, Vector3 Position, Vector3 ColliderCenter, Vector3 ColliderSize)
{
    /// <summary>A part whose mesh was built in its parent's space: moved so its origin is its centre.</summary>
    public static ModelPart Centered(string name, MeshData meshInParentSpace)
    {
        var c = meshInParentSpace.BoundsCenter;
        var mesh = Recenter(meshInParentSpace, c);
        return new ModelPart(name, mesh, c, Vector3.Zero, meshInParentSpace.BoundsSize);
    }

    /// <summary>A part that keeps its parent's origin (its position is zero).</summary>
    public static ModelPart AtOrigin(string name, MeshData mesh) => new(name, mesh, Vector3.Zero, mesh.BoundsCenter, mesh.BoundsSize);

    static MeshData Recenter(MeshData m, Vector3 c)
    {
        var p = new Vector3[m.VertexCount];
        for (int i = 0; i < p.Length; i++) p[i] = m.Positions[i] - c;
        return new MeshData(m.Name, p, m.Normals, m.Uvs, m.Colors, m.Indices);
    }
}

/// <summary>An axis-aligned box collider in the car's space.</summary>
public readonly record struct BoxShape(Vector3 Center, Vector3 Size);

/// <summary>A whole car as meshes and anchor points, in the car's space: forward -Z, right +X,
/// the wheels standing on y = 0. It maps onto the car's object tree like this:
/// "FixedParts" → child 0 <see cref="Body"/> → its direct children <see cref="BodyDetails"/>
/// (all of these take the wreck texture); "PartsDetach" → one child per <see cref="Detachables"/>;
/// one wheel object per <see cref="WheelPositions"/> showing <see cref="Wheel"/>; the anchors
/// place the effects ("EffectsParticles": fire, right smoke, left smoke), the rear camera and an
/// opponent's health bar.</summary>
public sealed class VehicleModel
{
    public required VehicleStyle Style { get; init; }
    public string Id => Style.Id;
    public required ModelPart Body { get; init; }
    public required IReadOnlyList<ModelPart> BodyDetails { get; init; }
    public required IReadOnlyList<ModelPart> Detachables { get; init; }
    /// <summary>A wheel centred on its origin, its axle along X.</summary>
    public required MeshData Wheel { get; init; }
    public float WheelRadius => Style.WheelRadius;
    public float WheelWidth => Style.WheelWidth;
    /// <summary>Wheel centres: front left, front right, rear left, rear right.</summary>
    public required IReadOnlyList<Vector3> WheelPositions { get; init; }
    /// <summary>The boxes the car's body collides with (lower body, cabin).</summary>
    public required IReadOnlyList<BoxShape> Colliders { get; init; }
    /// <summary>The front zone that rams (for the attack collider).</summary>
    public required BoxShape RamZone { get; init; }
    public required Vector3 FirePoint { get; init; }
    public required Vector3 SmokeRight { get; init; }
    public required Vector3 SmokeLeft { get; init; }
    /// <summary>Where the rear-view camera sits; it looks along +Z.</summary>
    public required Vector3 RearCameraPoint { get; init; }
    public required Vector3 HealthBarPoint { get; init; }
    /// <summary>What menu and follow cameras aim at.</summary>
    public required Vector3 CameraTarget { get; init; }
    /// <summary>Height of the highest point of the car.</summary>
    public required float Height { get; init; }
}
