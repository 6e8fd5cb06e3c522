using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>A signed distance in pixels at a point: negative inside, positive outside.</summary>
public delegate float Shape(float x, float y);
