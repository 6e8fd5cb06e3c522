using System.Numerics;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Content;

/// <summary>One runtime's view of the content as platform objects: textures, UI sprites, meshes,
/// materials, audio clips, skies and particle settings, made from the shared
/// <see cref="ContentLibrary"/> on first request and kept for the runtime. Everything handed out
/// is the runtime's own copy, so changing a mesh or a texture in one run leaves the others alone.
/// Get it with <c>GameAssets.For(runtime)</c>.</summary>
public sealed class GameAssets
{
    readonly Dictionary<string, Texture> textures = new();
    readonly Dictionary<string, Sprite> sprites = new();
    readonly Dictionary<MeshData, Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, AudioClip> clips = new();
    readonly Dictionary<string, Material> materials = new();
    readonly Dictionary<string, SkyMaterial> skies = new();

    public static GameAssets For(Runtime runtime) => runtime.Statics<GameAssets>();

    /// <summary>The library assets come from; change it (for another seed) before the first request.</summary>
    public ContentLibrary Library { get; set; } = ContentLibrary.Shared;

    public static Color ToColor(Rgba32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    public Texture Texture(string name)
    {
        if (textures.TryGetValue(name, out var t)) return t;
        var data = Library.Texture(name);
        t = new Texture(name, data.Width, data.Height, (byte[])data.Pixels.Clone()) { Repeat = data.Repeat };
        t.Apply();
        return textures[name] = t;
    }

    /// <summary>A UI picture (icons, buttons, panels, the steering wheel, minimap icons).</summary>
    public Sprite Sprite(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        var data = Library.Texture(name);
        return sprites[name] = new Sprite(name, data.Width, data.Height, () => (byte[])data.Pixels.Clone());
    }

    /// <summary>A library mesh by name, shared by this runtime's renderers.</summary>
    public Mesh Mesh(string name) => Mesh(Library.Mesh(name));

    /// <summary>The runtime's mesh for a piece of generated geometry (a car part, an arena piece).</summary>
    public Mesh Mesh(MeshData data)
    {
        if (meshes.TryGetValue(data, out var m)) return m;
        return meshes[data] = NewMesh(data);
    }

    /// <summary>A mesh of its own, for code that rewrites its vertices.</summary>
    public static Mesh NewMesh(MeshData data)
    {
        var colors = new Color[data.VertexCount];
        for (int i = 0; i < colors.Length; i++) colors[i] = ToColor(data.Colors[i]);
        var mesh = new Mesh(data.Name)
        {
            Vertices = (Vector3[])data.Positions.Clone(),
            Normals = (Vector3[])data.Normals.Clone(),
            UV = (Vector2[])data.Uvs.Clone(),
            Colors = colors,
            Triangles = (int[])data.Indices.Clone(),
        };
        return mesh;
    }

    public AudioClip Clip(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        var data = Library.Sound(name);
        return clips[name] = AudioClip.FromSamples(name, (short[])data.Samples.Clone());
    }

    /// <summary>Shared materials of the runtime:
    /// "paint" (lit, white: the vertex colours show), "lights" (unlit glow), "glass" (glossy),
    /// "wreck_burnt" (the burnt texture: the hulk's body material), "ground_sand", "ground_frozen",
    /// "ground_grass", "concrete" (tiled textures), "foliage" (trees and grass).</summary>
    public Material Material(string name)
    {
        if (materials.TryGetValue(name, out var m)) return m;
        m = name switch
        {
            Materials.Paint => new Material(Materials.Paint) { Smoothness = 0.45f },
            Materials.Lights => new Material(Materials.Lights, kind: MaterialKind.Unlit),
            Materials.Glass => new Material(Materials.Glass) { Smoothness = 0.9f },
            Materials.Foliage => new Material(Materials.Foliage) { Smoothness = 0.05f },
            Materials.WreckBurnt => new Material(Materials.WreckBurnt, mainTexture: Texture(Textures.WreckBurnt)) { Smoothness = 0.05f },
            Materials.GroundSand or Materials.GroundFrozen or Materials.GroundGrass or Materials.Concrete =>
                new Material(name, mainTexture: Texture(name)) { Smoothness = name == Materials.GroundFrozen ? 0.5f : 0.1f },
            _ => throw new KeyNotFoundException($"No material named \"{name}\"."),
        };
        return materials[name] = m;
    }

    /// <summary>A fresh material for one car's body parts: the hulk swaps the texture of every
    /// material under "FixedParts", which must not burn every other car that shares the look.</summary>
    public static Material NewCarMaterial(string name = "car") => new(name) { Smoothness = 0.45f };

    /// <summary>A fresh glowing material for one car's lamps (under "FixedParts" too, so per car).</summary>
    public static Material NewLightsMaterial() => new("car_lights", kind: MaterialKind.Unlit);

    /// <summary>"sky_day", "sky_sand" or "sky_frozen": the gradient and its picture.</summary>
    public SkyMaterial Sky(string name)
    {
        if (skies.TryGetValue(name, out var s)) return s;
        var g = new[] { SurfaceTextures.DaySky, SurfaceTextures.SandSky, SurfaceTextures.FrozenSky }.FirstOrDefault(x => x.Name == name);
        if (g.Name == null) throw new KeyNotFoundException($"No sky named \"{name}\".");
        return skies[name] = new SkyMaterial(name, ToColor(g.Top), ToColor(g.Horizon), ToColor(g.Bottom), Texture(name));
    }

    /// <summary>Adds a particle system with one of the <see cref="ParticleEffects"/> to an object.</summary>
    public static ParticleSystem AddParticles(SceneObject obj, ParticleEffect effect, bool playOnAwake = true)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        effect.ApplyTo(ps);
        ps.PlayOnAwake = playOnAwake;
        return ps;
    }

    /// <summary>Fills a terrain with the land around the arena: height field, ground texture, trees
    /// and grass. The terrain's object must stand at <see cref="TerrainOrigin"/>.</summary>
    public void ConfigureTerrain(Terrain terrain)
    {
        var data = Library.Arena.Terrain;
        float min = data.Heights.Min(), max = data.Heights.Max(), span = MathF.Max(max - min, 0.01f);
        var h01 = new float[data.Heights.Length];
        for (int i = 0; i < h01.Length; i++) h01[i] = (data.Heights[i] - min) / span;
        terrain.Size = new Vector3(data.Size, span, data.Size);
        terrain.SetHeights(data.Resolution, h01);
        var ground = new Material("terrain_grass", mainTexture: Texture(Textures.GroundGrass)) { Smoothness = 0.05f, TextureScale = new Vector2(data.Size / 8f) };
        terrain.Material = ground;
        terrain.BaseMapColor = new Color(0.38f, 0.58f, 0.27f);
        terrain.GrassMaterial = Material(Materials.Foliage);
        var origin = TerrainOrigin;
        terrain.TreePrototypes.Clear();
        terrain.TreePrototypes.Add(new TreePrototype(Mesh(Meshes.TreePine), new[] { Material(Materials.Foliage) }));
        terrain.TreePrototypes.Add(new TreePrototype(Mesh(Meshes.TreeBroadleaf), new[] { Material(Materials.Foliage) }));
        terrain.Trees.Clear();
        foreach (var t in data.Trees) terrain.Trees.Add(new TreeInstance(t.Position - origin, t.Scale, t.Kind == TreeKind.Pine ? 0 : 1));
        terrain.Grass.Clear();
        var rng = new ContentRandom(Library.Seed ^ 0x6A55UL);
        foreach (var g in data.Grass)
            terrain.Grass.Add(new GrassInstance(g - origin, rng.Range(0.7f, 1.3f), ToColor(Rgba32.Lerp(Rgba32.Hex("#5E9A3C"), Rgba32.Hex("#9CC75A"), rng.Next()))));
    }

    /// <summary>Where the terrain's object stands: its corner, at the lowest ground height.</summary>
    public Vector3 TerrainOrigin
    {
        get
        {
            var data = Library.Arena.Terrain;
            return new Vector3(-data.Size * 0.5f, data.Heights.Min(), -data.Size * 0.5f);
        }
    }
}
