using System.Numerics;

namespace Wreckyard.Platform.AI;

/// <summary>One point of a skid mark: consecutive points with the same <see cref="Trail"/> form a strip.</summary>
public readonly record struct SkidMarkPoint(Vector3 Position, Vector3 Normal, float Intensity, int Trail);
