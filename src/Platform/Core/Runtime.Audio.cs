using Wreckyard.Platform.Audio;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    AudioSystem? audio;
    /// <summary>Voices, the master volume and the record of what played in this run.</summary>
    public AudioSystem Audio => audio ??= AddModule(new AudioSystem(this));
}
