using System.Numerics;

namespace Wreckyard.Game.Replays;

/// <summary>Where a track stands in one frame: its position and its turn, the turn kept in 16 bits
/// a component (a tenth of a millimetre across a car, and 8 bytes instead of 16).</summary>
public readonly struct ReplayPose
{
    public readonly ushort Track;
    public readonly Vector3 Position;
    readonly short qx, qy, qz, qw;

    public ReplayPose(ushort track, Vector3 position, Quaternion rotation)
    {
        Track = track;
        Position = position;
        if (rotation.W < 0) rotation = -rotation;   // the same turn, with W kept positive
        qx = Pack(rotation.X); qy = Pack(rotation.Y); qz = Pack(rotation.Z); qw = Pack(rotation.W);
    }

    internal ReplayPose(ushort track, Vector3 position, short x, short y, short z, short w)
    {
        Track = track; Position = position; qx = x; qy = y; qz = z; qw = w;
    }

    public Quaternion Rotation
    {
        get
        {
            var q = new Quaternion(qx / 32767f, qy / 32767f, qz / 32767f, qw / 32767f);
            float length = q.Length();
            return length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }
    }

    internal (short X, short Y, short Z, short W) Packed => (qx, qy, qz, qw);

    static short Pack(float v) => (short)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * 32767f);

    /// <summary>The bytes one pose takes in memory (the recorder's budget counts in these).</summary>
    public const int Bytes = 24;
}
