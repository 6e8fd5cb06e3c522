/*
 * Holds poses in time order and blends the two that surround a requested time; Key fills the list
 * and Sample reads it without changing the clip.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Animations;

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
        // Length and Sample both rely on ascending times, so sorting here lets keys be added in
        // any order.
        Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>The pose at <paramref name="time"/>, eased between keys.</summary>
    public (Vector3 position, Quaternion rotation) Sample(float time)
    {
        if (Keys.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        // With a Length of 2, time 5 samples at 1, and exactly 2 wraps to 0.
        if (Loop && Length > 0) time %= Length;
        if (time <= Keys[0].Time) return (Keys[0].Position, Keys[0].Rotation);
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            float t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
            // Halfway stays 0.5, but a quarter of the way becomes 0.0625 * 2.5 = 0.156.
            t = t * t * (3f - 2f * t);   // smooth in and out
            return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
        }
        return (Keys[^1].Position, Keys[^1].Rotation);
    }
}
