using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Utility;

/// <summary>Bakes an object's rotation into its mesh: the mesh looks the same in the world while the
/// object ends up unrotated. The mesh is shared, so every other user of it turns too.</summary>
public class MeshRotator : Component
{
    /// <summary>The mesh (shared by all its users) and the transform to bake.</summary>
    public MeshRenderer? meshFilter;

    /// <summary>Available to buttons; nothing calls it by itself.</summary>
    public void ApplyRotationToVertices()
    {
        var mesh = meshFilter?.Mesh;
        if (mesh == null) return;
        var t = meshFilter!.Transform;

        var before = t.LocalToWorld;
        var vertices = mesh.Vertices;
        var world = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) world[i] = Vector3.Transform(vertices[i], before);

        t.Rotation = Quaternion.Identity;

        var toLocal = t.WorldToLocal;
        for (int i = 0; i < world.Length; i++) vertices[i] = Vector3.Transform(world[i], toLocal);
        mesh.Vertices = vertices;   // the setter recalculates the bounds and tells the renderer

        // Lighting would give the bake away if the normals stayed put: turn them the same way
        // (through the inverse transpose, so a non-uniform scale bends them correctly).
        var normals = mesh.Normals;
        if (normals.Length == 0 || !Matrix4x4.Invert(before * toLocal, out var inverse)) return;
        var normalMap = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < normals.Length; i++)
        {
            var n = Vector3.TransformNormal(normals[i], normalMap);
            normals[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : normals[i];
        }
        mesh.Normals = normals;
    }
}
