/*
 * Holds one planted tree as an immutable value, copied with a world position when collected for
 * drawing.
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

/// <summary>
/// Prototype indexes Terrain.TreePrototypes; CollectVisibleTrees skips a tree whose index is out of
/// range.
/// </summary>
public readonly record struct TreeInstance(Vector3 Position, float Scale, int Prototype);
