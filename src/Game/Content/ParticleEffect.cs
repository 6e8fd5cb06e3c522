using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Content;

/// <summary>The settings of one particle effect, applied to a platform <see cref="ParticleSystem"/>.
/// Directions are in the effect object's space: sparks fly along its up axis (the contact
/// normal), throttle smoke blows back along +Z (behind the car).</summary>
public sealed record ParticleEffect(string Name, ParticleKind Kind)
{
    public float EmissionRate { get; init; }
    public int Burst { get; init; }
    public float Lifetime { get; init; } = 1f;
    public float Speed { get; init; } = 1f;
    public float Spread { get; init; } = 0.3f;
    public Vector3 Direction { get; init; } = Vector3.UnitY;
    public float Size { get; init; } = 0.5f;
    public float EndSize { get; init; } = 1f;
    public Rgba32 StartColor { get; init; } = Rgba32.White;
    public Rgba32 EndColor { get; init; } = Rgba32.Transparent;
    public Vector3 Gravity { get; init; }
    public float Drag { get; init; }
    public Vector3 EmitBox { get; init; }
    public bool Additive { get; init; }
    public bool Looping { get; init; } = true;
    public float Duration { get; init; } = 1f;
    public int MaxParticles { get; init; } = 1000;

    public void ApplyTo(ParticleSystem ps)
    {
        ps.Kind = Kind; // first: choosing a kind resets the other values
        ps.EmissionRate = EmissionRate; ps.Burst = Burst; ps.Lifetime = Lifetime; ps.Speed = Speed; ps.Spread = Spread;
        ps.Direction = Direction; ps.Size = Size; ps.EndSize = EndSize;
        ps.StartColor = GameAssets.ToColor(StartColor); ps.EndColor = GameAssets.ToColor(EndColor);
        ps.Gravity = Gravity; ps.Drag = Drag; ps.EmitBox = EmitBox; ps.Additive = Additive;
        ps.Looping = Looping; ps.Duration = Duration; ps.MaxParticles = MaxParticles;
    }
}
