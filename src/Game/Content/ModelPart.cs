using System.Numerics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Content;

/// <summary>One piece of a model: a mesh whose vertices are relative to <see cref="Position"/>
/// (the piece's own origin, relative to its parent), and the box that collides for it.</summary>
public sealed record ModelPart(string Name, MeshData Mesh, Vector3 Position, Vector3 ColliderCenter, Vector3 ColliderSize)
{
    /// <summary>The lamps: drawn glowing, unlit.</summary>
    public bool Glows { get; init; }
    /// <summary>A bumper: what the player's car rams with.</summary>
    public bool Rams { get; init; }

    /// <summary>A part whose mesh was built in its parent's space: moved so its origin is its centre.</summary>
    public static ModelPart Centered(string name, MeshData meshInParentSpace)
    {
        var c = meshInParentSpace.BoundsCenter;
        var mesh = Recenter(meshInParentSpace, c);
        return new ModelPart(name, mesh, c, Vector3.Zero, meshInParentSpace.BoundsSize);
    }

    /// <summary>A part that keeps its parent's origin (its position is zero).</summary>
    public static ModelPart AtOrigin(string name, MeshData mesh) => new(name, mesh, Vector3.Zero, mesh.BoundsCenter, mesh.BoundsSize);

    static MeshData Recenter(MeshData m, Vector3 c)
    {
        var p = new Vector3[m.VertexCount];
        for (int i = 0; i < p.Length; i++) p[i] = m.Positions[i] - c;
        return new MeshData(m.Name, p, m.Normals, m.Uvs, m.Colors, m.Indices);
    }
}
