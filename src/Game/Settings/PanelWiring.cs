/*
 * Ties widget events to panel methods: each listener drops the value it is given and calls a
 * method without parameters, which works from the panel's own state, as PauseMenuScr.AdjustVolume
 * reads its slider. Listeners add up, so wiring a panel twice would run its methods twice for each
 * change.
 */
namespace Wreckyard.Game.Settings;

/// <summary>Connects each panel's widgets to the operations they call, as a scene sets them up.
/// Call once, after the panel's widget fields are set.</summary>
public static class PanelWiring
{
    /// <summary>
    /// Widget fields are used at once, so one that is still null throws here.
    /// </summary>
    public static void Wire(this SettingsPanel p)
    {
        p.dropdownquality.OnValueChanged.AddListener(_ => p.DropDownChange());
        p.shadowstoggle.OnValueChanged.AddListener(_ => p.ShadowsChangedboolean());
        p.fogtoggle.OnValueChanged.AddListener(_ => p.FogChangedboolean());
        p.mousesenseslider.OnValueChanged.AddListener(_ => p.mousesenschanged());
        // Separate tests, not an else chain: a panel that matches more than one type gets the
        // listeners of each.
        if (p is PauseMenuScr scr) scr.audioslider.OnValueChanged.AddListener(_ => scr.AdjustVolume());
        if (p is PauseMenuSdk sdk) sdk.audioslider.OnValueChanged.AddListener(_ => sdk.ChangeVolume());
        if (p is PauseMenuSdkNew n)
        {
            n.grassSlider.OnValueChanged.AddListener(_ => n.GrasshCange());
            n.treeSlider.OnValueChanged.AddListener(_ => n.TreeDistanceCange());
            n.grassDetailDistanceSlider.OnValueChanged.AddListener(_ => n.GrassDetailDistanceCange());
            n.textureBaseMapDistanceSlider.OnValueChanged.AddListener(_ => n.TextureBaseMapDistanceCange());
        }
    }

    public static void Wire(this SkyDay sky) => sky.fogtoggle.OnValueChanged.AddListener(_ => sky.FogChangedboolean());

    public static void Wire(this RainOn rain) => rain.Raintoggle.OnValueChanged.AddListener(_ => rain.RainChangedboolean());
}
