/*
 * Lists a light's shadow choices; QualitySettings turns Soft into Hard under HardOnly.
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

public enum LightShadows { None, Hard, Soft }
