using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>Dresses the arena in its Sand or Frozen look from the selection state when the match
/// scene starts: Career is always Sand, Free mode always Frozen, and only Survival follows the
/// season chosen in the level selection.</summary>
public class SeasonHandling : Component
{
    /// <summary>The arena floor.</summary>
    public SceneObject? plane;
    /// <summary>0 the Sand floor, 1 the Frozen floor.</summary>
    public Material[] materials = Array.Empty<Material>();
    public SceneObject? snow;
    public SceneObject? shades;
    /// <summary>0 the Sand light, 1 the Frozen light.</summary>
    public SceneObject[] direction_light = Array.Empty<SceneObject>();

    protected override void Start()
    {
        int season = DataStorage.current_mode switch
        {
            0 => 0,
            1 => 1,
            2 => DataStorage.survival_season is 0 or 1 ? DataStorage.survival_season : -1,
            _ => -1,
        };
        if (season >= 0) Dress(frozen: season == 1);
    }

    void Dress(bool frozen)
    {
        if (plane?.GetComponent<MeshRenderer>() is { } floor) floor.Material = materials[frozen ? 1 : 0];
        snow?.SetActive(frozen);
        shades?.SetActive(frozen);
        direction_light[0].SetActive(!frozen);
        direction_light[1].SetActive(frozen);
    }
}
