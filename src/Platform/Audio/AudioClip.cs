namespace Wreckyard.Platform.Audio;

/// <summary>A sound: a name, a length and, when made by code, its samples (mono 16-bit PCM at
/// 44.1 kHz). A clip without samples still has a length, which is all the headless model needs.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    public AudioClip(string name, float length)
    {
        Name = name ?? "";
        Length = float.IsFinite(length) && length > 0 ? length : 0f;
    }

    AudioClip(string name, short[] samples) : this(name, samples.Length / (float)SampleRate) { Samples = samples; }

    /// <summary>A clip from generated samples; its length follows from their number.</summary>
    public static AudioClip FromSamples(string name, short[] samples) => new(name, samples ?? Array.Empty<short>());

    public string Name { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }
    /// <summary>Mono 16-bit samples at <see cref="SampleRate"/>, or null for a clip with a length only.</summary>
    public short[]? Samples { get; }
    public int SampleCount => Samples?.Length ?? (int)(Length * SampleRate);

    /// <summary>Lets the desktop backend hang its device-side sound on the clip (loaded once).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
