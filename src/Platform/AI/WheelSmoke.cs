using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Platform.AI;

/// <summary>Tyre smoke of one wheel: the particle system on its object puffs as hard as the wheel's
/// <see cref="WheelEffects"/> (on the parent) says, at the wheel's contact with the ground. With
/// the wheel effects gone (a wreck) it stops emitting.</summary>
public sealed class WheelSmoke : Component
{
    ParticleSystem? particles;
    WheelEffects? wheel;

    /// <summary>Particles a second at the thickest smoke.</summary>
    public float MaxRate { get; set; } = 40f;

    protected override void Awake() => particles = GetComponent<ParticleSystem>();

    protected override void LateUpdate()
    {
        if (particles == null) return;
        if (wheel == null || !wheel.Exists) wheel = Transform.Parent?.SceneObject.GetComponent<WheelEffects>();
        float amount = wheel is { Exists: true, IsActiveAndEnabled: true } ? wheel.SmokeIntensity : 0f;
        particles.EmissionRate = MaxRate * amount;
        if (amount > 0) Transform.Position = wheel!.SmokePosition;
    }
}
