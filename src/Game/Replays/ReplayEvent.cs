using System.Numerics;

namespace Wreckyard.Game.Replays;

/// <summary>Something that fired at a frame: a wreck (of <see cref="Track"/>), a sound (its clip in
/// <see cref="Name"/>), an effect (its template in <see cref="Name"/>, on car <see cref="Track"/>
/// or, with track 0, at <see cref="Position"/>).</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, ushort Track, string Name, Vector3 Position, Quaternion Rotation, float Volume);
