using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.AI;

/// <summary>Smoke and skid marks of one wheel (on a wheel's object, under the car's "WheelColliders").
/// It reads the wheel's slip from the car's controller each frame: <see cref="SmokeIntensity"/> (0..1)
/// at <see cref="SmokePosition"/> tells a particle emitter how much to puff, and a sliding wheel lays
/// skid-mark points into the scene's <see cref="SkidMarks"/>. Removed, it stops both.</summary>
public sealed class WheelEffects : Component
{
    VehicleController? car;
    WheelState? wheel;
    int trail;
    Vector3 lastMark;

    /// <summary>Sliding speed (m/s) where smoke and marks begin.</summary>
    public float SlipThreshold { get; set; } = 3f;
    /// <summary>Sliding speed above the threshold at which the smoke is thickest.</summary>
    public float FullSlip { get; set; } = 8f;
    /// <summary>Spacing of skid-mark points along the ground, metres.</summary>
    public float MarkSpacing { get; set; } = 0.3f;

    public float SmokeIntensity { get; private set; }
    public Vector3 SmokePosition { get; private set; }
    public bool IsSkidding => trail != 0;
    public WheelState? Wheel => wheel;

    protected override void Update()
    {
        if (wheel == null || car == null || !car.Exists) Bind();
        if (wheel == null || car == null || !car.IsActiveAndEnabled || !wheel.IsGrounded) { Stop(); return; }
        float slip = MathF.Max(wheel.LateralSlip, wheel.LongitudinalSlip);
        float amount = MathX.Clamp01((slip - SlipThreshold) / MathF.Max(FullSlip, 0.1f));
        SmokeIntensity = amount;
        SmokePosition = wheel.ContactPoint + wheel.ContactNormal * 0.1f;
        if (amount <= 0) { trail = 0; return; }

        var marks = SkidMarks.Of(Runtime);
        var at = wheel.ContactPoint + wheel.ContactNormal * 0.02f;
        if (trail == 0) { trail = marks.NewTrail(); lastMark = at; marks.Add(new SkidMarkPoint(at, wheel.ContactNormal, amount, trail)); }
        else if (Vector3.DistanceSquared(at, lastMark) >= MarkSpacing * MarkSpacing)
        {
            lastMark = at;
            marks.Add(new SkidMarkPoint(at, wheel.ContactNormal, amount, trail));
        }
    }

    void Bind()
    {
        car = SceneObject.GetComponentInParent<VehicleController>();
        if (car == null) { wheel = null; return; }
        wheel = car.WheelOf(Transform);
        if (wheel != null) return;
        // Not one of the car's wheel objects: take the wheel nearest to this object.
        float best = float.MaxValue;
        var local = car.Transform.InverseTransformPoint(Transform.Position);
        foreach (var w in car.Wheels)
        {
            float d = Vector3.DistanceSquared(w.LocalAnchor, local);
            if (d < best) { best = d; wheel = w; }
        }
    }

    void Stop() { SmokeIntensity = 0; trail = 0; }

    protected override void OnDisable() => Stop();
}
