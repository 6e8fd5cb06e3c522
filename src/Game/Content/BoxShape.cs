using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>An axis-aligned box collider in the car's space.</summary>
public readonly record struct BoxShape(Vector3 Center, Vector3 Size);
