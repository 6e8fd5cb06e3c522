using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.AI;

/// <summary>The skid marks of the loaded scene, oldest first, capped so old marks drop out of the
/// list. The renderer draws them; wheel effects add to them. Reach them with <see cref="Of"/>.</summary>
public sealed class SkidMarks
{
    public const int Capacity = 2000;
    readonly SkidMarkPoint[] ring = new SkidMarkPoint[Capacity];
    int start, count, trails, sceneLoad;

    /// <summary>This run's marks; a scene load since the last call clears them.</summary>
    public static SkidMarks Of(Runtime rt)
    {
        var marks = rt.Statics<SkidMarks>();
        if (marks.sceneLoad != rt.Scenes.LoadCount) { marks.Clear(); marks.sceneLoad = rt.Scenes.LoadCount; }
        return marks;
    }

    public int Count => count;
    public SkidMarkPoint this[int i] => ring[(start + i) % Capacity];
    /// <summary>Bumped on every change, so a renderer can tell when to rebuild its strips.</summary>
    public int Version { get; private set; }

    public int NewTrail() => ++trails;

    public void Add(SkidMarkPoint p)
    {
        if (count < Capacity) ring[(start + count++) % Capacity] = p;
        else { ring[start] = p; start = (start + 1) % Capacity; }
        Version++;
    }

    public void Clear() { start = count = 0; Version++; }
}
