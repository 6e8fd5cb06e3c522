using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.UiKit;

/// <summary>What every scene stands on: its camera, its sun, its sky and the look of the light.
/// The render settings belong to the run, so each scene sets all of them, or the last scene's fog
/// and sky would leak into it.</summary>
public static class Stage
{
    public const string MainCameraName = "Main Camera";

    /// <summary>The scene's main camera, tagged "MainCamera", with the scene's ears.</summary>
    public static Camera MainCamera(Runtime rt, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var o = rt.CreateObject(MainCameraName);
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        o.AddComponent<AudioListener>();
        return o.AddComponent(new Camera { FieldOfView = fieldOfView, FarClipPlane = 600f });
    }

    /// <summary>A directional light with soft shadows, shining down at <paramref name="elevation"/>
    /// degrees below the horizon, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public static Light Sun(Runtime rt, string name, float elevation, float yaw, Color color, float intensity = 1.1f, Transform? parent = null)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.Rotation = MathX.FromEuler(-elevation, yaw, 0);   // a positive pitch looks up
        return o.AddComponent(new Light { Type = LightType.Directional, Color = color, Intensity = intensity, Shadows = LightShadows.Soft, ShadowStrength = 0.75f });
    }

    /// <summary>A sky of the content ("sky_day", "sky_sand", "sky_frozen"), clear air, and ambient
    /// light matched to it.</summary>
    public static void Sky(Runtime rt, string sky, Color? ambientSky = null, Color? ambientGround = null)
    {
        var settings = rt.Graphics.Settings;
        settings.Skybox = GameAssets.For(rt).Sky(sky);
        settings.Fog = false;
        settings.AmbientSkyColor = ambientSky ?? new Color(0.50f, 0.56f, 0.66f);
        settings.AmbientGroundColor = ambientGround ?? new Color(0.30f, 0.27f, 0.23f);
    }

    /// <summary>A screen's two audio sources: position 0 the looping music, position 1 the effects.</summary>
    public static AudioSource[] MusicAndEffects(Runtime rt, string name = "Audio")
    {
        var o = rt.CreateObject(name);
        var music = o.AddComponent(new AudioSource { Clip = GameAssets.For(rt).Clip(Clips.Music), Loop = true, Volume = 0.55f, IsMusic = true });
        var effects = o.AddComponent(new AudioSource { PlayOnAwake = false });
        return new[] { music, effects };
    }

    public static AudioClip Click(Runtime rt) => GameAssets.For(rt).Clip(Clips.Click);
}
