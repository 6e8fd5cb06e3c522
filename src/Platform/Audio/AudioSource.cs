using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Audio;

/// <summary>A sound emitter on a scene object: one clip that plays (and may loop), plus any number
/// of overlapping one-shots. A muted source plays silently, so its timing is unchanged.
/// Play-on-awake starts the clip when the source becomes active; deactivation stops it.</summary>
public class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f, pitch = 1f;
    bool mute, loop;
    internal AudioVoice? main;
    /// <summary>This source's voices, oldest first: a motor's pitch and volume change every frame,
    /// and should not look through every voice playing.</summary>
    internal readonly List<AudioVoice> voices = new();

    AudioSystem Audio => Runtime.Audio;
    // Fields may be set in an initializer, before the source is on an object.
    AudioSystem? Attached => SceneObject == null ? null : Runtime.Audio;

    public AudioClip? Clip
    {
        get => clip;
        set { if (clip == value) return; clip = value; if (main != null) Attached?.StopVoice(main); }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float now = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (now == volume) return;
            volume = now;
            Attached?.Refresh(this);
        }
    }

    /// <summary>Playback speed, -3..3; the clip lasts its length divided by the pitch's size.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float now = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
            if (now == pitch) return;
            pitch = now;
            Attached?.RefreshPitch(this);
        }
    }

    public bool Loop { get => loop; set => loop = value; }

    public bool Mute
    {
        get => mute;
        set { if (mute == value) return; mute = value; Attached?.Refresh(this); }
    }

    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Music follows the music volume, everything else the sound volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>The clip (not the one-shots) is playing and not paused.</summary>
    public bool IsPlaying => main is { Paused: false };
    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => main == null ? 0f : (float)main.Position;

    /// <summary>Starts the clip from the beginning (a clip that was playing restarts). Does nothing
    /// without a clip or while the source is disabled.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || clip == null) return;
        if (main != null) Audio.StopVoice(main);
        main = Audio.StartVoice(this, clip, oneShot: false, 1f);
    }

    /// <summary>Plays a clip once on top of whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || oneShot == null) return;
        Audio.StartVoice(this, oneShot, oneShot: true, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Attached?.StopAllOf(this);
    }

    public void Pause() => Attached?.SetPaused(this, true);
    public void UnPause() => Attached?.SetPaused(this, false);

    protected override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();
}
