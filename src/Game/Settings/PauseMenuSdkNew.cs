/*
 * Brings the stored graphics choices back when the scene starts and carries the four terrain
 * sliders' values to the terrain, their labels and the store. Start handles the terrain sliders
 * first, then the base panel's fog, sensitivity, quality and volume, and the shadows last. Each
 * terrain handler reads its own slider, so Restore fills the slider and then runs the handler. The
 * base panel restores fog through FogChangedboolean, so the override here gives the stored choice
 * its colour.
 */
using Wreckyard.Game.Core;
using System.Globalization;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>The main menu's graphics panel: the basic panel with a coloured fog, a scene-chosen
/// shadow default and four sliders for the arena terrain's detail.</summary>
public class PauseMenuSdkNew : PauseMenuSdk
{
    public float fogSDensity = GraphicsChoices.DefaultFogDensity;
    public string fogCollors = GraphicsChoices.DefaultFogColour;
    public bool isSquared;
    /// <summary>The shadow choice when none is stored yet.</summary>
    public bool shadowTrue;
    public Slider grassSlider = null!;
    public Text grassTxt = null!;
    public Slider treeSlider = null!;
    public Text treeTxt = null!;
    public Slider grassDetailDistanceSlider = null!;
    public Text grassDetailDistanceTxt = null!;
    public Slider textureBaseMapDistanceSlider = null!;
    public Text textureBaseMapDistanceTxt = null!;
    /// <summary>The scene has a terrain whose detail is offered.</summary>
    public bool uiSettingsTerrainActive;
    /// <summary>The terrain widgets, hidden when there is no terrain.</summary>
    public SceneObject?[] hideSettingMap = Array.Empty<SceneObject?>();

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Doesn't call the base Start, whose shadow fallback is fixed at "Frye"; here shadowTrue picks
    /// it. The shadows must stay after ApplyStoredChoices, which sets the quality level.
    /// </summary>
    protected override void Start()
    {
        Runtime.TargetFrameRate = 300;
        if (uiSettingsTerrainActive)
        {
            Restore(grassSlider, "Grass", 0.2f, GrasshCange);
            Restore(treeSlider, "TreeDistance", 100f, TreeDistanceCange);
            Restore(grassDetailDistanceSlider, "GrassDetailDistance", 50f, GrassDetailDistanceCange);
            Restore(textureBaseMapDistanceSlider, "TextureBaseMapDistance", 50f, TextureBaseMapDistanceCange);
        }
        else
        {
            // Empty entries in the array are skipped.
            foreach (var o in hideSettingMap) o?.SetActive(false);
        }
        ApplyStoredChoices();
        ApplyStoredShadows(Store.GetString("ShadowsS", shadowTrue ? "Trye" : "Frye"));
    }

    /// <summary>
    /// The handler is called outright because a slider set to the value it already holds reports no
    /// change. This also stores the fallback on a first run: with no "Grass" key the slider is
    /// given 0.2, and GrasshCange writes back whatever the slider then holds.
    /// </summary>
    void Restore(Slider slider, string key, float fallback, Action apply)
    {
        slider.Value = StoredRanges.GetFloat(Store, key, fallback);
        apply();
    }

    public override void FogChangedboolean() =>
        GraphicsChoices.ColouredFog(Runtime, fogtoggle.IsOn, fogCollors, fogSDensity, isSquared);

    // The red part of each label names the value the terrain was designed with.
    public void GrasshCange()
    {
        // One reading serves terrain, label and store, so the three agree. Without an active
        // terrain the label and the store are still updated. A value of 0.2 shows as "0.20".
        float v = grassSlider.Value;
        var t = ActiveTerrain();
        if (t != null) t.Settings.DetailObjectDensity = v;
        grassTxt.text = "<color=red>Default = 0.35 || </color>Grass Populate = " + v.ToString("0.00", Invariant);
        Store.SetFloat("Grass", v);
    }

    public void TreeDistanceCange()
    {
        float v = treeSlider.Value;
        var t = ActiveTerrain();
        if (t != null) t.Settings.TreeDistance = v;
        treeTxt.text = "<color=red>Default = 150 || </color>Tree Distance = " + Metres(v);
        Store.SetFloat("TreeDistance", v);
    }

    public void GrassDetailDistanceCange()
    {
        float v = grassDetailDistanceSlider.Value;
        var t = ActiveTerrain();
        if (t != null) t.Settings.DetailObjectDistance = v;
        grassDetailDistanceTxt.text = "<color=red>Default = 60 || </color>Grass Distance = " + Metres(v);
        Store.SetFloat("GrassDetailDistance", v);
    }

    public void TextureBaseMapDistanceCange()
    {
        float v = textureBaseMapDistanceSlider.Value;
        var t = ActiveTerrain();
        if (t != null) t.Settings.BasemapDistance = v;
        textureBaseMapDistanceTxt.text = "<color=red>Default = 50 || </color>Texture Quality Distance = " + Metres(v);
        Store.SetFloat("TextureBaseMapDistance", v);
    }

    /// <summary>
    /// Whole numbers print bare, 100 as "100 M", and fractions keep a point in every system
    /// language, 62.5 as "62.5 M".
    /// </summary>
    static string Metres(float v) => v.ToString(Invariant) + " M";

    Terrain? ActiveTerrain() => Runtime.Graphics.ActiveTerrain;
}
