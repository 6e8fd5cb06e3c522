using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>Sky colours from the zenith down to below the horizon.</summary>
public readonly record struct SkyGradient(string Name, Rgba32 Top, Rgba32 Horizon, Rgba32 Bottom, Rgba32 Sun);
