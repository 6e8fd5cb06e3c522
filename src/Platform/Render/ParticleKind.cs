/*
 * Keys the presets ParticleSystem.ApplyKind loads; a kind without a case there keeps earlier rates
 * and colours.
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

public enum ParticleKind { Fire, Smoke, Sparks, Explosion, Rain, Snow }
