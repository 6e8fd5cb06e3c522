/*
 * Holds the UI sprite names as constants and builds the numbered ones on request. Variants are
 * made by adding a suffix to a base name, and Scheme takes its middle part from the
 * MenuPictures.Schemes table, so its index must be valid there.
 */
namespace Wreckyard.Game.Content;

/// <summary>The sprite names of the UI's pictures (icons are in <see cref="Icons"/>).</summary>
public static class Sprites
{
    public const string Panel = "ui_panel", Button = "ui_button", RoundButton = "ui_round_button";
    public const string BarFill = "ui_bar_fill", BarFrame = "ui_bar_frame";
    /// <summary>
    /// Suffixes, not whole names: LevelButton(3, true) gives "level_btn_3_pressed".
    /// </summary>
    public const string Pressed = "_pressed", Disabled = "_disabled";
    public const string SteeringWheel = "steering_wheel", DamageFlash = "damage_flash";
    public const string FrameRear = "frame_rear", FrameEntry = "frame_entry";
    public const string Logo = "logo", LogoWreck = "logo_wreck", LogoYard = "logo_yard";

    const string M = "minimap_";
    public const string MinimapPlayer = M + "player", MinimapEnemy = M + "enemy", MinimapEnemyAlt = M + "enemy_alt",
        MinimapBarrelHeal = M + "barrel_heal", MinimapBarrelDamage = M + "barrel_damage", MinimapFrame = M + "frame";

    /// <summary>
    /// The index is not checked here; any integer yields a name, whether or not a picture has it.
    /// </summary>
    public static string MenuBanner(int index) => "menu_banner_" + index;
    public static string PageSwitch(int page) => "page_switch_" + page;
    public static string LevelButton(int level, bool pressed = false) => $"level_btn_{level}" + (pressed ? Pressed : "");
    public static string LevelPreview(int level) => $"level_preview_{level}";
    /// <summary>A steering scheme's button face in the main menu's settings.</summary>
    public static string Scheme(int scheme, bool pressed = false) => $"scheme_{MenuPictures.Schemes[scheme]}" + (pressed ? Pressed : "");
}
