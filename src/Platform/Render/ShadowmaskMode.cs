/*
 * Offers two shadowmask modes; a field left unset means Shadowmask.
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

public enum ShadowmaskMode { Shadowmask, DistanceShadowmask }
