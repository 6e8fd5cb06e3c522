/*
 * Builds the small scenes the settings tests share, without loading any of the game's own. Run
 * starts a runtime and lets the test seed the store; Panel then creates a settings panel with its
 * widgets, wires it and plays one frame, so it comes back with its start-up done. Anything
 * start-up reads, such as stored choices or a terrain, must therefore be in place before Panel is
 * called. Stored reads an entry back in its own type, int, float or text, so that tests can tell 1
 * from 1f.
 */
using Wreckyard.Game.Settings;
using Wreckyard.Game.Tests.Utility;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Settings;

/// <summary>A headless scene with one settings panel, its widgets wired as the scenes wire them.</summary>
static class PanelScene
{
    /// <summary>
    /// Seeding happens before any panel exists, which lets a panel find the values at its start.
    /// The caller owns the runtime and disposes it.
    /// </summary>
    public static Runtime Run(Action<Platform.Settings.SettingsStore>? stored = null, int seed = 1)
    {
        var rt = Scene.Run(seed);
        stored?.Invoke(rt.Settings);
        return rt;
    }

    /// <summary>Builds a panel of type <typeparamref name="T"/> and runs its first frame.</summary>
    public static T Panel<T>(this Runtime rt, Action<T>? set = null, float volumeMax = 1f) where T : SettingsPanel, new()
    {
        var panel = rt.Build(() =>
        {
            var o = rt.Obj("Settings");
            var p = new T
            {
                audioslider = Widget(o, "Volume", new Slider { MinValue = 0, MaxValue = volumeMax, Value = 0.5f }),
                mousesenseslider = Widget(o, "Sensitivity", new Slider { MinValue = 0.1f, MaxValue = 5, Value = 0.5f }),
                dropdownquality = Widget(o, "Quality", new Dropdown()),
                shadowstoggle = Widget(o, "Shadows", new Toggle()),
                fogtoggle = Widget(o, "Fog", new Toggle()),
            };
            // The options are filled before the panel joins the scene, in level order, so that a
            // dropdown index is a quality level.
            p.dropdownquality.AddOptions(rt.Graphics.Quality.Names);
            // Only this variant has terrain widgets; the others are built without them.
            if (p is PauseMenuSdkNew n)
            {
                n.grassSlider = Widget(o, "Grass", new Slider { MaxValue = 1 });
                n.treeSlider = Widget(o, "Trees", new Slider { MaxValue = 300 });
                n.grassDetailDistanceSlider = Widget(o, "GrassDistance", new Slider { MaxValue = 150 });
                n.textureBaseMapDistanceSlider = Widget(o, "BaseMap", new Slider { MaxValue = 300 });
                n.grassTxt = Widget(o, "GrassTxt", new Text());
                n.treeTxt = Widget(o, "TreeTxt", new Text());
                n.grassDetailDistanceTxt = Widget(o, "GrassDistanceTxt", new Text());
                n.textureBaseMapDistanceTxt = Widget(o, "BaseMapTxt", new Text());
                // These are the objects the panel shows or hides according to whether there is
                // land to set.
                n.hideSettingMap = new[] { n.grassSlider.SceneObject, n.treeSlider.SceneObject };
            }
            if (p is PauseMenuScr s) s.PanelOptions = rt.Obj("Options", o, active: false);
            // Runs after the default wiring and before the component is added, so a test can
            // replace any field and start-up still sees it.
            set?.Invoke(p);
            o.AddComponent(p);
            p.Wire();
            return p;
        });
        // Plays the frame in which start-up takes effect; without it tests would read the widgets'
        // construction values, such as 0.5 for the volume.
        rt.Frame(Scene.Frame);
        return panel;
    }

    /// <summary>
    /// Gives each widget an object of its own under the panel, with the rectangle added before the
    /// widget, and returns the configured instance for the panel's field.
    /// </summary>
    public static T Widget<T>(SceneObject parent, string name, T widget) where T : Component
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        return o.AddComponent(widget);
    }

    public static Terrain Terrain(this Runtime rt) => rt.Build(() => rt.Obj("Terrain").AddComponent<Terrain>());

    /// <summary>The stored value as the store holds it, or null when missing.</summary>
    public static object? Stored(this Runtime rt, string key) =>
        !rt.Settings.TryGet(key, out var v) ? null : v.Kind switch
        {
            Platform.Settings.ValueKind.Int => v.Int,
            Platform.Settings.ValueKind.Float => v.Float,
            _ => v.Text,
        };
}
