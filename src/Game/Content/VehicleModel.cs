using System.Numerics;

namespace Wreckyard.Game.Content;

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
