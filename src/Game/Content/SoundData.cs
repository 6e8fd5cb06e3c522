namespace Wreckyard.Game.Content;

/// <summary>A generated sound: mono 16-bit PCM at <see cref="Synth.Rate"/>, shared read-only.</summary>
public sealed record SoundData(string Name, short[] Samples, bool Loop)
{
    public float Seconds => Samples.Length / (float)Synth.Rate;
}
