namespace Wreckyard.Game.Content;

/// <summary>An opponent car: its numbers from the balance table and its looks.</summary>
public sealed record OpponentSpec(OpponentTuning Tuning, VehicleStyle Style)
{
    public string Name => Tuning.Name;
    public int Points => Tuning.Points;
    public int DamageRatio => Tuning.DamageRatio;
    public float Mass => Tuning.Mass;
    public float TopSpeed => Tuning.TopSpeed;
    public float Acceleration => Tuning.Acceleration;
    public float DriveForce => Mass * Acceleration;
}
