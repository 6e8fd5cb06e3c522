using System.Numerics;

namespace Wreckyard.Platform.Render;

/// <summary>A kind of tree: its mesh and materials.</summary>
public sealed record TreePrototype(Mesh Mesh, Material[] Materials);
