using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Render;

/// <summary>Draws a mesh with its materials at its object's transform. Sub-mesh i takes material i
/// (the last material repeats when there are fewer).</summary>
public sealed class MeshRenderer : Component
{
    Material[] materials = Array.Empty<Material>();

    public Mesh? Mesh { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The renderer's own list; assigning replaces it.</summary>
    public Material[] Materials { get => materials; set => materials = value ?? Array.Empty<Material>(); }

    /// <summary>The first material.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value == null) { materials = Array.Empty<Material>(); return; }
            if (materials.Length == 0) materials = new[] { value };
            else materials[0] = value;
        }
    }

    public Material? MaterialFor(int subMesh) => materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    /// <summary>The mesh's bounds in world space.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected override void OnEnable() => Runtime.Graphics.Register(this);
    protected override void OnDisable() => Runtime.Graphics.Unregister(this);
}
