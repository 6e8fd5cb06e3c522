using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>A place and heading on the arena floor (yaw in degrees about Y; 0 faces -Z).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw);
