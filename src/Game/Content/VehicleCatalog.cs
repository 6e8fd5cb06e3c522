/*
 * Pairs each car's Balance numbers with the VehicleStyle that describes its looks, in two fixed
 * lists: cars to drive and cars to fight. Both lists are filled once, when the class is first
 * used, and offer no way to change them afterwards. A style holds only proportions, switches and
 * colours; VehicleModels.Build turns it into meshes, colliders and anchor points. A property left
 * out of an entry keeps the default of VehicleStyle. The Id becomes the front part of the car's
 * mesh names, so it must stay distinct across both lists for those names to tell cars apart.
 */
namespace Wreckyard.Game.Content;

/// <summary>The cars of the game, in the order of the vehicle selection (player) and of the
/// spawner's templates (opponents): how each looks, with its numbers from <see cref="Balance"/>.</summary>
public static class VehicleCatalog
{
    /// <summary>
    /// Length, Width, RideHeight, BodyHeight and the wheel sizes are plain distances, while
    /// CabinStart, CabinLength and Wheelbase are fractions of Length. Red Viper's cabin thus starts
    /// at -2.15 + 0.4 * 4.3 = -0.43 and ends 0.36 * 4.3 = 1.548 further back. CabinStart +
    /// CabinLength stays below 1 in each entry, which keeps the cabin on the body. Sand Flea is a
    /// Buggy: it gets a cage of fixed height, so CabinHeight, CabinTopWidth and the rakes are left
    /// out. The three largest cars also set MenuOrbitDistance to 8. Inserting an entry shifts the
    /// index of those after it.
    /// </summary>
    public static IReadOnlyList<VehicleSpec> Player { get; } = new VehicleSpec[]
    {
        new(Balance.SandFlea, new VehicleStyle
        {
            Id = "sand_flea", Kind = BodyKind.Buggy, Length = 3.3f, Width = 1.6f, RideHeight = 0.42f, BodyHeight = 0.36f,
            HoodDrop = 0.16f, CabinStart = 0.3f, CabinLength = 0.38f, WheelRadius = 0.44f, WheelWidth = 0.34f,
            Wheelbase = 0.7f, TrackOut = 0.28f, Paint = Rgba32.Hex("#F28C28"), Accent = Rgba32.Hex("#2B2B30"),
            Trim = Rgba32.Hex("#3A3A40"), Rim = Rgba32.Hex("#FFD23F"),
        }),
        new(Balance.RedViper, new VehicleStyle
        {
            Id = "red_viper", Length = 4.3f, Width = 1.9f, RideHeight = 0.2f, BodyHeight = 0.5f, HoodDrop = 0.16f,
            CabinStart = 0.4f, CabinLength = 0.36f, CabinHeight = 0.4f, CabinTopWidth = 0.78f, WindscreenRake = 0.6f, RearRake = 0.5f,
            WheelRadius = 0.35f, WheelWidth = 0.28f, TrackOut = 0.04f, Paint = Rgba32.Hex("#D7262E"), Accent = Rgba32.Hex("#F5F5F5"),
            Trim = Rgba32.Hex("#1C1C20"), Rim = Rgba32.Hex("#D0D4DA"), Stripes = true, Spoiler = SpoilerKind.Wing,
        }),
        new(Balance.BlueThunder, new VehicleStyle
        {
            Id = "blue_thunder", Length = 4.7f, Width = 1.95f, RideHeight = 0.26f, BodyHeight = 0.55f, HoodDrop = 0.06f,
            CabinStart = 0.44f, CabinLength = 0.34f, CabinHeight = 0.44f, CabinTopWidth = 0.84f, WindscreenRake = 0.5f, RearRake = 0.55f,
            WheelRadius = 0.38f, WheelWidth = 0.32f, TrackOut = 0.06f, Paint = Rgba32.Hex("#2457C5"), Accent = Rgba32.Hex("#F2F2F2"),
            Trim = Rgba32.Hex("#B9BEC6"), Rim = Rgba32.Hex("#1E1E22"), Stripes = true, HoodScoop = true, Spoiler = SpoilerKind.Lip,
        }),
        new(Balance.Ranger, new VehicleStyle
        {
            Id = "ranger", Kind = BodyKind.Pickup, Length = 5.0f, Width = 2.05f, RideHeight = 0.5f, BodyHeight = 0.65f, HoodDrop = 0.05f,
            CabinStart = 0.32f, CabinLength = 0.27f, CabinHeight = 0.6f, CabinTopWidth = 0.9f, WindscreenRake = 0.35f, RearRake = 0.02f,
            WheelRadius = 0.47f, WheelWidth = 0.36f, TrackOut = 0.08f, Paint = Rgba32.Hex("#3E8E41"), Accent = Rgba32.Hex("#E8E3D0"),
            Trim = Rgba32.Hex("#2E2E30"), Rim = Rgba32.Hex("#C8CCD2"), Bumper = BumperKind.BullBar, RoofLights = true, FenderFlares = true,
        }) { MenuOrbitDistance = 8f },
        new(Balance.BigFoot, new VehicleStyle
        {
            Id = "big_foot", Kind = BodyKind.Pickup, Length = 4.7f, Width = 2.2f, RideHeight = 1.15f, BodyHeight = 0.6f, HoodDrop = 0.08f,
            CabinStart = 0.34f, CabinLength = 0.3f, CabinHeight = 0.58f, CabinTopWidth = 0.88f, WindscreenRake = 0.4f, RearRake = 0.05f,
            WheelRadius = 0.82f, WheelWidth = 0.62f, Wheelbase = 0.66f, TrackOut = 0.42f, Paint = Rgba32.Hex("#7B3FBF"),
            Accent = Rgba32.Hex("#B6F03C"), Trim = Rgba32.Hex("#26262A"), Rim = Rgba32.Hex("#B6F03C"), ExhaustStacks = true,
            RoofLights = true, Stripes = true,
        }) { MenuOrbitDistance = 8f },
        new(Balance.Juggernaut, new VehicleStyle
        {
            Id = "juggernaut", Kind = BodyKind.Armoured, Length = 5.8f, Width = 2.4f, RideHeight = 0.55f, BodyHeight = 0.75f, HoodDrop = 0.04f,
            CabinStart = 0.16f, CabinLength = 0.78f, CabinHeight = 0.85f, CabinTopWidth = 0.9f, WindscreenRake = 0.2f, RearRake = 0.0f,
            WheelRadius = 0.56f, WheelWidth = 0.44f, Wheelbase = 0.66f, TrackOut = 0.06f, Paint = Rgba32.Hex("#F2C230"),
            Accent = Rgba32.Hex("#F2C230"), Trim = Rgba32.Hex("#3B3B3F"), Rim = Rgba32.Hex("#2A2A2E"), Bumper = BumperKind.Plow,
            HazardStripes = true, ExhaustStacks = true, FenderFlares = true,
        }) { MenuOrbitDistance = 8f },
    };

    /// <summary>
    /// The same style rules as for Player, with an OpponentSpec around each. Some switches reach
    /// several pieces: LightBar adds the roof lights and also the accent panel on Cruiser's doors,
    /// and TaxiSign adds the roof sign and the checkers on Taxi's doors. OddDoor recolours just the
    /// left door. Box Van's cabin runs from 16% to 98% of the length, and its Van kind leaves out
    /// the rear window and keeps side glass to the front. Its WheelRadius of 0.4 gets a smooth
    /// tyre, since treads need more than 0.4; Brute's 0.45 has them.
    /// </summary>
    public static IReadOnlyList<OpponentSpec> Opponents { get; } = new OpponentSpec[]
    {
        new(Balance.Taxi, new VehicleStyle
        {
            Id = "taxi", Length = 4.5f, Width = 1.9f, RideHeight = 0.26f, CabinStart = 0.36f, CabinLength = 0.42f, CabinHeight = 0.5f,
            Paint = Rgba32.Hex("#F5B700"), Trim = Rgba32.Hex("#2A2A2E"), Rim = Rgba32.Hex("#9EA3AA"), TaxiSign = true,
        }),
        new(Balance.Cruiser, new VehicleStyle
        {
            Id = "cruiser", Length = 4.8f, Width = 1.95f, RideHeight = 0.26f, CabinStart = 0.37f, CabinLength = 0.4f, CabinHeight = 0.48f,
            Paint = Rgba32.Hex("#1D1F26"), Accent = Rgba32.Hex("#F4F4F4"), Trim = Rgba32.Hex("#111114"), Rim = Rgba32.Hex("#C8CCD2"),
            LightBar = true, Bumper = BumperKind.BullBar,
        }),
        new(Balance.Hatch, new VehicleStyle
        {
            Id = "hatch", Length = 3.7f, Width = 1.8f, RideHeight = 0.25f, BodyHeight = 0.55f, HoodDrop = 0.14f,
            CabinStart = 0.34f, CabinLength = 0.6f, CabinHeight = 0.55f, CabinTopWidth = 0.84f, WindscreenRake = 0.35f, RearRake = 0.12f,
            WheelRadius = 0.33f, Paint = Rgba32.Hex("#1FA5A0"), Trim = Rgba32.Hex("#2A2A2E"), Rim = Rgba32.Hex("#F0F0F0"),
        }),
        new(Balance.Rustbucket, new VehicleStyle
        {
            Id = "rustbucket", Length = 4.4f, Width = 1.85f, RideHeight = 0.3f, HoodDrop = 0.08f, CabinStart = 0.38f, CabinLength = 0.4f,
            Paint = Rgba32.Hex("#8B4A2B"), Trim = Rgba32.Hex("#4A4038"), Rim = Rgba32.Hex("#6B6B6B"), Glass = Rgba32.Hex("#3A4A50"),
            OddDoor = Rgba32.Hex("#7E8C7A"), Spoiler = SpoilerKind.Lip,
        }),
        new(Balance.BoxVan, new VehicleStyle
        {
            Id = "box_van", Kind = BodyKind.Van, Length = 5.0f, Width = 2.1f, RideHeight = 0.32f, BodyHeight = 0.6f, HoodDrop = 0.12f,
            CabinStart = 0.16f, CabinLength = 0.82f, CabinHeight = 1.05f, CabinTopWidth = 0.95f, WindscreenRake = 0.22f, RearRake = 0.0f,
            WheelRadius = 0.4f, WheelWidth = 0.3f, Paint = Rgba32.Hex("#E9ECEF"), Accent = Rgba32.Hex("#D33A2C"),
            Trim = Rgba32.Hex("#30343A"), Rim = Rgba32.Hex("#9EA3AA"), Stripes = true,
        }),
        new(Balance.Brute, new VehicleStyle
        {
            Id = "brute", Length = 4.9f, Width = 2.15f, RideHeight = 0.38f, BodyHeight = 0.62f, HoodDrop = 0.05f,
            CabinStart = 0.42f, CabinLength = 0.36f, CabinHeight = 0.45f, CabinTopWidth = 0.86f, WindscreenRake = 0.4f, RearRake = 0.35f,
            WheelRadius = 0.45f, WheelWidth = 0.38f, TrackOut = 0.1f, Paint = Rgba32.Hex("#7A1418"), Accent = Rgba32.Hex("#1A1A1E"),
            Trim = Rgba32.Hex("#1A1A1E"), Rim = Rgba32.Hex("#D6A521"), Bumper = BumperKind.Spiked, FenderFlares = true,
            ExhaustStacks = true, HoodScoop = true,
        }),
    };

}
