/*
 * Orders four shadow resolution steps from Low (0, the default) to VeryHigh (3).
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

public enum ShadowResolution { Low, Medium, High, VeryHigh }
