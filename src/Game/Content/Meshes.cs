namespace Wreckyard.Game.Content;

/// <summary>The names of the props the content library makes (cars and arena pieces come with
/// their own geometry).</summary>
public static class Meshes
{
    public const string BarrelHeal = "barrel_heal", BarrelDamage = "barrel_damage";
    public const string HealthBarFill = "healthbar_fill", HealthBarFrame = "healthbar_frame";
    public const string TargetArrow = "target_arrow";
    public const string Turntable = "turntable", Showroom = "showroom";
    public const string TreePine = "tree_pine", TreeBroadleaf = "tree_broadleaf", GrassTuft = "grass_tuft";
}
