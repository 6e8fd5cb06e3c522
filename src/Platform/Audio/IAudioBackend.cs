namespace Wreckyard.Platform.Audio;

/// <summary>What the desktop backend does for the audio model. Calls come on the frame loop.</summary>
public interface IAudioBackend
{
    void Play(AudioVoice voice);
    void Stop(AudioVoice voice);
    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);
    void SetVolume(AudioVoice voice, float volume);
    void SetPitch(AudioVoice voice, float pitch);
    void Shutdown() { }
}
