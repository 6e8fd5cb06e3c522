using System.Collections.Concurrent;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Content;

/// <summary>Every generated asset by name. Assets are made on first request and kept; they are
/// immutable, so one library serves every runtime of the process (<see cref="Shared"/>). The
/// seed fixes every asset: the same seed gives the same bytes on every run.</summary>
public sealed partial class ContentLibrary
{
    public const ulong DefaultSeed = 0x57EC_4A2D;

    static readonly Lazy<ContentLibrary> shared = new(() => new ContentLibrary(DefaultSeed));
    /// <summary>The library of the game's own seed, shared by all runtimes.</summary>
    public static ContentLibrary Shared => shared.Value;

    readonly Dictionary<string, Lazy<TextureData>> textures = new();
    // Panels and buttons at the size they are shown: "ui_panel_220x64", "ui_button_300x90_pressed".
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<TextureData>> sized = new();
    // Made when the game is built: parsing it at run time held up the start.
    [System.Text.RegularExpressions.GeneratedRegex(@"^(ui_panel|ui_button)_(\d{1,4})x(\d{1,4})(_pressed|_disabled)?$")]
    private static partial System.Text.RegularExpressions.Regex SizedName();
    readonly Dictionary<string, Lazy<MeshData>> meshes = new();
    readonly Lazy<VehicleModel>[] players, opponents;
    readonly Lazy<ArenaLayout> arena;
    readonly Dictionary<string, Lazy<SoundData>> sounds = new();
    // What the boot screens and the main menu show, longest to make first: made before the rest,
    // so the first frames wait for nothing else.
    readonly List<Action> firstScreens = new();

    public ContentLibrary(ulong seed)
    {
        Seed = seed;
        void T(string name, Func<TextureData> make) => textures[name] = new Lazy<TextureData>(() => CachedTexture(name, make));
        void M(string name, Func<MeshData> make) => meshes[name] = new Lazy<MeshData>(make);
        void First<T>(Lazy<T> asset) => firstScreens.Add(() => _ = asset.Value);

        T(Textures.WreckBurnt, () => SurfaceTextures.Wreck(seed));
        T(Textures.GroundSand, () => SurfaceTextures.Sand(seed));
        T(Textures.GroundFrozen, () => SurfaceTextures.Frozen(seed));
        T(Textures.GroundGrass, () => SurfaceTextures.Grass(seed));
        T(Textures.Concrete, () => SurfaceTextures.Concrete(seed));
        T(Textures.White, SurfaceTextures.White);
        foreach (var sky in new[] { SurfaceTextures.DaySky, SurfaceTextures.SandSky, SurfaceTextures.FrozenSky })
            T(sky.Name, () => SurfaceTextures.Sky(sky, seed));
        T(Sprites.Panel, UiPictures.Panel);
        foreach (var look in Enum.GetValues<ButtonLook>())
        {
            T(Sprites.Button + UiPictures.Suffix(look), () => UiPictures.Button(look));
            T(Sprites.RoundButton + UiPictures.Suffix(look), () => UiPictures.RoundButton(look));
        }
        T(Sprites.BarFill, UiPictures.BarFill);
        T(Sprites.BarFrame, UiPictures.BarFrame);
        foreach (var icon in UiPictures.IconNames) T("icon_" + icon, () => UiPictures.Icon(icon));
        foreach (var mm in UiPictures.MinimapNames) T("minimap_" + mm, () => UiPictures.MinimapIcon(mm));
        T(Sprites.SteeringWheel, UiPictures.SteeringWheel);
        foreach (var part in new[] { Sprites.Logo, Sprites.LogoWreck, Sprites.LogoYard }) T(part, () => MenuPictures.Logo(part));
        for (int i = 0; i < 2; i++) { int k = i; T(Sprites.MenuBanner(k), () => MenuPictures.Banner(k)); T(Sprites.PageSwitch(k), () => MenuPictures.PageSwitch(k)); }
        for (int i = 0; i < MenuPictures.Levels; i++)
        {
            int level = i;
            T(Sprites.LevelButton(level), () => MenuPictures.LevelButton(level, false));
            T(Sprites.LevelButton(level, pressed: true), () => MenuPictures.LevelButton(level, true));
            T(Sprites.LevelPreview(level), () => MenuPictures.LevelPreview(level));
        }
        for (int i = 0; i < MenuPictures.Schemes.Length; i++)
        {
            int scheme = i;
            T(Sprites.Scheme(scheme), () => MenuPictures.SchemeButton(scheme, false));
            T(Sprites.Scheme(scheme, pressed: true), () => MenuPictures.SchemeButton(scheme, true));
        }
        T(Sprites.DamageFlash, MenuPictures.DamageFlash);
        T(Sprites.FrameRear, () => MenuPictures.Frame(Sprites.FrameRear));
        T(Sprites.FrameEntry, () => MenuPictures.Frame(Sprites.FrameEntry));

        M(Meshes.BarrelHeal, () => PropModels.Barrel(true));
        M(Meshes.BarrelDamage, () => PropModels.Barrel(false));
        M(Meshes.HealthBarFill, PropModels.HealthBarFill);
        M(Meshes.TargetArrow, PropModels.TargetArrow);
        M(Meshes.HealthBarFrame, PropModels.HealthBarFrame);
        M(Meshes.Turntable, PropModels.Turntable);
        M(Meshes.Showroom, PropModels.Showroom);
        M(Meshes.TreePine, () => NatureModels.Tree(TreeKind.Pine));
        M(Meshes.TreeBroadleaf, () => NatureModels.Tree(TreeKind.Broadleaf));
        M(Meshes.GrassTuft, NatureModels.GrassTuft);

        void S(string name, Func<SoundData> make) => sounds[name] = new Lazy<SoundData>(() => CachedSound(name, make));
        S(Clips.Click, () => SoundEffects.Click(seed));
        S(Clips.Engine, () => SoundEffects.Engine(seed));
        S(Clips.Crash, () => SoundEffects.Crash(seed));
        S(Clips.Impact, () => SoundEffects.Impact(seed));
        S(Clips.EntryFirst, () => SoundEffects.EntryFirst(seed));
        S(Clips.EntryNext, () => SoundEffects.EntryNext(seed));
        S(Clips.BarrelBlast, () => SoundEffects.BarrelBlast(seed));
        S(Clips.Win, () => SoundEffects.Win(seed));
        S(Clips.Fail, () => SoundEffects.Fail(seed));
        S(Clips.Music, () => MusicLoop.Build(seed));

        players = VehicleCatalog.Player.Select(p => new Lazy<VehicleModel>(() => VehicleModels.Build(p.Style))).ToArray();
        opponents = VehicleCatalog.Opponents.Select(o => new Lazy<VehicleModel>(() => VehicleModels.Build(o.Style))).ToArray();
        arena = new Lazy<ArenaLayout>(() => ArenaModels.Build(seed));

        // The garage behind the menus stands in the arena's yard, with the first car on the turntable.
        First(sounds[Clips.Music]);
        foreach (var sky in new[] { Textures.SkyDay, Textures.SkySand, Textures.SkyFrozen }) First(textures[sky]);
        for (int i = 0; i < 2; i++) First(textures[Sprites.MenuBanner(i)]);
        First(arena);
        First(players[0]);
        First(textures[Textures.Concrete]);
        First(textures[Sprites.SteeringWheel]);
        foreach (var (name, picture) in textures)
            if (name.StartsWith("icon_", StringComparison.Ordinal) || name.StartsWith("ui_", StringComparison.Ordinal) || name.StartsWith("scheme_", StringComparison.Ordinal))
                First(picture);
        foreach (var mesh in new[] { Meshes.Turntable, Meshes.BarrelHeal, Meshes.BarrelDamage }) First(meshes[mesh]);
        foreach (var clip in new[] { Clips.Click, Clips.Impact }) First(sounds[clip]);
    }

    public ulong Seed { get; }

    /// <summary>Where made pictures and sounds are kept between runs; set it before the first
    /// request. Without one, everything is made every run (the tests).</summary>
    public ContentCache? Cache { get; set; }

    TextureData CachedTexture(string name, Func<TextureData> make)
    {
        if (Cache?.ReadTexture(name) is { } kept) return kept;
        var made = make();
        Cache?.WriteTexture(name, made);
        return made;
    }

    SoundData CachedSound(string name, Func<SoundData> make)
    {
        if (Cache?.ReadSound(name) is { } kept) return kept;
        var made = make();
        Cache?.WriteSound(made);
        return made;
    }

    Task? prefetchFirst, prefetch;
    readonly object prefetchLock = new();

    /// <summary>Makes on the thread pool what the boot screens and the main menu show, so their
    /// first frames find it ready. Asked again, it hands back the same work.</summary>
    public Task PrefetchFirstScreensAsync()
    {
        lock (prefetchLock) return prefetchFirst ??= Prefetch(firstScreens);
    }

    /// <summary>Makes every asset on the thread pool (the boot screens have time for it), the first
    /// screens' before the rest, so later requests find them ready. Requests meanwhile wait only for
    /// the asset they ask for. Asked again, it hands back the same work.</summary>
    public Task PrefetchAsync()
    {
        lock (prefetchLock) return prefetch ??= Task.WhenAll(PrefetchFirstScreensAsync(), Prefetch(Everything()));
    }

    IEnumerable<Action> Everything()
    {
        // The sounds first: the music takes longest.
        foreach (var l in sounds.Values) yield return () => _ = l.Value;
        foreach (var l in textures.Values) yield return () => _ = l.Value;
        foreach (var l in meshes.Values) yield return () => _ = l.Value;
        foreach (var l in players.Concat(opponents)) yield return () => _ = l.Value;
        yield return () => _ = arena.Value;
    }

    // One job at a time from the list, in its order: the long ones start first.
    static Task Prefetch(IEnumerable<Action> jobs)
    {
        var list = jobs.ToList();
        return Task.Run(() => Parallel.ForEach(Partitioner.Create(list, EnumerablePartitionerOptions.NoBuffering), job => job()));
    }

    public IEnumerable<string> TextureNames => textures.Keys;
    public IEnumerable<string> MeshNames => meshes.Keys;
    public IEnumerable<string> SoundNames => sounds.Keys;

    public SoundData Sound(string name) =>
        sounds.TryGetValue(name, out var s) ? s.Value : throw new KeyNotFoundException($"No sound named \"{name}\".");

    /// <summary>A texture by name. Besides the listed names, "ui_panel_WxH" and "ui_button_WxH"
    /// (with "_pressed" or "_disabled") make a panel or button picture of that size in pixels.</summary>
    public TextureData Texture(string name)
    {
        if (textures.TryGetValue(name, out var t)) return t.Value;
        var m = SizedName().Match(name);
        int w = m.Success ? int.Parse(m.Groups[2].Value) : 0, h = m.Success ? int.Parse(m.Groups[3].Value) : 0;
        if (!m.Success || w < 16 || h < 16 || w > 2048 || h > 2048) throw new KeyNotFoundException($"No texture named \"{name}\".");
        var look = m.Groups[4].Value switch { "_pressed" => ButtonLook.Pressed, "_disabled" => ButtonLook.Disabled, _ => ButtonLook.Normal };
        bool panel = m.Groups[1].Value == "ui_panel";
        if (panel && look != ButtonLook.Normal) throw new KeyNotFoundException($"No texture named \"{name}\".");
        string baseName = $"{m.Groups[1].Value}_{w}x{h}";
        return sized.GetOrAdd(name, _ => new Lazy<TextureData>(() => CachedTexture(name, () => panel ? UiPictures.Panel(w, h, baseName) : UiPictures.Button(look, w, h, baseName)))).Value;
    }

    public MeshData Mesh(string name) =>
        meshes.TryGetValue(name, out var m) ? m.Value : throw new KeyNotFoundException($"No mesh named \"{name}\".");

    /// <summary>The player's vehicle at a position of the vehicle selection.</summary>
    public VehicleModel PlayerVehicle(int index) => players[index].Value;
    public VehicleModel OpponentVehicle(int index) => opponents[index].Value;
    public int PlayerVehicleCount => players.Length;
    public int OpponentVehicleCount => opponents.Length;

    public ArenaLayout Arena => arena.Value;
}
