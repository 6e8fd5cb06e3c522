namespace Wreckyard.Game.Content;

/// <summary>A player car's shop price and driving numbers: mass in kilograms, top speed in metres
/// per second, acceleration in metres per second squared, steering lock in degrees. <see cref="Armour"/>
/// is the damage ratio that divides the speed of an opponent's hit: a higher number takes less damage.</summary>
public sealed record PlayerCarTuning(string Name, int Price, float Mass, float TopSpeed, float Acceleration, float Steering, int Armour);
