/*
 * Copies components one for one, J into Jitter's types and N back, with axes and scale unchanged.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Wreckyard.Platform.Physics;

/// <summary>Conversions between the platform's System.Numerics types and Jitter's.</summary>
static class JitterMath
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 N(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    /// <summary>
    /// Keeps the length as it is; WriteTransform normalises the result itself.
    /// </summary>
    public static Quaternion N(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
