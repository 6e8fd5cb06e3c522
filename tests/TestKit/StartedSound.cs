namespace Wreckyard.TestKit;

/// <summary>A sound started since the previous dump: its clip, the object that played it, its
/// volume, whether it was muted and the game time it started at.</summary>
public sealed record StartedSound(string Clip, string? Source, float Volume, bool Muted, double Time);
