namespace Wreckyard.Platform.Audio;

/// <summary>One sound that started, as the headless record keeps it so tests can listen. Names
/// only: the record outlives the sounds' objects, and holding them would keep every removed spark
/// and wreck alive until thousands of later sounds pushed it out.</summary>
public readonly record struct PlayedSound(string Clip, string SourceName, double Time, bool Muted, float Volume, bool OneShot);
