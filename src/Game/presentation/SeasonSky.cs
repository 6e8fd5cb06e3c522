using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>The sky and ambient light of one look of the arena, on that look's light: when the
/// season switches the light on, its sky comes with it.</summary>
public class SeasonSky : Component
{
    public SkyMaterial? sky;
    public Color ambientSky = new(0.5f, 0.56f, 0.66f);
    public Color ambientGround = new(0.3f, 0.27f, 0.23f);

    protected override void OnEnable()
    {
        var env = Runtime.Graphics.Settings;
        if (sky != null) env.Skybox = sky;
        env.AmbientSkyColor = ambientSky;
        env.AmbientGroundColor = ambientGround;
    }
}
