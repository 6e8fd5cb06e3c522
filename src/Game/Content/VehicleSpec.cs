namespace Wreckyard.Game.Content;

/// <summary>A player vehicle: its numbers from the balance table and its looks.</summary>
public sealed record VehicleSpec(PlayerCarTuning Tuning, VehicleStyle Style)
{
    public string Name => Tuning.Name;
    public int Price => Tuning.Price;
    public float Mass => Tuning.Mass;
    public float TopSpeed => Tuning.TopSpeed;
    public float Acceleration => Tuning.Acceleration;
    public float Steering => Tuning.Steering;
    /// <summary>The damage ratio that divides the speed of an opponent's hit.</summary>
    public int Armour => Tuning.Armour;
    /// <summary>Follow-camera distance in the vehicle selection: small cars 5, big ones 8.</summary>
    public float MenuOrbitDistance { get; init; } = 5f;
    /// <summary>The vehicle kit's drive force (newtons) that gives this acceleration.</summary>
    public float DriveForce => Mass * Acceleration;
}
