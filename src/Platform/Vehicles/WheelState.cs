using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Vehicles;

/// <summary>One wheel of a <see cref="VehicleController"/> as of the last physics step: where it
/// touches, how loaded and how much it slides. Wheel effects and the renderer read it.</summary>
public sealed class WheelState
{
    /// <summary>Where the suspension's ray starts, in the car's local space: the wheel's centre with the spring fully out.</summary>
    public Vector3 LocalAnchor { get; internal set; }
    /// <summary>The wheel's own object, when it came from a child transform.</summary>
    public Transform? Transform { get; internal set; }
    public bool IsFront { get; internal set; }
    public bool IsGrounded { get; internal set; }
    /// <summary>0 (fully out) .. 1 (fully in).</summary>
    public float Compression { get; internal set; }
    /// <summary>Suspension force in newtons: the wheel's load.</summary>
    public float Load { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    /// <summary>The wheel centre in world space, riding on the spring (for drawing the wheel).</summary>
    public Vector3 Center { get; internal set; }
    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    public float LateralSlip { get; internal set; }
    /// <summary>Lengthwise sliding speed (wheel spin or a locked wheel), m/s.</summary>
    public float LongitudinalSlip { get; internal set; }
    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Rolling angle in degrees, for turning the wheel's mesh.</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>What the wheel stands on.</summary>
    public Collider? GroundCollider { get; internal set; }

    internal float LastCompressionMetres;
}
