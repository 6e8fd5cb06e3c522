using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.UiKit;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Templates;

/// <summary>Trees planted at random spots of a ring outside the wall, a different tree line every
/// match; and screen hints that come and go by themselves.</summary>
public static class Decorations
{
    public const string TreeFolder = "Decorations/Trees";
    const int Spots = 20, Planted = 10;
    const float InnerRadius = 68f, OuterRadius = 80f;

    public static void PlantTrees(Runtime rt, Terrain land)
    {
        RegisterTrees(rt);
        var spots = rt.CreateObject("TreeSpots");
        for (int i = 0; i < Spots; i++)
        {
            float angle = i * MathF.Tau / Spots;
            float radius = i % 2 == 0 ? InnerRadius : OuterRadius;
            var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            at.Y = land.SampleHeight(at);
            var spot = rt.CreateObject("Spot" + i, spots.Transform);
            spot.Transform.Position = at;
            spot.Transform.Rotation = MathX.FromEuler(0, i * 47f, 0);
            spot.AddComponent(new Spawner { m_folder = TreeFolder });
        }
        // Added last: it plants once the spots are in place.
        spots.AddComponent(new SpawnManager { m_numberToSpawn = Planted });
    }

    static void RegisterTrees(Runtime rt)
    {
        if (rt.Templates.Get(TreeFolder + "/Pine") != null) return;
        foreach (var (name, mesh) in new[] { ("Pine", Meshes.TreePine), ("Broadleaf", Meshes.TreeBroadleaf) })
            rt.Templates.Register(TreeFolder + "/" + name, r =>
            {
                var tree = r.CreateObject(name);
                var assets = GameAssets.For(r);
                tree.AddComponent(new MeshRenderer { Mesh = assets.Mesh(mesh), Material = assets.Material(Materials.Foliage) });
                tree.Transform.LocalScale = new Vector3(1.3f);
                return tree;
            });
    }

    /// <summary>A tip that shows a moment after its screen starts and hides itself again.</summary>
    public static void Hint(SceneObject canvas, string name, float x, float y, float w, string text, float after, int lasts)
    {
        var hint = Ui.Label(canvas, name, x, y, w, 36, text, 22, Ui.Accent).SceneObject;
        hint.SetActive(false);
        hint.AddComponent(new DisableAfterXSeconds { lifeTime = lasts });
        canvas.AddComponent(new activeGameObject { timerobject = hint, time = after });
    }
}
