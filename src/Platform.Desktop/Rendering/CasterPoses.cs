using System.Numerics;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Where each moving caster, or camera, will stand in the next frame. The shadow maps are
/// drawn at the end of a frame and read by the next one, so a caster drawn where it stands now
/// would leave its shadow a step behind it: it is drawn where its last step carries it instead,
/// the change of pose between the last two game frames applied once more. The maps are fitted to
/// the camera's next pose the same way.</summary>
sealed class CasterPoses<TKey> where TKey : class
{
    /// <summary>A step longer than this (metres a frame) is a caster put somewhere new, not moving:
    /// it is drawn where it is.</summary>
    public const float LongestStep = 2f;

    sealed class Track
    {
        public Matrix4x4 Before, Now;
        public long Frame;
        public bool Moving;
    }

    readonly Dictionary<TKey, Track> tracks = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pose to draw a caster with for the frame after <paramref name="frame"/>, given
    /// its pose in that frame. Asked again within one frame, it gives the same answer.</summary>
    public Matrix4x4 Next(TKey caster, Matrix4x4 pose, long frame)
    {
        if (!tracks.TryGetValue(caster, out var t))
        {
            tracks[caster] = new Track { Before = pose, Now = pose, Frame = frame };
            return pose;
        }
        if (frame != t.Frame)
        {
            bool following = frame == t.Frame + 1;
            t.Before = following ? t.Now : pose;
            t.Now = pose;
            t.Frame = frame;
            t.Moving = following && (pose.Translation - t.Before.Translation).Length() <= LongestStep;
        }
        return t.Moving ? t.Now + (t.Now - t.Before) : t.Now;
    }

    /// <summary>Drops the casters that are no longer drawn.</summary>
    public void KeepOnly(Func<TKey, bool> live)
    {
        foreach (var gone in tracks.Keys.Where(k => !live(k)).ToList()) tracks.Remove(gone);
    }

    public int Count => tracks.Count;
}
