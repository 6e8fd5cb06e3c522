/*
 * Defines the game's particle effects as fixed settings and finds them by name. Each is one shared
 * ParticleEffect record, created when the class is initialised, and it has no effect until its
 * ApplyTo copies the values into a ParticleSystem. One-shot effects pair a Burst with Looping =
 * false and a short Duration, while continuous ones set an EmissionRate and rely on looping being
 * the default. Any setting left out takes the record's default, such as an upward Direction or
 * zero Drag.
 */
using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Content;

/// <summary>
/// MaxParticles has to leave room for what an effect keeps alive at once. For a continuous effect
/// that is about EmissionRate times Lifetime: Snow needs 300 * 7 = 2100 of its 2200, and Rain 900 *
/// 1.2 = 1080 of its 1500. For a one-shot effect it is the Burst, such as 120 of 200 for
/// BarrelExplosion. Raise the limit along with those numbers.
/// </summary>
public static class ParticleEffects
{
    /// <summary>Sparks where the player's car scrapes an obstacle or an opponent.</summary>
    public static readonly ParticleEffect Sparks = new("sparks", ParticleKind.Sparks)
    {
        Burst = 45, Lifetime = 0.5f, Speed = 8f, Spread = 0.8f, Size = 0.07f, EndSize = 0.4f,
        StartColor = Rgba32.Hex("#FFF3B0"), EndColor = Rgba32.Hex("#FF6A1A00"), Gravity = new(0, -9.81f, 0), Drag = 0.5f,
        Additive = true, Looping = false, Duration = 0.1f, MaxParticles = 120,
    };

    /// <summary>Dust thrown up where two cars meet; the hit's speed scales it.</summary>
    public static readonly ParticleEffect ImpactDust = new("impact_dust", ParticleKind.Smoke)
    {
        Burst = 14, EmissionRate = 0, Lifetime = 1.1f, Speed = 2.5f, Spread = 1f, Size = 0.5f, EndSize = 3f, Drag = 2f,
        StartColor = Rgba32.Hex("#B8A48A99"), EndColor = Rgba32.Hex("#C8BBA800"), Gravity = new(0, 0.4f, 0),
        Looping = false, Duration = 0.1f, MaxParticles = 40,
    };

    /// <summary>The fireball of a barrel going up.</summary>
    public static readonly ParticleEffect BarrelExplosion = new("barrel_explosion", ParticleKind.Explosion)
    {
        Burst = 120, Lifetime = 1.2f, Speed = 9f, Spread = 1f, Size = 1.4f, EndSize = 3f, Drag = 3f,
        StartColor = Rgba32.Hex("#FFE68A"), EndColor = Rgba32.Hex("#73140500"), Gravity = new(0, 2f, 0),
        Additive = true, Looping = false, Duration = 0.1f, MaxParticles = 200,
    };

    /// <summary>Dark smoke that rolls up after the blast.</summary>
    public static readonly ParticleEffect ExplosionSmoke = new("explosion_smoke", ParticleKind.Smoke)
    {
        Burst = 30, Lifetime = 3f, Speed = 3f, Spread = 1f, Size = 1.5f, EndSize = 4f, Drag = 1.2f,
        StartColor = Rgba32.Hex("#2A2624C0"), EndColor = Rgba32.Hex("#55555500"), Gravity = new(0, 1.2f, 0),
        Looping = false, Duration = 0.2f, MaxParticles = 60,
    };

    /// <summary>The wreck fire ("EffectsParticles" child 0), burning until the hulk is cleared.</summary>
    public static readonly ParticleEffect Fire = new("fire", ParticleKind.Fire)
    {
        EmissionRate = 60, Lifetime = 0.9f, Speed = 2.2f, Spread = 0.25f, Size = 0.7f, EndSize = 0.25f,
        StartColor = Rgba32.Hex("#FFCC4DE6"), EndColor = Rgba32.Hex("#E6330800"), Gravity = new(0, 1.5f, 0),
        EmitBox = new(1.0f, 0.3f, 1.2f), Additive = true, MaxParticles = 150,
    };

    /// <summary>Black smoke over a burning wreck.</summary>
    public static readonly ParticleEffect WreckSmoke = new("wreck_smoke", ParticleKind.Smoke)
    {
        EmissionRate = 14, Lifetime = 4f, Speed = 2.2f, Spread = 0.2f, Size = 1f, EndSize = 4f, Drag = 0.3f,
        StartColor = Rgba32.Hex("#1F1C1AB3"), EndColor = Rgba32.Hex("#4D4D4D00"), MaxParticles = 80,
    };

    /// <summary>Exhaust smoke shown while the throttle is full ("EffectsParticles" children 1 and 2).</summary>
    public static readonly ParticleEffect ThrottleSmoke = new("throttle_smoke", ParticleKind.Smoke)
    {
        EmissionRate = 25, Lifetime = 0.9f, Speed = 1f, Spread = 0.25f, Direction = Vector3.Normalize(new(0, 0.3f, 1)),
        Size = 0.25f, EndSize = 5f, Drag = 1f, StartColor = Rgba32.Hex("#C0C0C073"), EndColor = Rgba32.Hex("#D9D9D900"), MaxParticles = 60,
    };

    /// <summary>Rain over the arena (hang it about 15 m up).</summary>
    public static readonly ParticleEffect Rain = new("rain", ParticleKind.Rain)
    {
        EmissionRate = 900, Lifetime = 1.2f, Speed = 20f, Spread = 0.02f, Direction = -Vector3.UnitY, Size = 0.04f,
        StartColor = Rgba32.Hex("#B3BFD973"), EndColor = Rgba32.Hex("#B3BFD966"), EmitBox = new(60, 0, 60), MaxParticles = 1500,
    };

    /// <summary>Snowfall for the Frozen look.</summary>
    public static readonly ParticleEffect Snow = new("snow", ParticleKind.Snow)
    {
        EmissionRate = 300, Lifetime = 7f, Speed = 1.2f, Spread = 0.35f, Direction = -Vector3.UnitY, Size = 0.14f,
        StartColor = Rgba32.Hex("#FFFFFFE6"), EndColor = Rgba32.Hex("#FFFFFF99"), Gravity = new(0, -0.3f, 0), Drag = 0.2f,
        EmitBox = new(70, 0, 70), MaxParticles = 2200,
    };

    /// <summary>
    /// Must stay below the effect fields: static initialisers run in the order they are written, so
    /// placed above them this array would be filled with nulls. A new effect has to be added here
    /// as well, or Named will not find it.
    /// </summary>
    public static IReadOnlyList<ParticleEffect> All { get; } = new[] { Sparks, ImpactDust, BarrelExplosion, ExplosionSmoke, Fire, WreckSmoke, ThrottleSmoke, Rain, Snow };

    /// <summary>
    /// Scans All for an exact, case-sensitive match on the record's Name, not the field's name:
    /// "impact_dust" finds ImpactDust, but "ImpactDust" throws. An unknown or null name also
    /// throws, so callers never get null back.
    /// </summary>
    public static ParticleEffect Named(string name) =>
        All.FirstOrDefault(e => e.Name == name) ?? throw new KeyNotFoundException($"No particle effect named \"{name}\".");
}
