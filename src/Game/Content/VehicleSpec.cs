namespace Wreckyard.Game.Content;

/// <summary>A player vehicle's shop entry and driving numbers. <see cref="Armour"/> is the damage
/// ratio that divides the speed of an opponent's hit (a higher number takes less damage): an
/// opponent ramming at 24 m/s takes about an eighth of the light buggy's health and a seventeenth
/// of the armoured truck's: the player is outnumbered three to one, so each hit must count for less.</summary>
public sealed record VehicleSpec(
    string Name, int Price, float Mass, float TopSpeed, float Acceleration, float Steering, int Armour, VehicleStyle Style)
{
    /// <summary>Follow-camera distance in the vehicle selection: small cars 5, big ones 8.</summary>
    public float MenuOrbitDistance { get; init; } = 5f;
    /// <summary>The vehicle kit's drive force (newtons) that gives this acceleration.</summary>
    public float DriveForce => Mass * Acceleration;
}
