using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Match;

/// <summary>Dresses the arena in its Sand or Frozen look from the mode and the chosen season.</summary>
public class SeasonHandling : Component
{
    /// <summary>The arena floor.</summary>
    public SceneObject? plane;
    /// <summary>0 Sand floor, 1 Frozen floor.</summary>
    public Material[] materials = Array.Empty<Material>();
    public SceneObject? snow;
    public SceneObject? shades;
    /// <summary>0 the Sand light, 1 the Frozen light.</summary>
    public SceneObject[] direction_light = Array.Empty<SceneObject>();

    protected override void Start()
    {
        int? look = DataStorage.current_mode switch
        {
            0 => 0,
            1 => 1,
            2 => DataStorage.survival_season is 0 or 1 ? DataStorage.survival_season : null,
            _ => null,
        };
        if (look is int l) Dress(l == 1);
    }

    /// <summary>Dresses the arena in one look at once (the replay screen, which has no match to read it from).</summary>
    public void Apply(bool frozen) => Dress(frozen);

    void Dress(bool frozen)
    {
        var renderer = plane?.GetComponent<MeshRenderer>();
        int m = frozen ? 1 : 0;
        if (renderer != null && m < materials.Length) renderer.Material = materials[m];
        snow?.SetActive(frozen);
        shades?.SetActive(frozen);
        if (direction_light.Length > 0) direction_light[0].SetActive(!frozen);
        if (direction_light.Length > 1) direction_light[1].SetActive(frozen);
    }
}
