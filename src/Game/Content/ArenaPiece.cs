using System.Numerics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Content;

/// <summary>One object of the arena: what it is, a mesh at a pose, the tag the game gives it, and its colliders.</summary>
public sealed record ArenaPiece(string Name, ArenaPieceKind Kind, MeshData Mesh, Pose Pose, string Tag, IReadOnlyList<OrientedBox> Colliders);
