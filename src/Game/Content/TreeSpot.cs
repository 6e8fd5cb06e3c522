/*
 * Holds where one terrain tree stands, with its turn, size and kind.
 */
using System.Numerics;

namespace Wreckyard.Game.Content;

public readonly record struct TreeSpot(Vector3 Position, float Yaw, float Scale, TreeKind Kind);
