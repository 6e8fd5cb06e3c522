using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Audio;

/// <summary>The ears of the scene (on the main camera). The master volume belongs to the run,
/// as the listener's volume does for the whole game.</summary>
public class AudioListener : Component
{
    /// <summary>The current run's master volume (see <see cref="AudioSystem.MasterVolume"/>).</summary>
    public static float MasterVolume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.MasterVolume = value;
    }

    protected override void OnEnable() => Runtime.Audio.Listener = this;

    protected override void OnDisable()
    {
        if (Runtime.Audio.Listener == this) Runtime.Audio.Listener = null;
    }
}
