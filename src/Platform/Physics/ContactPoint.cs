using System.Numerics;

namespace Wreckyard.Platform.Physics;

/// <summary>One point where two bodies touch. The normal points towards the body that receives the
/// report (out of the other body's surface).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
