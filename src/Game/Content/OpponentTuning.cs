namespace Wreckyard.Game.Content;

/// <summary>An opponent car's reward and toughness, and how it drives: a ram at 20 m/s takes
/// 100 × 20 / <see cref="DamageRatio"/> of its 100 health. Mass in kilograms, top speed in metres
/// per second, acceleration in metres per second squared.</summary>
public sealed record OpponentTuning(string Name, int Points, int DamageRatio, float Mass, float TopSpeed, float Acceleration);
