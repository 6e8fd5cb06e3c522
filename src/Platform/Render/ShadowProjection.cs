/*
 * Offers two choices of shadow projection; a field left unset means CloseFit.
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

public enum ShadowProjection { CloseFit, StableFit }
