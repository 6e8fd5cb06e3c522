using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Menus;

/// <summary>Headless runs with a build list of empty scenes, standing at the main menu's index, and
/// the menus built the way a scene builds them (every field in place before anything wakes).</summary>
static class MenuFixture
{
    public const int M = 2;
    public static readonly AudioClip Click = new("click", 0.1f);

    /// <summary>A run at build index <paramref name="at"/> of seven empty scenes.</summary>
    public static Runtime Run(int at = M, SettingsStore? store = null)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = store });
        rt.Scenes.SetBuildList(Enumerable.Range(0, 7).Select(i => new SceneDefinition("scene" + i, _ => { })));
        rt.Scenes.LoadScene(at);
        rt.Frame(0);
        return rt;
    }

    public static T Build<T>(this Runtime rt, Func<T> build)
    {
        rt.BeginBatch();
        try { return build(); }
        finally { rt.EndBatch(); }
    }

    public static SceneObject Obj(this Runtime rt, string name, SceneObject? parent = null, bool active = true)
    {
        var o = rt.CreateObject(name, parent?.Transform);
        o.SetActive(active);
        return o;
    }

    public static Image Picture(this Runtime rt, string name, SceneObject? parent = null, bool active = true) =>
        rt.Obj(name, parent, active).AddComponent(new Image());

    public static Sprite[] Sprites(string name, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite(name + i)).ToArray();

    /// <summary>0 music, 1 effects, as every menu has them.</summary>
    public static AudioSource[] Sources(this Runtime rt)
    {
        var o = rt.Obj("Audio");
        return new[] { o.AddComponent(new AudioSource { PlayOnAwake = false }), o.AddComponent(new AudioSource { PlayOnAwake = false }) };
    }

    /// <summary>Clicks played so far: (muted, source name).</summary>
    public static PlayedSound[] Clicks(this Runtime rt) => rt.Audio.Played.Where(p => p.Clip == Click.Name).ToArray();

    public static string? SpriteOf(SceneObject o) => o.GetComponent<Image>()?.Sprite?.Name;

    public static int SceneIndex(this Runtime rt) => rt.Scenes.Current.BuildIndex;
}
