using Wreckyard.Game.Core;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Settings;

/// <summary>The player's music and sound: the on/off switches ("Music" and "Sound", 1 = off, as the
/// main menu keeps them) and the two volumes beside them ("Volume.Music", "Volume.Sound", 0 to 1).</summary>
public static class SoundChoices
{
    public const string MusicVolumeKey = "Volume.Music", SoundVolumeKey = "Volume.Sound";

    /// <summary>Takes the stored volumes into the audio model (once a run; they hold across scenes).</summary>
    public static void ApplyStored(Runtime rt)
    {
        rt.Audio.MusicVolume = StoredRanges.GetFloat(rt.Settings, MusicVolumeKey, 1f);
        rt.Audio.SoundVolume = StoredRanges.GetFloat(rt.Settings, SoundVolumeKey, 1f);
    }

    public static bool IsOn(Runtime rt, bool music) => rt.Settings.GetInt(music ? "Music" : "Sound") != 1;

    /// <summary>Switches music or sound and mutes or unmutes the sources of the scene now.</summary>
    public static void Switch(Runtime rt, bool music, bool on)
    {
        rt.Settings.SetInt(music ? "Music" : "Sound", on ? 0 : 1);
        foreach (var s in rt.FindObjectsOfType<AudioSource>())
            if (s.IsMusic == music) s.Mute = !on;
    }

    public static void SetVolume(Runtime rt, bool music, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        rt.Settings.SetFloat(music ? MusicVolumeKey : SoundVolumeKey, volume);
        if (music) rt.Audio.MusicVolume = volume; else rt.Audio.SoundVolume = volume;
    }
}
