/*
 * Immutable value holding a position, one uniform scale and a colour, compared by content.
 */
using System.Numerics;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

public readonly record struct GrassInstance(Vector3 Position, float Scale, Color Color);
