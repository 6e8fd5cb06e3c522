using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>A box collider turned by a rotation, in its piece's space.</summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 Size, Quaternion Rotation);
