namespace Wreckyard.Game.Content;

/// <summary>What makes one car look like itself: proportions, paint and extras. Sizes in metres;
/// the car points along -Z with its wheels on y = 0.</summary>
public sealed record VehicleStyle
{
    public required string Id { get; init; }
    public BodyKind Kind { get; init; } = BodyKind.Car;
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.85f;
    /// <summary>Height of the body's underside above the ground.</summary>
    public float RideHeight { get; init; } = 0.28f;
    /// <summary>Height of the lower body from its underside to the waist line.</summary>
    public float BodyHeight { get; init; } = 0.55f;
    /// <summary>How far the hood falls from the waist line to the nose.</summary>
    public float HoodDrop { get; init; } = 0.12f;
    public float CabinStart { get; init; } = 0.36f;   // share of the length from the nose
    public float CabinLength { get; init; } = 0.42f;  // share of the length
    public float CabinHeight { get; init; } = 0.48f;
    public float CabinTopWidth { get; init; } = 0.82f; // roof half-width as a share of the body's
    public float WindscreenRake { get; init; } = 0.45f;
    public float RearRake { get; init; } = 0.3f;
    public float WheelRadius { get; init; } = 0.36f;
    public float WheelWidth { get; init; } = 0.26f;
    public float Wheelbase { get; init; } = 0.62f;     // share of the length
    public float TrackOut { get; init; } = 0.02f;      // how far the tyres stick out past the body
    public Rgba32 Paint { get; init; } = Rgba32.Hex("#D7262E");
    public Rgba32 Accent { get; init; } = Rgba32.White;
    public Rgba32 Trim { get; init; } = Rgba32.Hex("#2A2A2E");
    public Rgba32 Rim { get; init; } = Rgba32.Hex("#C8CCD2");
    public Rgba32 Glass { get; init; } = Rgba32.Hex("#25384C");
    /// <summary>A door in another colour (a scrapyard repair).</summary>
    public Rgba32? OddDoor { get; init; }
    public bool Stripes { get; init; }
    public bool HoodScoop { get; init; }
    public bool RoofLights { get; init; }
    public bool LightBar { get; init; }
    public bool TaxiSign { get; init; }
    public bool HazardStripes { get; init; }
    public bool ExhaustStacks { get; init; }
    public bool FenderFlares { get; init; }
    public SpoilerKind Spoiler { get; init; } = SpoilerKind.None;
    public BumperKind Bumper { get; init; } = BumperKind.Plain;
}
