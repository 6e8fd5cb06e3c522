/*
 * Holds one immutable pose and the clip time that reaches it.
 */
using System.Numerics;

namespace Wreckyard.Platform.Animations;

public readonly record struct Keyframe(float Time, Vector3 Position, Quaternion Rotation);
