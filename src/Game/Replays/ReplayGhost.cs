using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Replays;

/// <summary>What stands in for one track on the replay screen: a display car, one of its loose
/// parts, or a barrel of the arena.</summary>
public sealed class ReplayGhost
{
    public required ReplayTrack Track { get; init; }
    public required SceneObject Object { get; init; }
    /// <summary>A part's holder on its car, while it has not come off.</summary>
    public Transform? AttachedTo { get; set; }
    /// <summary>A car's painted renderers, which a wreck turns to burnt paint.</summary>
    public IReadOnlyList<MeshRenderer> Paintwork { get; init; } = Array.Empty<MeshRenderer>();
    public bool Wrecked { get; set; }
    public bool Seen { get; set; }
}
