using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.AI;

/// <summary>An engine note whose pitch follows the car's speed. It plays through the
/// <see cref="AudioSource"/> on its object (looping), and stops when disabled or removed: a disabled
/// motor sound makes no sound. <see cref="Pitch"/> and <see cref="Volume"/> are also kept for anyone
/// who draws or mixes them.</summary>
public sealed class MotorSound : Component
{
    VehicleController? car;
    AudioSource? source;

    public float IdlePitch { get; set; } = 0.6f;
    public float TopPitch { get; set; } = 2.0f;
    public float IdleVolume { get; set; } = 0.35f;
    public float TopVolume { get; set; } = 0.9f;
    /// <summary>Speed (m/s) at which the pitch reaches <see cref="TopPitch"/>; 0 takes the car's top speed.</summary>
    public float PitchSpeed { get; set; }

    public float Pitch { get; private set; }
    public float Volume { get; private set; }
    public AudioSource? Source => source;

    protected override void Awake()
    {
        car = GetComponentInParent();
        source = GetComponent<AudioSource>();
        // The motor decides when its source plays (a source that plays on waking would sound even
        // with the motor switched off).
        if (source != null) { source.Loop = true; source.PlayOnAwake = false; }
    }

    VehicleController? GetComponentInParent() => SceneObject.GetComponentInParent<VehicleController>();

    protected override void Update()
    {
        if (car == null || !car.Exists) car = GetComponentInParent();
        float top = PitchSpeed > 0 ? PitchSpeed : car?.TopSpeed ?? 30f;
        float t = car == null ? 0f : MathX.Clamp01(MathF.Abs(car.Speed) / MathF.Max(top, 1f));
        // A touch of throttle lifts the note even before the car moves.
        float push = car == null ? 0f : MathX.Clamp01(MathF.Abs(car.Throttle)) * 0.15f;
        Pitch = IdlePitch + (TopPitch - IdlePitch) * MathX.Clamp01(t + push);
        Volume = IdleVolume + (TopVolume - IdleVolume) * MathX.Clamp01(t + push);
        if (source == null || !source.Exists) return;
        source.Pitch = Pitch;
        source.Volume = Volume;
        source.Loop = true;
        if (!source.IsPlaying && source.Clip != null) source.Play();
    }

    protected override void OnDisable()
    {
        Volume = 0f;
        if (source != null && source.Exists) source.Stop();
    }
}
