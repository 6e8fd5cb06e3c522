using Wreckyard.Game.Core;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Presentation;

/// <summary>The match's music and effects sources, its event sounds, and the player's sound and
/// music switches applied to every source in the scene.</summary>
public class SoundManager : Component
{
    /// <summary>0 music, 1 effects.</summary>
    public AudioSource[] audio_source = Array.Empty<AudioSource>();
    public AudioSource[] runtime_sources = Array.Empty<AudioSource>();
    /// <summary>0 click, 1 first entry, 2 later entries, 3 crash, 4 win, 5 fail.</summary>
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public int count;
    public bool is_music_off;
    public bool is_sound_off;

    AudioSource? Music => audio_source.Length > 0 ? audio_source[0] : null;
    AudioSource? Effects => audio_source.Length > 1 ? audio_source[1] : null;

    protected override void Start()
    {
        if (DataStorage.SoundMode() == 1)
        {
            Sweep(true);
            if (Effects != null) Effects.Mute = true;
            is_sound_off = true;
        }
        else
        {
            if (Effects != null) Effects.Mute = false;
            is_sound_off = false;
        }
        is_music_off = DataStorage.MusicMode() == 1;
        if (Music != null) Music.Mute = is_music_off;
    }

    /// <summary>Mutes or unmutes every source on an active object, but those of the match controller
    /// and the main camera.</summary>
    void Sweep(bool mute)
    {
        runtime_sources = Runtime.FindObjectsOfType<AudioSource>();
        foreach (var s in runtime_sources)
            if (s.Name != "Eventhandling" && s.Name != "Main Camera") s.Mute = mute;
    }

    void Play(int clip)
    {
        if (Effects != null && clip < clips.Length && clips[clip] != null) Effects.PlayOneShot(clips[clip]);
    }

    public void ButtonPress() => Play(0);
    public void Crash() => Play(3);
    public void LevelComplete() => Play(4);
    public void LevelFail() => Play(5);

    public void OponentEntry()
    {
        if (count == 0) { Play(1); count = 1; }
        else Play(2);
    }

    public void SoundCheck(bool value)
    {
        if (is_sound_off) return;
        Sweep(value);
        if (Effects != null) Effects.Mute = false;
    }

    public void MusicCheck(bool value)
    {
        if (is_music_off) return;
        if (Music != null) Music.Mute = value;
    }

    public void SoundOff()
    {
        if (is_sound_off) Sweep(true);
    }
}
