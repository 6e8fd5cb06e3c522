using Wreckyard.Game.Content;
using Wreckyard.Platform;

namespace Wreckyard.Game.Scenes;

/// <summary>The generated content turned into the platform's meshes, textures and sprites, once
/// per run. Content is plain shared data; the platform objects carry render versions and backend
/// handles of one window, so every runtime keeps its own. Materials are never cached here: a wreck
/// swaps its materials' texture, and that must not burn every car that shares them.</summary>
public sealed class SceneAssets
{
    readonly Dictionary<MeshData, Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, Texture> textures = new();
    readonly Dictionary<string, Sprite> sprites = new();

    public static SceneAssets Of(Runtime rt) => rt.Statics<SceneAssets>();

    public static ContentLibrary Content => ContentLibrary.Shared;

    public Mesh Mesh(MeshData data)
    {
        if (meshes.TryGetValue(data, out var mesh)) return mesh;
        mesh = new Mesh(data.Name)
        {
            Vertices = data.Positions,
            Normals = data.Normals,
            UV = data.Uvs,
            Colors = Array.ConvertAll(data.Colors, c => Color.FromBytes(c.R, c.G, c.B, c.A)),
            Triangles = data.Indices,
        };
        meshes[data] = mesh;
        return mesh;
    }

    public Mesh Mesh(string name) => Mesh(Content.Mesh(name));

    public Texture Texture(string name)
    {
        if (textures.TryGetValue(name, out var tex)) return tex;
        var data = Content.Texture(name);
        tex = new Texture(data.Name, data.Width, data.Height, data.Pixels) { Repeat = data.Repeat };
        textures[name] = tex;
        return tex;
    }

    public Sprite Sprite(string name)
    {
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        var data = Content.Texture(name);
        sprite = new Sprite(data.Name, data.Width, data.Height, () => data.Pixels);
        sprites[name] = sprite;
        return sprite;
    }

    /// <summary>A fresh lit material showing the mesh's vertex colours (white texture).</summary>
    public Material Painted(string name, float smoothness = 0.35f) =>
        new(name, Color.White, Texture("white")) { Smoothness = smoothness };

    /// <summary>A fresh lit material with a tiling texture.</summary>
    public Material Textured(string name, string texture, float repeat = 1f, float smoothness = 0.1f) =>
        new(name, Color.White, Texture(texture)) { TextureScale = new System.Numerics.Vector2(repeat), Smoothness = smoothness };
}
