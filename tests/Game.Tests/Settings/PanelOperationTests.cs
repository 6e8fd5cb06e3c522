/*
 * Checks the two effects of working a settings widget: the live renderer, mixer or terrain value,
 * and the entry left in the settings store. A test starts a scene with PanelScene.Run, takes a
 * panel whose first frame has already run, then assigns to a widget property and reads both sides
 * back. Start-up has written its defaults by then, so the first value assigned differs from what
 * the widget already shows. A few tests seed the store before the panel exists instead, and follow
 * the value the other way. Stored hands back a boxed value, so an assertion checks the stored type
 * as well as the number.
 */
using System.Numerics;
using Wreckyard.Game.Settings;
using Wreckyard.Game.Tests.Utility;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Settings;

/// <summary>Each widget's operation: what it changes in the renderer or mixer, and what it stores.</summary>
public class PanelOperationTests
{
    /// <summary>
    /// On an empty store this panel starts with shadows off, so switching the toggle on is a real
    /// change and every number in the first assertion has to come from its handler.
    /// </summary>
    [Fact]
    public void Shadows_of_the_pause_menu_set_distance_and_splits_on_and_clear_them_off()
    {
        using var rt = PanelScene.Run();
        var p = rt.Panel<PauseMenuScr>();
        var q = rt.Graphics.Quality;

        p.shadowstoggle.IsOn = true;
        // Tuples compare their members exactly, so the splits must be the same floats to the last
        // bit: 1/3 for two cascades, and 1/15, 3/15 and 7/15 for four. Both are written although
        // only one cascade is in use.
        Assert.Equal((ShadowQuality.All, 15f, 2f, 1, 0.33333334f, new Vector3(0.06666667f, 0.2f, 0.46666667f)),
            (q.Shadows, q.ShadowDistance, q.ShadowNearPlaneOffset, q.ShadowCascades, q.ShadowCascade2Split, q.ShadowCascade4Split));
        // The spelling is the stored format. The start tests seed the same words and expect them
        // to be understood, so changing it would orphan choices already saved.
        Assert.Equal("Trye", rt.Stored("ShadowsS"));

        p.shadowstoggle.IsOn = false;
        // Off resets the distance, offset, cascade count and splits to zero as well, where the
        // basic panel in the next test leaves its numbers standing.
        Assert.Equal((ShadowQuality.Disable, 0f, 0f, 0, 0f, Vector3.Zero),
            (q.Shadows, q.ShadowDistance, q.ShadowNearPlaneOffset, q.ShadowCascades, q.ShadowCascade2Split, q.ShadowCascade4Split));
        Assert.False(q.ShadowsEnabled);
        Assert.Equal("Frye", rt.Stored("ShadowsS"));
    }

    [Fact]
    public void Shadows_of_the_basic_panel_switch_hard_low_close_fit_shadows_and_off_leaves_the_rest()
    {
        using var rt = PanelScene.Run();
        var p = rt.Panel<PauseMenuSdk>();
        var q = rt.Graphics.Quality;
        // Set after the panel has started, so that the Shadowmask mode asserted below can only
        // have come from the toggle.
        q.ShadowmaskMode = ShadowmaskMode.DistanceShadowmask;

        p.shadowstoggle.IsOn = true;
        Assert.Equal((ShadowQuality.HardOnly, ShadowmaskMode.Shadowmask, ShadowResolution.Low, ShadowProjection.CloseFit, 40f, 2f, 1),
            (q.Shadows, q.ShadowmaskMode, q.ShadowResolution, q.ShadowProjection, q.ShadowDistance, q.ShadowNearPlaneOffset, q.ShadowCascades));
        // The test never sets a map size: 512 is what the quality settings report once the toggle
        // has chosen low resolution.
        Assert.Equal(512, q.ShadowMapSize);

        p.shadowstoggle.IsOn = false;
        // Only the shadow kind changes on the way off; the distance of 40 and the single cascade
        // from the step before are still there.
        Assert.Equal((ShadowQuality.Disable, 40f, 1), (q.Shadows, q.ShadowDistance, q.ShadowCascades));
        Assert.Equal("Frye", rt.Stored("ShadowsS"));
    }

    /// <summary>
    /// The panel starts at level 3, so the move to the last level and the move to 0 are both
    /// changes the dropdown has to report.
    /// </summary>
    [Fact]
    public void The_quality_dropdown_selects_and_stores_the_level_with_its_own_costs()
    {
        using var rt = PanelScene.Run();
        var p = rt.Panel<PauseMenuSdk>();
        var q = rt.Graphics.Quality;

        p.dropdownquality.Value = q.Levels.Count - 1;
        // Taken before the next selection, because Current follows the selected level and would
        // describe the bottom one afterwards.
        var top = q.Current;
        Assert.Equal((q.Levels.Count - 1, q.Levels.Count - 1), (q.CurrentLevel, rt.Stored("QualitySettingsS")));
        p.dropdownquality.Value = 0;
        var bottom = q.Current;
        Assert.Equal(0, rt.Stored("QualitySettingsS"));
        Assert.True(top.ParticleBudget > bottom.ParticleBudget && top.DrawDistance > bottom.DrawDistance);
        Assert.Equal(ShadowQuality.Disable, q.Shadows);   // the lowest level draws no shadows
    }

    [Theory]
    [InlineData(false, FogMode.Exponential)]
    [InlineData(true, FogMode.ExponentialSquared)]
    public void The_new_panel_fog_is_dark_blue_at_its_density_in_the_chosen_mode(bool squared, FogMode mode)
    {
        using var rt = PanelScene.Run();
        // The callback fills the fields before the panel joins the scene, as the scene file's
        // values would be, so start-up and the toggle both see them.
        var p = rt.Panel<PauseMenuSdkNew>(x => { x.isSquared = squared; x.fogSDensity = 0.03f; });
        var s = rt.Graphics.Settings;

        p.fogtoggle.IsOn = true;
        Assert.Equal((true, mode, 0.03f, Color.FromBytes(16, 19, 72)), (s.Fog, s.FogMode, s.FogDensity, s.FogColor));
        Assert.Equal("FogTrue", rt.Stored("fogs"));
        // Off is checked by the switch and the stored word alone; nothing is claimed about the
        // mode, density or colour left behind.
        p.fogtoggle.IsOn = false;
        Assert.Equal((false, "FogFalse"), (s.Fog, rt.Stored("fogs")));
    }

    [Theory]
    [InlineData("#ff0000", 255, 0, 0)]
    [InlineData("not a colour", 16, 19, 72)]   // falls back to the default dark blue
    public void The_new_panel_fog_colour_comes_from_its_html_text(string html, int r, int g, int b)
    {
        using var rt = PanelScene.Run();
        var p = rt.Panel<PauseMenuSdkNew>(x => x.fogCollors = html);
        // The text is judged by its result: fog is switched on first, and the colour is read from
        // the renderer rather than from the panel.
        p.fogtoggle.IsOn = true;
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b), rt.Graphics.Settings.FogColor);
    }

    [Fact]
    public void The_plain_fog_switches_fog_and_keeps_the_scene_colour()
    {
        using var rt = PanelScene.Run();
        var s = rt.Graphics.Settings;
        // A colour unlike the new panel's dark blue, set before the panel exists, shows that
        // neither its start nor its toggle writes one.
        s.FogColor = Color.Red;
        var p = rt.Panel<PauseMenuScr>();
        p.fogtoggle.IsOn = true;
        Assert.Equal((true, Color.Red, "FogTrue"), (s.Fog, s.FogColor, rt.Stored("fogs")));
    }

    [Fact]
    public void Every_volume_slider_sets_the_one_master_volume()
    {
        using var rt = PanelScene.Run();
        var music = rt.Build(() => rt.CreateObject("Music").AddComponent(new AudioSource { Clip = new AudioClip("music", 30), Loop = true, Volume = 0.8f }));
        var sdk = rt.Panel<PauseMenuSdk>();
        // Looked up after the panel's first frame has run; Single also fails if the source were
        // being played by two voices.
        var voice = Assert.Single(rt.Audio.Voices, v => v.Source == music);
        sdk.audioslider.Value = 0.25f;
        Assert.Equal((0.25f, 0.25f), (rt.Audio.MasterVolume, rt.Stored(MasterVolume.Key)));
        // The source's own volume times the master: 0.8 * 0.25 = 0.2, compared to four decimals
        // because the product is a float.
        Assert.Equal(0.2f, voice.EffectiveVolume, 4);   // what the mixer plays the music at

        var scr = rt.Panel<PauseMenuScr>();
        scr.audioslider.Value = 0.75f;
        Assert.Equal((0.75f, 0.75f), (rt.Audio.MasterVolume, rt.Stored(MasterVolume.Key)));   // one volume, set from either panel

        // 4.5 lies inside the slider's range of 0.1 to 5 and differs from this panel's start value
        // of 2, so it arrives unclamped and as a change.
        scr.mousesenseslider.Value = 4.5f;
        Assert.Equal(4.5f, rt.Stored("SensX"));
    }

    [Theory]
    [InlineData("musicVolume")]     // chosen on a menu's panel by an earlier version
    [InlineData("VolumenMaster")]   // chosen in a match by an earlier version
    [InlineData(MasterVolume.Key)]
    public void The_volume_chosen_on_any_panel_holds_on_the_others(string key)
    {
        using var rt = PanelScene.Run(s => s.SetFloat(key, 0.3f));
        var scr = rt.Panel<PauseMenuScr>();
        Assert.Equal((0.3f, 0.3f), (scr.audioslider.Value, rt.Audio.MasterVolume));
        // Moves the mixer away from the stored choice, so the second panel has to bring 0.3 back
        // from the store and cannot merely find it there.
        rt.Audio.MasterVolume = 1f;
        var sdk = rt.Panel<PauseMenuSdk>();
        Assert.Equal((0.3f, 0.3f), (sdk.audioslider.Value, rt.Audio.MasterVolume));
        // For the two older keys this shows that the value was carried over to the shared key.
        Assert.Equal(0.3f, rt.Stored(MasterVolume.Key));
    }

    /// <summary>
    /// Each row holds the slider's name, the value to set, the exact label and the store key. The
    /// two tree rows pin the number format: 120 shows no decimals and 42.5 keeps its fraction,
    /// while grass density has two, 0.50. The values stay under the slider maxima set in
    /// PanelScene, since a clamped value would fail the row.
    /// </summary>
    public static TheoryData<string, float, string, string> TerrainSliders => new()
    {
        { "Trees", 120f, "<color=red>Default = 150 || </color>Tree Distance = 120 M", "TreeDistance" },
        { "Trees", 42.5f, "<color=red>Default = 150 || </color>Tree Distance = 42.5 M", "TreeDistance" },
        { "Grass", 0.5f, "<color=red>Default = 0.35 || </color>Grass Populate = 0.50", "Grass" },
        { "GrassDistance", 75f, "<color=red>Default = 60 || </color>Grass Distance = 75 M", "GrassDetailDistance" },
        { "BaseMap", 220f, "<color=red>Default = 50 || </color>Texture Quality Distance = 220 M", "TextureBaseMapDistance" },
    };

    [Theory]
    [MemberData(nameof(TerrainSliders))]
    public void Terrain_sliders_set_the_terrain_write_their_label_and_store_the_value(string slider, float value, string label, string key)
    {
        using var rt = PanelScene.Run();
        var terrain = rt.Terrain();
        var p = rt.Panel<PauseMenuSdkNew>(x => x.uiSettingsTerrainActive = true);
        // The third member is a function, not a number, so the terrain is read after the slider
        // has moved. The cast names the delegate type for the arms, and the last arm serves
        // "BaseMap".
        var (s, text, read) = slider switch
        {
            "Trees" => (p.treeSlider, p.treeTxt, (Func<float>)(() => terrain.Settings.TreeDistance)),
            "Grass" => (p.grassSlider, p.grassTxt, () => terrain.Settings.DetailObjectDensity),
            "GrassDistance" => (p.grassDetailDistanceSlider, p.grassDetailDistanceTxt, () => terrain.Settings.DetailObjectDistance),
            _ => (p.textureBaseMapDistanceSlider, p.textureBaseMapDistanceTxt, () => terrain.Settings.BasemapDistance),
        };

        s.Value = value;
        Assert.Equal((label, value, value), (text.text, read(), rt.Stored(key)));
        Assert.StartsWith("Default = ", text.PlainText);   // the colour tags are markup, not text
    }

    [Fact]
    public void Stored_terrain_detail_reaches_the_next_scenes_terrain_and_thins_what_is_drawn()
    {
        using var rt = PanelScene.Run(s => { s.SetFloat("Grass", 0.1f); s.SetFloat("TreeDistance", 20f); });
        var terrain = rt.Terrain();
        // Lays 1000 tufts on a grid one unit apart: x runs from 0 to 39 and z, by integer
        // division, from 0 to 24.
        for (int i = 0; i < 1000; i++) terrain.Grass.Add(new GrassInstance(new Vector3(i % 40, 0, i / 40), 1, Color.Green));
        var visible = new List<GrassInstance>();
        terrain.CollectVisibleGrass(Vector3.Zero, rt.Graphics.Quality.Current, visible);
        // The count is kept because the same list is passed in again below; the final bound can
        // hold only if the collector refills the list instead of adding to it.
        int before = visible.Count;

        rt.Panel<PauseMenuSdkNew>(x => x.uiSettingsTerrainActive = true);
        terrain.CollectVisibleGrass(Vector3.Zero, rt.Graphics.Quality.Current, visible);
        Assert.Equal((0.1f, 20f), (terrain.Settings.DetailObjectDensity, terrain.Settings.TreeDistance));
        // The stored density of 0.1 must leave some grass but at most a fifth. If 1000 tufts were
        // visible before, 1 to 200 may remain.
        Assert.InRange(visible.Count, 1, before / 5);
    }

    /// <summary>
    /// PanelScene creates the options object inactive, so the first assertion shows that OptionsF
    /// opened it.
    /// </summary>
    [Fact]
    public void The_options_buttons_open_and_close_the_options_panel()
    {
        using var rt = PanelScene.Run();
        var p = rt.Panel<PauseMenuScr>();
        p.OptionsF();
        Assert.True(p.PanelOptions.ActiveSelf);
        p.CloseOptionsF();
        Assert.False(p.PanelOptions.ActiveSelf);
    }
}
