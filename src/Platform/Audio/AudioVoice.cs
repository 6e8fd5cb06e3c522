namespace Wreckyard.Platform.Audio;

/// <summary>One sound playing: a source's clip, or one of its one-shots. The backend gets the
/// voice to start and stop and is told when its loudness or pitch changes.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id; Source = source; Clip = clip; OneShot = oneShot; VolumeScale = volumeScale;
    }

    public int Id { get; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool OneShot { get; }
    /// <summary>A one-shot's own factor on the source's volume.</summary>
    public float VolumeScale { get; }
    public bool Loop => !OneShot && Source.Loop;
    /// <summary>What the device should play at, 0..1: source volume x one-shot scale x master, 0 when muted.</summary>
    public float EffectiveVolume { get; internal set; }
    public float Pitch => Source.Pitch;
    /// <summary>Seconds into the clip, advanced with game time x pitch.</summary>
    public double Position { get; internal set; }
    public bool Paused { get; internal set; }
    /// <summary>The backend's handle for the playing sound.</summary>
    public object? BackendData { get; set; }
}
