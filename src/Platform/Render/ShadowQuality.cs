/*
 * Offers three shadow levels; Disable is zero, so an unset field means no shadows.
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

public enum ShadowQuality { Disable, HardOnly, All }
