/*
 * Tells apart the two sorts of tree a TreeSpot can hold.
 */
using System.Numerics;

namespace Wreckyard.Game.Content;

public enum TreeKind { Pine, Broadleaf }
