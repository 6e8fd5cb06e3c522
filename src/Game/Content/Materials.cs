namespace Wreckyard.Game.Content;

/// <summary>The names of the runtime's shared materials (see <see cref="GameAssets.Material"/>).</summary>
public static class Materials
{
    /// <summary>Lit and white, so the vertex colours show.</summary>
    public const string Paint = "paint";
    public const string Lights = "lights", Glass = "glass", Foliage = "foliage";
    /// <summary>The burnt texture: a hulk's body material.</summary>
    public const string WreckBurnt = Textures.WreckBurnt;
    public const string GroundSand = Textures.GroundSand, GroundFrozen = Textures.GroundFrozen, GroundGrass = Textures.GroundGrass,
        Concrete = Textures.Concrete;
}
