namespace Wreckyard.Game.Content;

/// <summary>An opponent car: what it pays, how hard it is to wreck and how it drives. A ram at
/// 20 m/s takes 100 × 20 / <see cref="DamageRatio"/> of its 100 health: two hits for a taxi.</summary>
public sealed record OpponentSpec(string Name, int Points, int DamageRatio, float Mass, float TopSpeed, float Acceleration, VehicleStyle Style)
{
    public float DriveForce => Mass * Acceleration;
}
