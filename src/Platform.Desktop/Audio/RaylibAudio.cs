using Raylib_cs;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;

namespace Wreckyard.Desktop.Audio;

/// <summary>The audio model's device side: each clip's samples become one raylib sound (loaded
/// once, kept on the clip), each voice an alias of it so one-shots overlap. Loops restart when
/// raylib reports the sound done. Volumes arrive with the master volume already applied.</summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    sealed class ClipSound { public Sound Sound; public bool Valid; }
    sealed class VoiceSound { public Sound Alias; }

    readonly List<AudioVoice> playing = new();
    readonly List<Sound> loaded = new();
    readonly PlatformLog log;
    bool closed;

    RaylibAudio(PlatformLog log) { this.log = log; }

    /// <summary>Opens the sound device and plugs the backend into the audio model; with no device,
    /// one log line and the game goes on in silence.</summary>
    public static RaylibAudio? Open(Runtime runtime)
    {
        if (!SoundMayExist())
        {
            runtime.Audio.DeviceUnavailable("no sound card or sound server found");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Audio.DeviceUnavailable("the audio device did not open");
            return null;
        }
        var backend = new RaylibAudio(runtime.Log);
        runtime.Audio.UseBackend(backend);
        runtime.Log.Info("Sound device open.");
        return backend;
    }

    // Without any card or server the sound library fills standard error with complaints before
    // it gives up; this looks first. A false "maybe" only costs those lines.
    static bool SoundMayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")))) return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any();
    }

    ClipSound SoundOf(AudioClip clip)
    {
        if (clip.BackendData is ClipSound cs) return cs;
        cs = new ClipSound();
        clip.BackendData = cs;
        var samples = clip.Samples;
        if (samples == null || samples.Length == 0) return cs;   // a clip known only by its length is silent
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            cs.Sound = Raylib.LoadSoundFromWave(wave);   // copies the samples
        }
        cs.Valid = Raylib.IsSoundValid(cs.Sound);
        if (cs.Valid) loaded.Add(cs.Sound);
        else log.Warning($"Sound \"{clip.Name}\" could not be loaded; it stays silent.");
        return cs;
    }

    public void Play(AudioVoice voice)
    {
        if (closed) return;
        var cs = SoundOf(voice.Clip);
        // An alias of an invalid sound takes the process down: check first.
        if (!cs.Valid || !Raylib.IsSoundValid(cs.Sound)) return;
        var alias = Raylib.LoadSoundAlias(cs.Sound);
        voice.BackendData = new VoiceSound { Alias = alias };
        Raylib.SetSoundVolume(alias, voice.EffectiveVolume);
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, MathF.Abs(voice.Pitch)));
        Raylib.PlaySound(alias);
        if (voice.Paused) Raylib.PauseSound(alias);
        playing.Add(voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendData is not VoiceSound vs) return;
        voice.BackendData = null;
        playing.Remove(voice);
        if (closed) return;
        Raylib.StopSound(vs.Alias);
        Raylib.UnloadSoundAlias(vs.Alias);
    }

    public void Pause(AudioVoice voice) { if (!closed && voice.BackendData is VoiceSound vs) Raylib.PauseSound(vs.Alias); }
    public void Resume(AudioVoice voice) { if (!closed && voice.BackendData is VoiceSound vs) Raylib.ResumeSound(vs.Alias); }
    public void SetVolume(AudioVoice voice, float volume) { if (!closed && voice.BackendData is VoiceSound vs) Raylib.SetSoundVolume(vs.Alias, volume); }
    public void SetPitch(AudioVoice voice, float pitch) { if (!closed && voice.BackendData is VoiceSound vs) Raylib.SetSoundPitch(vs.Alias, Math.Max(0.01f, MathF.Abs(pitch))); }

    /// <summary>Once a frame: looping voices that reached their end start again.</summary>
    public void Update()
    {
        if (closed) return;
        foreach (var v in playing)
            if (v.Loop && !v.Paused && v.BackendData is VoiceSound vs && !Raylib.IsSoundPlaying(vs.Alias)) Raylib.PlaySound(vs.Alias);
    }

    public void Shutdown()
    {
        if (closed) return;
        foreach (var v in playing.ToArray()) Stop(v);
        foreach (var s in loaded) Raylib.UnloadSound(s);
        loaded.Clear();
        closed = true;
        Raylib.CloseAudioDevice();
    }
}
