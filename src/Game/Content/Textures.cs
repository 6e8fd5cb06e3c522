namespace Wreckyard.Game.Content;

/// <summary>The names of the surface textures and skies the content library makes (UI pictures are
/// in <see cref="Sprites"/>).</summary>
public static class Textures
{
    public const string WreckBurnt = "wreck_burnt", GroundSand = "ground_sand", GroundFrozen = "ground_frozen",
        GroundGrass = "ground_grass", Concrete = "concrete", White = "white";
    public const string SkyDay = "sky_day", SkySand = "sky_sand", SkyFrozen = "sky_frozen";
}
