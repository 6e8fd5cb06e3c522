using System.Numerics;

namespace Wreckyard.Platform;

/// <summary>A keyframed move of one object's local position and rotation.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, bool loop = false) { Name = name; Loop = loop; }
    public string Name { get; }
    public bool Loop { get; }
    public List<Keyframe> Keys { get; } = new();
    public float Length => Keys.Count == 0 ? 0 : Keys[^1].Time;

    public AnimationClip Key(float time, Vector3 position, Vector3 eulerDegrees)
    {
        Keys.Add(new Keyframe(time, position, MathX.FromEuler(eulerDegrees)));
        Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>The pose at <paramref name="time"/>, eased between keys.</summary>
    public (Vector3 position, Quaternion rotation) Sample(float time)
    {
        if (Keys.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        if (Loop && Length > 0) time %= Length;
        if (time <= Keys[0].Time) return (Keys[0].Position, Keys[0].Rotation);
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            float t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
            t = t * t * (3f - 2f * t);   // smooth in and out
            return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
        }
        return (Keys[^1].Position, Keys[^1].Rotation);
    }
}

public readonly record struct Keyframe(float Time, Vector3 Position, Quaternion Rotation);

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
