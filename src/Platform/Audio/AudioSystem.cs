using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Audio;

/// <summary>The run's audio: the voices that play, the master volume, a record of what started
/// (so headless tests can listen), and the backend that makes it heard. Voices advance with game
/// time x pitch at the start of each frame; a clip that is not looping ends when its length has
/// passed. Without a backend (headless, or no sound device) everything runs the same, silently.</summary>
public sealed class AudioSystem : IRuntimeModule
{
    /// <summary>The record keeps this many of the latest sounds.</summary>
    public const int RecordKept = 4096;

    readonly Runtime runtime;
    readonly List<AudioVoice> voices = new();
    readonly Queue<PlayedSound> played = new();
    IAudioBackend? backend;
    float masterVolume = 1f, musicVolume = 1f, soundVolume = 1f;
    int nextId;
    bool deviceReported;

    public AudioSystem(Runtime runtime) { this.runtime = runtime; }

    public int Order => 60;

    /// <summary>Factor on every voice; negative values count as 0.</summary>
    /// <summary>The player's music volume, 0 to 1, for sources marked as music.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set { musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; foreach (var v in voices) UpdateVolume(v); }
    }

    /// <summary>The player's sound volume, 0 to 1, for every other source.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set { soundVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; foreach (var v in voices) UpdateVolume(v); }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            foreach (var v in voices) UpdateVolume(v);
        }
    }

    public AudioListener? Listener { get; internal set; }
    public IReadOnlyList<AudioVoice> Voices => voices;
    /// <summary>Every sound that started, oldest first (the last <see cref="RecordKept"/>).</summary>
    public IReadOnlyCollection<PlayedSound> Played => played;
    /// <summary>How many sounds have started in the run; a reader that keeps this number finds
    /// the ones started since in the last (count - kept) entries of <see cref="Played"/>.</summary>
    public long StartedCount { get; private set; }
    public bool HasDevice => backend != null;

    /// <summary>The desktop backend plugs in here once its device is open.</summary>
    public void UseBackend(IAudioBackend device)
    {
        backend = device;
        foreach (var v in voices) Call(b => { b.Play(v); if (v.Paused) b.Pause(v); });
    }

    /// <summary>The backend could not open a device: say so once and go on in silence.</summary>
    public void DeviceUnavailable(string reason)
    {
        backend = null;
        if (deviceReported) return;
        deviceReported = true;
        runtime.Log.Warning($"No sound device ({reason}); the game runs without sound.");
    }

    public void ClearRecord() => played.Clear();

    /// <summary>The sounds started since the run's <paramref name="startedCount"/>-th, oldest first
    /// (as many of them as the record still holds).</summary>
    public IEnumerable<PlayedSound> StartedSince(long startedCount)
    {
        long newer = Math.Clamp(StartedCount - startedCount, 0, played.Count);
        return played.Skip(played.Count - (int)newer);
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = new AudioVoice(++nextId, source, clip, oneShot, volumeScale);
        v.EffectiveVolume = Loudness(v);
        voices.Add(v);
        source.voices.Add(v);
        played.Enqueue(new PlayedSound(clip.Name, source.Name, runtime.Time.Time, source.Mute, source.Volume * volumeScale, oneShot));
        StartedCount++;
        while (played.Count > RecordKept) played.Dequeue();
        Call(v, static (b, x) => b.Play(x));
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (!voices.Remove(v)) return;
        v.Source.voices.Remove(v);
        if (v.Source.main == v) v.Source.main = null;
        Call(v, static (b, x) => b.Stop(x));
    }

    internal void StopAllOf(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) StopVoice(voices[i]);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in voices)
        {
            if (v.Source != source || v.Paused == paused) continue;
            v.Paused = paused;
            Call(b => { if (paused) b.Pause(v); else b.Resume(v); });
        }
    }

    internal void Refresh(AudioSource source)
    {
        foreach (var v in source.voices) UpdateVolume(v);
    }

    // Pitch and volume change every frame for motor sounds: no closures on this path.
    internal void RefreshPitch(AudioSource source)
    {
        foreach (var v in source.voices)
        {
            if (backend == null) return;   // none, or the device just went
            try { backend.SetPitch(v, v.Pitch); }
            catch (Exception e) { DeviceUnavailable(e.Message); }
        }
    }

    void UpdateVolume(AudioVoice v)
    {
        float now = Loudness(v);
        if (now == v.EffectiveVolume) return;
        v.EffectiveVolume = now;
        if (backend == null) return;
        try { backend.SetVolume(v, now); }
        catch (Exception e) { DeviceUnavailable(e.Message); }
    }

    float Loudness(AudioVoice v) =>
        v.Source.Mute ? 0f : Math.Clamp(v.Source.Volume * v.VolumeScale * masterVolume * (v.Source.IsMusic ? musicVolume : soundVolume), 0f, 1f);

    /// <summary>Step 1: the time since the last frame has passed for every voice.</summary>
    public void BeginFrame()
    {
        double dt = runtime.Time.DeltaTime;
        if (dt <= 0) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused) continue;
            double length = v.Clip.Length;
            v.Position += dt * Math.Abs(v.Pitch);
            if (v.Loop) { if (length > 0) v.Position %= length; }
            else if (v.Position >= length - 1e-6) StopVoice(v);
        }
    }

    public void Shutdown()
    {
        foreach (var v in voices.ToArray()) StopVoice(v);
        Call(b => b.Shutdown());
    }

    /// <summary>A failing device must not stop the game: one line, then silence.</summary>
    void Call(Action<IAudioBackend> action)
    {
        if (backend == null) return;
        try { action(backend); }
        catch (Exception e) { DeviceUnavailable(e.Message); }
    }

    // For the calls made with every sound played and stopped: no closure to allocate.
    void Call(AudioVoice v, Action<IAudioBackend, AudioVoice> action)
    {
        if (backend == null) return;
        try { action(backend, v); }
        catch (Exception e) { DeviceUnavailable(e.Message); }
    }
}
