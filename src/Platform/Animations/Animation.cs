using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Animations;

/// <summary>Plays its default clip on its own object's local pose whenever the object becomes active,
/// in scaled game time.</summary>
public sealed class Animation : Component
{
    float time;
    bool playing;

    /// <summary>The clip played when the object becomes active.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public bool IsPlaying => playing;

    protected override void OnEnable()
    {
        if (PlayAutomatically) Play();
    }

    public void Play()
    {
        time = 0;
        playing = Clip != null;
        Apply();
    }

    public void Stop() => playing = false;

    protected override void Update()
    {
        if (!playing || Clip == null) return;
        time += Runtime.Time.DeltaTime;
        Apply();
        if (!Clip.Loop && time >= Clip.Length) playing = false;
    }

    void Apply()
    {
        if (Clip == null || Clip.Keys.Count == 0) return;
        var (p, r) = Clip.Sample(time);
        Transform.LocalPosition = p;
        Transform.LocalRotation = r;
    }
}
