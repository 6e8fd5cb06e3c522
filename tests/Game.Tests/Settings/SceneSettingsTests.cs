/*
 * Loads the game's own scenes and works their settings as a player would, by pressing buttons and
 * moving widgets found by name and path. Load seeds the store before the scene starts; Named,
 * Widget and Press then reach objects, and the last two insist that the widget is on screen, so
 * panels must be opened in the order a player opens them. Results are read from the renderer, the
 * mixer, the store or another panel. The closing tests check what the scenes look like: skies,
 * backdrops, the land in its two looks and the terrain rows.
 */
using System.Numerics;
using Wreckyard.Game.Flow;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Settings;

/// <summary>The panels and environment components where the scenes put them: reachable from the
/// screens, and the arena built as the stored choices say.</summary>
public class SceneSettingsTests
{
    /// <summary>
    /// The store is seeded through the Before hook so that the scene is built from the stored
    /// choices. The index is checked after two frames, which stops a test from running on in the
    /// wrong scene. The caller disposes the runtime.
    /// </summary>
    static Runtime Load(int index, Action<Platform.Settings.SettingsStore>? stored = null, int seed = 3, int mode = 0)
    {
        var rt = TestArena.Start(new ArenaStart { Seed = seed, Mode = mode, Scene = index, Before = r => stored?.Invoke(r.Settings), Frames = 2 });
        Assert.Equal(index, rt.Scenes.Current.BuildIndex);
        return rt;
    }

    /// <summary>
    /// Finds inactive objects too, which is how closed panels are reached. Single throws when the
    /// name is missing or used twice, so these names must stay unique within a scene.
    /// </summary>
    static SceneObject Named(Runtime rt, string name) => rt.AllObjects.Single(o => o.Name == name);

    /// <summary>The widget at a path under a named object; it must be on screen.</summary>
    static T Widget<T>(Runtime rt, string root, string path) where T : Component
    {
        var o = Named(rt, root).Transform.Find(path)!.SceneObject;
        // A closed panel anywhere above the widget makes this fail, so a test cannot work a
        // control the player could not see.
        Assert.True(o.ActiveInHierarchy, path + " is on screen");
        return o.GetComponent<T>()!;
    }

    /// <summary>
    /// Goes through Widget, so pressing a button also proves that its panel is open.
    /// </summary>
    static void Press(Runtime rt, string root, string path) => Widget<Button>(rt, root, path).Press();

    /// <summary>
    /// Unlike a bare pause panel on an empty store, which stores "Frye", the arena starts with
    /// shadows on and stores "Trye".
    /// </summary>
    [Fact]
    public void The_arena_on_an_empty_store_starts_clear_and_dry_with_shadows_and_the_stored_land_detail()
    {
        using var rt = Load(BuildList.Arena);
        var q = rt.Graphics.Quality;
        Assert.False(rt.Graphics.Settings.Fog);
        Assert.False(Named(rt, "Rain").ActiveSelf);
        Assert.Equal((3, ShadowQuality.All, 15f), (q.CurrentLevel, q.Shadows, q.ShadowDistance));
        Assert.True(q.ShadowsEnabled);
        var land = rt.Graphics.ActiveTerrain!.Settings;
        // The same four land defaults that the new panel's start test expects, here on the arena's
        // own terrain.
        Assert.Equal((0.2f, 100f, 50f, 50f), (land.DetailObjectDensity, land.TreeDistance, land.DetailObjectDistance, land.BasemapDistance));
        Assert.Equal(new object?[] { "FogFalse", "RainFalse", "Trye" }, new[] { rt.Stored("fogs"), rt.Stored("rain"), rt.Stored("ShadowsS") });
    }

    [Fact]
    public void The_arena_follows_stored_fog_rain_quality_and_shadows()
    {
        using var rt = Load(BuildList.Arena, s =>
        {
            s.SetString("fogs", "FogTrue");
            s.SetString("rain", "RainTrue");
            // Shadows off against the highest level these tests select: the assertion near the end
            // has level 5 without shadows, so the stored choice has overridden the level.
            s.SetString("ShadowsS", "Frye");
            s.SetInt("QualitySettingsS", 5);
            s.SetFloat("TreeDistance", 240f);
        });
        var fog = rt.Graphics.Settings;
        // The expected colour is parsed from the same constant the arena uses, so a new haze
        // colour needs no change here.
        Assert.True(Color.TryParseHtml(ArenaSettings.Haze, out var haze));
        Assert.Equal((true, haze, FogMode.ExponentialSquared, ArenaSettings.HazeDensity), (fog.Fog, fog.FogColor, fog.FogMode, fog.FogDensity));
        var rain = Named(rt, "Rain");
        Assert.True(rain.ActiveSelf);
        // Gives the emitter half a second at 60 frames a second to put drops in the air before
        // they are counted.
        rt.RunFrames(30);
        var drops = rain.GetComponentInChildren<ParticleSystem>()!;
        Assert.True(drops.ParticleCount > 0);
        var eye = rt.Graphics.MainCamera!.Transform.Position;
        Assert.InRange(drops.Transform.Position.Y - eye.Y, 13.9f, 14.1f);   // it rains where the camera is
        // Together with the height check this places the emitter 14 units above the camera and 12
        // away from it on the ground plane, in whatever direction.
        Assert.InRange(new Vector2(drops.Transform.Position.X - eye.X, drops.Transform.Position.Z - eye.Z).Length(), 11.9f, 12.1f);
        Assert.Single(rain.Transform.Children, c => c.Name.StartsWith("Puddles") && c.SceneObject.ActiveSelf);   // one set of puddles
        Assert.Equal((5, ShadowQuality.Disable), (rt.Graphics.Quality.CurrentLevel, rt.Graphics.Quality.Shadows));
        Assert.Equal(240f, rt.Graphics.ActiveTerrain!.Settings.TreeDistance);
    }

    /// <summary>
    /// Level, fog and volume are changed directly on the renderer and mixer while both settings
    /// panels are shut, so the widgets can be right only if opening a panel reads the live values.
    /// </summary>
    [Fact]
    public void A_settings_panel_opens_showing_what_changed_while_it_was_shut()
    {
        using var rt = Load(BuildList.Arena);
        Named(rt, "PausePanel").SetActive(true);
        var quality = rt.Graphics.Quality;
        // Picks a level other than the current one and wraps round, so that from the last level it
        // goes to 0 and not past the end.
        int level = (quality.CurrentLevel + 1) % quality.Names.Length;
        quality.SetQualityLevel(level, applyExpensiveChanges: true);
        rt.Graphics.Settings.Fog = !rt.Graphics.Settings.Fog;
        rt.Audio.MasterVolume = 0.3f;

        Press(rt, "PausePanel", "Window/Graphics");
        var graphics = rt.FindObjectOfType<PauseMenuSdkNew>()!;
        Assert.Equal((level, rt.Graphics.Settings.Fog, 0.3f), (graphics.dropdownquality.Value, graphics.fogtoggle.IsOn, graphics.audioslider.Value));
        Assert.Equal(level, quality.CurrentLevel);   // shown, not acted on again
        Press(rt, "GraphicsPanel", "Window/Close");

        // A second value, set after the first panel has closed, shows that the other panel reads
        // the mixer when it opens and not something remembered from the earlier check.
        rt.Audio.MasterVolume = 0.7f;
        Press(rt, "PausePanel", "Window/Settings");
        Assert.Equal(0.7f, rt.FindObjectOfType<PauseMenuScr>()!.audioslider.Value);
    }

    /// <summary>
    /// Follows the whole menu path in one run; each press needs the panel opened by the one before,
    /// so the order of the lines matters.
    /// </summary>
    [Fact]
    public void The_pause_panel_leads_to_both_settings_panels_the_options_and_the_frame_counter()
    {
        using var rt = Load(BuildList.Arena);
        Named(rt, "PausePanel").SetActive(true);
        Press(rt, "PausePanel", "Window/Graphics");
        Assert.Equal((true, false), (Named(rt, "GraphicsPanel").ActiveSelf, Named(rt, "PausePanel").ActiveSelf));   // in its place
        Assert.All(rt.FindObjectOfType<PauseMenuSdkNew>()!.hideSettingMap, o => Assert.True(o!.ActiveInHierarchy));   // the arena has land
        Press(rt, "GraphicsPanel", "Window/Close");
        Assert.Equal((false, true), (Named(rt, "GraphicsPanel").ActiveSelf, Named(rt, "PausePanel").ActiveSelf));
        Press(rt, "PausePanel", "Window/Settings");
        Press(rt, "PauseSettingsPanel", "Window/Options");

        var counter = Named(rt, "FrameCounter").GetComponent<FramesPerSecond>()!;
        // The counter is off until its toggle is used, so the reading below also proves that the
        // toggle enabled it.
        Assert.False(counter.Enabled);
        Widget<Toggle>(rt, "PanelOptions", "Window/FrameCounterToggle").IsOn = true;
        // The counter renews its reading every half second, about 30 frames at this rate, so 40
        // frames are enough for one.
        rt.RunFrames(40);
        Assert.Equal("60.00", counter.fps);
        Widget<Toggle>(rt, "PanelOptions", "Window/RainToggle").IsOn = true;
        Assert.True(Named(rt, "Rain").ActiveSelf);
        Press(rt, "PanelOptions", "Window/Close");
        Assert.False(Named(rt, "PanelOptions").ActiveSelf);
    }

    [Fact]
    public void A_panel_opens_showing_what_the_other_panel_changed()
    {
        using var rt = Load(BuildList.Arena);
        Named(rt, "PausePanel").SetActive(true);
        Press(rt, "PausePanel", "Window/Settings");
        Widget<Toggle>(rt, "PauseSettingsPanel", "Window/Fog").IsOn = true;
        // The level goes before the shadow toggle because choosing it brings its own shadows; the
        // other way round it would undo the player's "off".
        Widget<Dropdown>(rt, "PauseSettingsPanel", "Window/Quality").Value = 1;   // Low, with its own shadows
        Widget<Toggle>(rt, "PauseSettingsPanel", "Window/Shadows").IsOn = false;
        Press(rt, "PauseSettingsPanel", "Window/Back");
        Press(rt, "PausePanel", "Window/Graphics");

        var graphics = rt.FindObjectOfType<PauseMenuSdkNew>()!;
        // Three changes made on one panel type, read back from the widgets of the other.
        Assert.Equal((true, false, 1), (graphics.fogtoggle.IsOn, graphics.shadowstoggle.IsOn, graphics.dropdownquality.Value));
        Assert.Equal((true, ShadowQuality.Disable, 1), (rt.Graphics.Settings.Fog, rt.Graphics.Quality.Shadows, rt.Graphics.Quality.CurrentLevel));   // showing changed nothing
    }

    [Fact]
    public void The_pause_settings_exit_leaves_the_arena_for_the_start_screen_seven_seconds_later()
    {
        using var rt = Load(BuildList.Arena);
        // The game is paused as it would be with this panel open. RunGameTime can get anywhere
        // only because the exit sets time going again.
        rt.Time.TimeScale = 0;
        Named(rt, "PausePanel").SetActive(true);
        Press(rt, "PausePanel", "Window/Settings");
        Press(rt, "PauseSettingsPanel", "Window/Exit");
        // Just past the seven-second wait, with 0.1 s to spare for the scene change itself.
        rt.RunGameTime(7.1);
        Assert.Equal((BuildList.StartScreen, "StartScreen", 1), (rt.Scenes.Current.BuildIndex, rt.Scenes.Current.Name, rt.Stored("ScaredExit")));
    }

    [Fact]
    public void The_main_menu_graphics_panel_opens_from_the_settings_panel_without_the_land_sliders()
    {
        using var rt = Load(BuildList.MainMenu);
        Named(rt, "SettingsPanel").SetActive(true);
        Press(rt, "SettingsPanel", "Window/Graphics");
        Assert.True(Named(rt, "GraphicsPanel").ActiveSelf);
        var panel = rt.FindObjectOfType<PauseMenuSdkNew>()!;
        // The menu has no land to set, so the rows that are visible in the arena are switched off
        // here.
        Assert.All(panel.hideSettingMap, o => Assert.False(o!.ActiveSelf));
        // Options and levels must agree in order as well as in content, since the chosen index is
        // used as the level.
        Assert.Equal(rt.Graphics.Quality.Names, panel.dropdownquality.Options);
        Assert.Equal(1f, rt.Stored(MasterVolume.Key));
    }

    [Fact]
    public void The_start_screen_offers_the_basic_settings_with_the_stored_choices()
    {
        // The choices are in force from loading: level and fog are asserted before any widget is
        // moved.
        using var rt = Load(BuildList.StartScreen, s => { s.SetInt("QualitySettingsS", 1); s.SetString("fogs", "FogTrue"); });
        Press(rt, "Canvas", "Settings");
        var p = rt.FindObjectOfType<PauseMenuSdk>()!;
        Assert.True(p.dropdownquality.IsActiveAndEnabled);
        Assert.Equal((1, true, true), (rt.Graphics.Quality.CurrentLevel, rt.Graphics.Settings.Fog, p.fogtoggle.IsOn));
        // Fog was loaded as on, so this is a real change and has to reach both the renderer and
        // the store.
        Widget<Toggle>(rt, "BasicSettingsPanel", "Window/Fog").IsOn = false;
        Assert.Equal((false, "FogFalse"), (rt.Graphics.Settings.Fog, rt.Stored("fogs")));
        Press(rt, "BasicSettingsPanel", "Window/Close");
        Assert.False(Named(rt, "BasicSettingsPanel").ActiveSelf);
    }

    [Fact]
    public void Menu_skies_and_the_level_selection_backdrop_are_picked_at_random()
    {
        var skies = new HashSet<string>();
        var backdrops = new HashSet<Color>();
        for (int seed = 0; seed < 16; seed++)
        {
            // The braces dispose the menu's runtime before the level selection starts, so only one
            // of the two runs at a time.
            using (var menu = Load(BuildList.MainMenu, seed: seed)) skies.Add(menu.Graphics.Settings.Skybox!.Name);
            using var levels = Load(BuildList.LevelSelection, seed: seed);
            var cam = levels.Graphics.MainCamera!;
            Assert.Equal(CameraClearFlags.SolidColor, cam.ClearFlags);
            backdrops.Add(cam.BackgroundColor);
        }
        // All three skies must turn up within the 16 seeds, and no others; sorting makes the order
        // in which they were drawn irrelevant.
        Assert.Equal(new[] { "sky_day", "sky_frozen", "sky_sand" }, skies.Order());
        Assert.True(backdrops.Count > 1);
    }
    [Fact]
    public void The_frozen_arena_covers_the_land_round_it_in_snow_and_frosts_its_trees_and_the_sand_arena_keeps_its_green()
    {
        // A leaf's green as the tree meshes carry it, as lit by the foliage's material.
        var leaf = new System.Numerics.Vector3(0.2f, 0.48f, 0.25f);
        // Multiplies the leaf by the material's colour and adds its emission, channel by channel.
        // A white material without emission gives the leaf back unchanged.
        System.Numerics.Vector3 Lit(Material m) => leaf * new System.Numerics.Vector3(m.Color.R, m.Color.G, m.Color.B) + new System.Numerics.Vector3(m.Emission.R, m.Emission.G, m.Emission.B);

        using (var free = Load(BuildList.Arena, mode: 1))   // Free mode plays in the Frozen look
        {
            var land = free.Graphics.ActiveTerrain!;
            Assert.Equal("terrain_snow", land.Material!.Name);
            Assert.True(land.BaseMapColor.R > 0.8f && land.BaseMapColor.B > 0.85f, $"far land {land.BaseMapColor}");
            var frost = Lit(land.GrassMaterial!);
            // Frosted means every channel is at least 0.6 and green leads the weaker of red and
            // blue by at most 0.25. The bare leaf fails on both counts: its red is 0.2, and its
            // green leads by 0.48 - 0.2 = 0.28.
            Assert.True(frost.X >= 0.6f && frost.Y >= 0.6f && frost.Z >= 0.6f && frost.Y - MathF.Min(frost.X, frost.Z) <= 0.25f, $"the foliage still reads green: {frost}");
            // The trees must be lit exactly as the grass is, or the two would show different
            // shades of frost.
            Assert.All(land.TreePrototypes.SelectMany(t => t.Materials), m => Assert.Equal(frost, Lit(m)));
        }

        // Loaded after the frozen run has been disposed, in the same process, so a shared material
        // still carrying the frost would show up here.
        using var career = Load(BuildList.Arena);
        var green = Lit(career.Graphics.ActiveTerrain!.GrassMaterial!);
        Assert.Equal(leaf, green);   // no frost left over from the Frozen look
    }
    [Fact]
    public void Each_land_detail_row_has_a_name_a_player_reads_over_the_panels_own_line_drawn_in_the_panels_colours()
    {
        using var rt = Load(BuildList.Arena);
        var panel = rt.FindObjectsOfType<PauseMenuSdkNew>().Single();
        var names = new[] { "Grass density", "How far trees show", "How far grass shows", "Sharp ground up to" };
        // In the same order as the names above, because the loop pairs them by index.
        var labels = new[] { panel.grassTxt, panel.treeTxt, panel.grassDetailDistanceTxt, panel.textureBaseMapDistanceTxt };
        for (int i = 0; i < 4; i++)
        {
            // The label's parent is its row, and the readable name is a child of that row called
            // "Name".
            var row = labels[i].Transform.Parent!;
            var name = row.Find("Name")!.SceneObject.GetComponent<Text>()!;
            Assert.Equal(names[i], name.text);
            Assert.StartsWith("<color=red>Default = ", labels[i].text);   // the line itself is as the panel writes it
            // The red tag stays in the text but no run carries a colour of its own, so the line is
            // drawn in the label's colour.
            Assert.All(labels[i].Runs, r => Assert.Null(r.Color));       // but not drawn in red
            Assert.True(labels[i].FontSize < name.FontSize);
        }
    }
}
