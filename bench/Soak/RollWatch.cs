using Wreckyard.Platform.Core;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Soak;

/// <summary>Counts the times a driven car (a player's car or a live opponent; a wreck is no longer
/// driven) ends up on its side or roof, read each time the run looks at the game: a car counts once
/// when it tips past 60 degrees and again only after it has stood back on its wheels.</summary>
public sealed class RollWatch
{
    const float OverAt = 0.5f, BackAt = 0.8f;   // the up axis's height: cos 60 and about cos 37 degrees
    readonly HashSet<VehicleController> over = new();

    public int RollOvers { get; private set; }

    public void Look(Runtime rt)
    {
        foreach (var vc in rt.FindObjectsOfType<VehicleController>())
        {
            if (!vc.IsActiveAndEnabled) continue;
            float up = vc.Transform.Up.Y;
            if (up < OverAt) { if (over.Add(vc)) RollOvers++; }
            else if (up > BackAt) over.Remove(vc);
        }
    }
}
