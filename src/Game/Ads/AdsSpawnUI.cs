using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>Clones an advertising overlay once, at the world origin, before its first frame.</summary>
public class AdsSpawnUI : Component
{
    public Template? uiAdsSpawn;

    protected override void Start()
    {
        if (uiAdsSpawn != null) Runtime.Instantiate(uiAdsSpawn, Vector3.Zero, Quaternion.Identity);
    }
}
