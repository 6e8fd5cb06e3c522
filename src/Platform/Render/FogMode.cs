/*
 * Selects between two exponential fog curves; an unset value is Exponential.
 */
namespace Wreckyard.Platform.Render;

public enum FogMode { Exponential, ExponentialSquared }
