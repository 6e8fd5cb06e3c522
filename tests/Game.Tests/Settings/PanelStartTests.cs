/*
 * Checks the state a settings panel establishes by the end of its first frame, before anyone
 * touches a widget. Tests with an empty store expect the panel's own defaults in the renderer, the
 * widgets and the store alike; tests with a seeded store expect the stored choices to win. The
 * three panel types differ in their defaults, so each has its own empty-store test, while the
 * rules they share run once per type through Variants and Build. Seeds and scene values have to be
 * set before the panel is built, because building it also runs the frame under test.
 */
using System.Numerics;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests.Settings;

/// <summary>What each panel puts in place before its first frame, from an empty store and from stored choices.</summary>
public class PanelStartTests
{
    [Theory]
    [InlineData(false, false, "FogFalse")]
    [InlineData(true, true, "FogTrue")]
    public void PauseMenuSdk_on_an_empty_store_selects_level_3_without_shadows_and_writes_the_defaults(bool fogTrue, bool fog, string fogs)
    {
        using var rt = PanelScene.Run();
        var p = rt.Panel<PauseMenuSdk>(x => x.fogTrue = fogTrue);

        var q = rt.Graphics.Quality;
        // Each pair holds the renderer's value and the widget's, so a default applied to one side
        // only would fail.
        Assert.Equal((3, 3, ShadowQuality.Disable, false), (q.CurrentLevel, p.dropdownquality.Value, q.Shadows, p.shadowstoggle.IsOn));
        Assert.Equal((fog, fog), (rt.Graphics.Settings.Fog, p.fogtoggle.IsOn));
        // The slider was built at 0.5, so 1 on both sides is the panel's default and not the
        // widget's construction value.
        Assert.Equal((1f, 1f), (p.audioslider.Value, rt.Audio.MasterVolume));
        // Compared as objects, so the level must be stored as an int and the sensitivity and
        // volume as floats.
        Assert.Equal(new object?[] { 3, "Frye", fogs, 1f, 1f },
            new[] { rt.Stored("QualitySettingsS"), rt.Stored("ShadowsS"), rt.Stored("fogs"), rt.Stored("SensX"), rt.Stored(MasterVolume.Key) });
    }

    [Theory]
    [InlineData(true, ShadowQuality.HardOnly, "Trye")]
    [InlineData(false, ShadowQuality.Disable, "Frye")]
    public void PauseMenuSdkNew_on_an_empty_store_takes_the_scene_shadow_default_and_the_terrain_defaults(bool shadowTrue, ShadowQuality shadows, string stored)
    {
        using var rt = PanelScene.Run();
        // The terrain exists before the panel does, so the defaults can reach it during the
        // panel's start.
        var terrain = rt.Terrain();
        var p = rt.Panel<PauseMenuSdkNew>(x => { x.shadowTrue = shadowTrue; x.uiSettingsTerrainActive = true; });

        Assert.Equal(300, rt.TargetFrameRate);
        Assert.Equal((3, shadows, shadowTrue), (rt.Graphics.Quality.CurrentLevel, rt.Graphics.Quality.Shadows, p.shadowstoggle.IsOn));
        Assert.Equal(stored, rt.Stored("ShadowsS"));
        var s = terrain.Settings;
        Assert.Equal((0.2f, 100f, 50f, 50f), (s.DetailObjectDensity, s.TreeDistance, s.DetailObjectDistance, s.BasemapDistance));
        Assert.Equal(new object?[] { 0.2f, 100f, 50f, 50f, 1f },
            new[] { rt.Stored("Grass"), rt.Stored("TreeDistance"), rt.Stored("GrassDetailDistance"), rt.Stored("TextureBaseMapDistance"), rt.Stored(MasterVolume.Key) });
        // The label is written at start too, without a slider being moved; 0.2 shows as 0.20.
        Assert.Equal("<color=red>Default = 0.35 || </color>Grass Populate = 0.20", p.grassTxt.text);
    }

    /// <summary>
    /// Neither a terrain nor the terrain option is given here. The missing "Grass" key shows that
    /// start-up left the terrain part alone, and level 3 that the rest of it still ran.
    /// </summary>
    [Fact]
    public void PauseMenuSdkNew_without_a_terrain_hides_the_terrain_widgets_and_stores_no_terrain_keys()
    {
        using var rt = PanelScene.Run();
        var p = rt.Panel<PauseMenuSdkNew>();

        Assert.All(p.hideSettingMap, o => Assert.False(o!.ActiveSelf));
        Assert.False(rt.Settings.HasKey("Grass"));
        Assert.Equal(3, rt.Graphics.Quality.CurrentLevel);
    }

    [Theory]
    [InlineData(1f, 1f)]   // the slider's range ends below the 2.0 default: it shows its maximum
    [InlineData(3f, 2f)]
    public void PauseMenuScr_on_an_empty_store_selects_level_2_without_shadows_or_fog(float volumeMax, float volume)
    {
        // The volume default of 2 passes through the slider's range before it reaches the mixer
        // and the store: with a maximum of 1 all three hold 1, with a maximum of 3 all three hold
        // 2.
        using var rt = PanelScene.Run();
        var p = rt.Panel<PauseMenuScr>(volumeMax: volumeMax);

        var q = rt.Graphics.Quality;
        Assert.Equal((2, ShadowQuality.Disable, 0f, 0), (q.CurrentLevel, q.Shadows, q.ShadowDistance, q.ShadowCascades));
        Assert.False(rt.Graphics.Settings.Fog);
        Assert.Equal((volume, volume), (p.audioslider.Value, rt.Audio.MasterVolume));
        // The sensitivity default of 2 is stored whole in both rows, since that slider runs to 5.
        Assert.Equal(new object?[] { 2, "Frye", "FogFalse", 2f, volume },
            new[] { rt.Stored("QualitySettingsS"), rt.Stored("ShadowsS"), rt.Stored("fogs"), rt.Stored("SensX"), rt.Stored(MasterVolume.Key) });
        Assert.False(rt.Settings.HasKey("musicVolume") || rt.Settings.HasKey("VolumenMaster"));   // the old keys are only read
    }

    public static TheoryData<string> Variants => new() { nameof(PauseMenuSdk), nameof(PauseMenuSdkNew), nameof(PauseMenuScr) };

    /// <summary>
    /// The last arm takes any other name, so a new entry in Variants needs an arm here or it would
    /// run as PauseMenuScr.
    /// </summary>
    static SettingsPanel Build(Runtime rt, string variant) => variant switch
    {
        nameof(PauseMenuSdk) => rt.Panel<PauseMenuSdk>(),
        nameof(PauseMenuSdkNew) => rt.Panel<PauseMenuSdkNew>(),
        _ => rt.Panel<PauseMenuScr>(),
    };

    // The quality level goes first, the stored shadow choice after it, so the choice wins.
    [Theory]
    [MemberData(nameof(Variants))]
    public void Stored_choices_reach_the_renderer_and_the_widgets(string variant)
    {
        using var rt = PanelScene.Run(s =>
        {
            // Level 0 draws no shadows and the next line asks for them; this conflict is what
            // reveals the order in which the two are applied.
            s.SetInt("QualitySettingsS", 0);
            s.SetString("ShadowsS", "Trye");
            s.SetString("fogs", "FogTrue");
            // 3.5 is neither the slider's construction value of 0.5 nor a default of any of the
            // panels, so it can only come from the store.
            s.SetFloat("SensX", 3.5f);
        });
        var p = Build(rt, variant);

        var q = rt.Graphics.Quality;
        Assert.Equal((0, 0, true, true), (q.CurrentLevel, p.dropdownquality.Value, p.shadowstoggle.IsOn, p.fogtoggle.IsOn));
        Assert.NotEqual(ShadowQuality.Disable, q.Shadows);   // level 0 alone has none
        Assert.True(q.ShadowsEnabled);
        Assert.True(rt.Graphics.Settings.Fog);
        Assert.Equal(3.5f, p.mousesenseslider.Value);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Unknown_stored_shadow_and_fog_values_leave_toggles_and_renderer_as_the_scene_has_them(string variant)
    {
        using var rt = PanelScene.Run(s => { s.SetString("ShadowsS", "maybe"); s.SetString("fogs", "FogMaybe"); s.SetInt("QualitySettingsS", 4); });
        // Fog is on while the toggle is built off. A panel that took an unknown word for "off"
        // would clear it and be caught below.
        rt.Graphics.Settings.Fog = true;
        var p = Build(rt, variant);

        var q = rt.Graphics.Quality;
        Assert.Equal((ShadowQuality.All, 80f, 2), (q.Shadows, q.ShadowDistance, q.ShadowCascades));   // level 4's own
        Assert.True(rt.Graphics.Settings.Fog);
        // The toggles keep the off state they were built with, although the renderer has both fog
        // and shadows on.
        Assert.False(p.shadowstoggle.IsOn || p.fogtoggle.IsOn);
        // The unknown words stay in the store and are not overwritten with defaults.
        Assert.Equal(("maybe", "FogMaybe"), (rt.Stored("ShadowsS"), rt.Stored("fogs")));
    }

    /// <summary>
    /// The slider is built at 0.5 and the store holds 0.5, so setting it changes nothing it could
    /// report. A panel relying on the slider's change handler alone would leave the mixer at 0.2.
    /// </summary>
    [Fact]
    public void Stored_music_volume_reaches_the_mixer_even_when_the_slider_already_shows_it()
    {
        using var rt = PanelScene.Run(s => s.SetFloat("musicVolume", 0.5f));
        rt.Audio.MasterVolume = 0.2f;   // left there by an earlier scene
        var p = rt.Panel<PauseMenuSdk>();   // its slider starts at 0.5
        Assert.Equal((0.5f, 0.5f), (p.audioslider.Value, rt.Audio.MasterVolume));
        Assert.Equal(0.5f, rt.Stored(MasterVolume.Key));   // a choice stored under the old key is kept
    }
}
