/*
 * Builds small scenes around the sky, fog, rain and random-pick components and checks what they do
 * to the render settings, their toggles and the stored choices. The Sky and Rain helpers create a
 * component with its toggle, wire it and run one frame, so its start has happened when they
 * return. Fog and rain tests plant a stored text first and read it back with Stored. The random
 * picks are repeated over 30 fixed seeds, which makes the outcome repeatable while still reaching
 * each entry.
 */
using Wreckyard.Game.Settings;
using Wreckyard.Game.Tests.Utility;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Settings;

/// <summary>Sky, fog and rain components: the stored choices put back, and the random picks.</summary>
public class EnvironmentTests
{
    /// <summary>
    /// The callback changes the component before it is added and wired, so its fields are in place
    /// when the first frame starts it.
    /// </summary>
    static SkyDay Sky(Runtime rt, Action<SkyDay>? set = null)
    {
        var sky = rt.Build(() =>
        {
            var o = rt.Obj("Sky");
            var s = new SkyDay { fogtoggle = PanelScene.Widget(o, "FogToggle", new Toggle()) };
            set?.Invoke(s);
            o.AddComponent(s).Wire();
            return s;
        });
        rt.Frame(Scene.Frame);
        return sky;
    }

    /// <summary>
    /// The columns are the stored text, the component's default, the expected fog and the text
    /// stored afterwards. With nothing stored the default decides and is written back; with
    /// "FogTrue" stored, a default of false is ignored.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, "FogFalse")]
    [InlineData(null, true, true, "FogTrue")]
    [InlineData("FogTrue", false, true, "FogTrue")]
    [InlineData("FogFalse", true, false, "FogFalse")]
    public void SkyDay_applies_the_stored_fog_or_its_default(string? stored, bool fogTrue, bool fog, string after)
    {
        using var rt = PanelScene.Run(s => { if (stored != null) s.SetString("fogs", stored); });
        // Begins from the opposite of what is expected, so the test passes only if SkyDay really
        // sets the fog.
        rt.Graphics.Settings.Fog = !fog;
        var sky = Sky(rt, s => s.fogTrue = fogTrue);
        Assert.Equal((fog, fog, after), (rt.Graphics.Settings.Fog, sky.fogtoggle.IsOn, rt.Stored("fogs")));
    }

    [Fact]
    public void SkyDay_leaves_an_unknown_stored_fog_alone()
    {
        using var rt = PanelScene.Run(s => s.SetString("fogs", "??"));
        rt.Graphics.Settings.Fog = true;
        var sky = Sky(rt);
        // An unreadable choice changes nothing: the fog stays on, the toggle stays off as it was
        // created, and the stored text is not overwritten.
        Assert.Equal((true, false, "??"), (rt.Graphics.Settings.Fog, sky.fogtoggle.IsOn, rt.Stored("fogs")));
    }

    [Fact]
    public void Fog_switched_on_in_a_plain_panel_comes_back_coloured_in_a_scene_with_SkyDay()
    {
        using var rt = PanelScene.Run();
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Menu", r => r.Panel<PauseMenuScr>()),
            new SceneDefinition("Arena", r => Sky(r, s => s.isSquared = true)),
        });
        rt.Scenes.LoadScene(0);
        rt.RunFrames(2);
        var panel = rt.FindObjectOfType<PauseMenuScr>()!;
        // White is set first, so the colour found after the change of scene must have come from
        // SkyDay and not from a leftover.
        rt.Graphics.Settings.FogColor = Color.White;
        // Flipping the toggle is what stores the choice, and that stored text is the link to the
        // next scene.
        panel.fogtoggle.IsOn = true;

        rt.Scenes.LoadScene(1);
        rt.RunFrames(2);
        var s = rt.Graphics.Settings;
        // The squared mode follows from isSquared, set in the scene above. Without it the coloured
        // fog uses the plain exponential mode, as the next test shows.
        Assert.Equal((true, Color.FromBytes(16, 19, 72), FogMode.ExponentialSquared, 0.07f), (s.Fog, s.FogColor, s.FogMode, s.FogDensity));
    }

    [Fact]
    public void SkyDay_sky_map_operations_switch_the_coloured_fog_and_store_it()
    {
        using var rt = PanelScene.Run();
        var sky = Sky(rt);
        sky.fogIsOnSkyMap();
        Assert.Equal((true, FogMode.Exponential, "FogTrue"), (rt.Graphics.Settings.Fog, rt.Graphics.Settings.FogMode, rt.Stored("fogs")));
        sky.fogIsOffSkyMap();
        Assert.Equal((false, "FogFalse"), (rt.Graphics.Settings.Fog, rt.Stored("fogs")));
    }

    /// <summary>
    /// With a manager, the rain effect starts inactive below an object tagged "RainManager", and
    /// the switch itself holds no reference to it. Without one the returned effect is null.
    /// </summary>
    static (RainOn rain, SceneObject? effect) Rain(Runtime rt, bool rainTrue, bool withManager)
    {
        var built = rt.Build(() =>
        {
            SceneObject? effect = null;
            if (withManager)
            {
                var manager = rt.Obj("RainManager");
                manager.Tag = "RainManager";
                effect = rt.Obj("Rain", manager, active: false);
                effect.AddComponent(new ParticleSystem { Kind = ParticleKind.Rain });
                manager.AddComponent(new EnableRandomObjRain { rainOnOff = effect });
            }
            var o = rt.Obj("RainSwitch");
            var r = new RainOn { RainTrue = rainTrue, Raintoggle = PanelScene.Widget(o, "RainToggle", new Toggle()) };
            o.AddComponent(r).Wire();
            return (r, effect);
        });
        rt.Frame(Scene.Frame);
        return built;
    }

    [Theory]
    [InlineData(null, true, true, "RainTrue")]
    [InlineData(null, false, false, "RainFalse")]
    [InlineData("RainTrue", false, true, "RainTrue")]
    [InlineData("RainFalse", true, false, "RainFalse")]
    public void RainOn_applies_the_stored_rain_through_the_rain_manager(string? stored, bool rainTrue, bool raining, string after)
    {
        // Null means that no choice is stored at all, which is a different case from a stored
        // "RainFalse".
        using var rt = PanelScene.Run(s => { if (stored != null) s.SetString("rain", stored); });
        var (rain, effect) = Rain(rt, rainTrue, withManager: true);
        Assert.Equal((raining, raining, after), (effect!.ActiveSelf, rain.Raintoggle.IsOn, rt.Stored("rain")));

        rain.Raintoggle.IsOn = !raining;
        // Thirty frames give a started effect time to emit and a stopped one must have no
        // particles left, so the check covers the visible rain and not just the switch.
        rt.RunFrames(30);
        Assert.Equal(!raining, effect.ActiveSelf);
        Assert.Equal(!raining, effect.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void RainOn_without_a_rain_manager_only_stores_the_choice()
    {
        using var rt = PanelScene.Run();
        var (rain, _) = Rain(rt, rainTrue: true, withManager: false);
        rain.Raintoggle.IsOn = false;
        Assert.Equal("RainFalse", rt.Stored("rain"));
    }

    /// <summary>
    /// The test's three objects start inactive. The first frame must leave them so, and the second
    /// must show exactly one; a pick made at once, or two objects shown, would fail.
    /// </summary>
    [Fact]
    public void EnableRandomObjRain_shows_one_of_its_objects_a_frame_after_it_starts_and_reaches_every_one()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            using var rt = Scene.Run(seed);
            var root = rt.WithChildren("Puddles", 3);
            var objects = Enumerable.Range(0, 3).Select(i => root.Transform.GetChild(i).SceneObject).ToArray();
            rt.Build(() => rt.Obj("RainManager").AddComponent(new EnableRandomObjRain { ObjectsList = objects }));
            rt.Frame(Scene.Frame);
            Assert.Empty(root.ActiveChildren());
            rt.Frame(Scene.Frame);
            seen.Add(Assert.Single(root.ActiveChildren()));
        }
        // A set promises no order, so the indices are sorted before they are compared.
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }

    [Fact]
    public void RandomSkyboxSDK_and_CamColorChanger_pick_every_entry_over_runs_and_keep_the_scene_when_empty()
    {
        var skies = new[] { new SkyMaterial("A", Color.Red, Color.Red, Color.Red), new SkyMaterial("B", Color.Blue, Color.Blue, Color.Blue), new SkyMaterial("C", Color.Green, Color.Green, Color.Green) };
        var colours = new[] { Color.Red, Color.Yellow, Color.Gray };
        var skiesSeen = new HashSet<string>();
        var coloursSeen = new HashSet<Color>();
        for (int seed = 0; seed < 30; seed++)
        {
            using var rt = Scene.Run(seed);
            var cam = rt.Build(() =>
            {
                rt.Obj("Sky").AddComponent(new RandomSkyboxSDK { skyBox = skies });
                var o = rt.Obj("Menu Camera");
                var c = o.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor });
                o.AddComponent(new CamColorChanger { color = colours });
                return c;
            });
            rt.Frame(Scene.Frame);
            // Both picks have to be made within the first frame, since the runtime is thrown away
            // after it.
            skiesSeen.Add(rt.Graphics.Settings.Skybox!.Name);
            coloursSeen.Add(cam.BackgroundColor);
            // The test never assigns this field, so the component has to find the camera on its
            // own object.
            Assert.Same(cam, cam.GetComponent<CamColorChanger>()!.cam);
        }
        Assert.Equal(new[] { "A", "B", "C" }, skiesSeen.Order());
        Assert.Equal(3, coloursSeen.Count);
        // The count above shows that three colours were seen; this shows that they came from the
        // list and that none was the camera's default.
        Assert.Subset(colours.ToHashSet(), coloursSeen);

        using var empty = Scene.Run();
        // Remembers the sky as it stands, even if there is none, because an empty list must leave
        // it alone and not clear it.
        var before = empty.Graphics.Settings.Skybox;
        var camera = empty.Build(() =>
        {
            empty.Obj("Sky").AddComponent<RandomSkyboxSDK>();
            var o = empty.Obj("Cam");
            o.AddComponent<CamColorChanger>();
            return o.AddComponent<Camera>();
        });
        var background = camera.BackgroundColor;
        empty.Frame(Scene.Frame);
        Assert.Equal((before, background), (empty.Graphics.Settings.Skybox, camera.BackgroundColor));
    }
}
