using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>One row of a settings panel: the music's (or the sound's) on/off switch and its volume
/// slider beside it. It shows what is in force whenever its panel opens: the main menu's own
/// switches may have changed it meanwhile.</summary>
public class SoundSwitchRow : Component
{
    public bool music;
    public Toggle? toggle;
    public Slider? slider;

    protected override void OnEnable()
    {
        toggle?.SetIsOnWithoutNotify(SoundChoices.IsOn(Runtime, music));
        slider?.SetValueWithoutNotify(music ? Runtime.Audio.MusicVolume : Runtime.Audio.SoundVolume);
    }

    public void Switched(bool on) => SoundChoices.Switch(Runtime, music, on);
    public void VolumeMoved(float volume) => SoundChoices.SetVolume(Runtime, music, volume);
}
