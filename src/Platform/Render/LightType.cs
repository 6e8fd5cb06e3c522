/*
 * Separates directional from point lights; Light starts as Directional, the zero value.
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

public enum LightType { Directional, Point }
