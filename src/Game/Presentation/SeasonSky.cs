using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Presentation;

/// <summary>The sky, ambient light and land of one look of the arena, on that look's light: when
/// the season switches the light on, its sky and the ground outside the walls come with it.</summary>
public class SeasonSky : Component
{
    public SkyMaterial? sky;
    public Color ambientSky = new(0.5f, 0.56f, 0.66f);
    public Color ambientGround = new(0.3f, 0.27f, 0.23f);
    /// <summary>The terrain's ground in this look (none: left as it is).</summary>
    public Material? ground;
    public Color grassTint = Color.White;
    /// <summary>Light the grass and the trees give off in this look: frost lifts their green
    /// towards white (their colours live in the meshes, which a tint alone only darkens).</summary>
    public Color foliageGlow = Color.Black;
    /// <summary>The ground's colour far off, where the terrain draws its base map.</summary>
    public Color? groundFar;

    protected override void OnEnable()
    {
        var env = Runtime.Graphics.Settings;
        if (sky != null) env.Skybox = sky;
        env.AmbientSkyColor = ambientSky;
        env.AmbientGroundColor = ambientGround;
        foreach (var terrain in Runtime.Graphics.Terrains)
        {
            if (ground != null) terrain.Material = ground;
            if (groundFar is { } far) terrain.BaseMapColor = far;
            if (terrain.GrassMaterial != null) { terrain.GrassMaterial.Color = grassTint; terrain.GrassMaterial.Emission = foliageGlow; }
            foreach (var tree in terrain.TreePrototypes)
                foreach (var m in tree.Materials)
                    if (m != terrain.GrassMaterial) { m.Color = grassTint; m.Emission = foliageGlow; }
        }
    }
}
