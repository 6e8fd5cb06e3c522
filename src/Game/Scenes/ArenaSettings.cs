using Wreckyard.Game.Match;
using System.Numerics;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>The arena's settings and environment: the pause menu's settings and graphics panels
/// (the graphics one with the land's detail sliders), the sky's fog, the rain with its puddles,
/// and the frame counter. Opened from the pause panel.</summary>
public static class ArenaSettings
{
    public const int PuddleSets = 3;
    /// <summary>The arena's fog: dust over the sand, thin near the cars and thick towards the hills.</summary>
    public const string Haze = "#C2B59B";
    public const float HazeDensity = 0.012f;

    public static void Build(Runtime rt, ArenaScene.Layout layout)
    {
        var canvas = layout.Hud.Canvas;
        // The graphics panel first, the pause form after it: the pause form's shadow profile is the
        // arena's, and on a first start it takes the graphics panel's defaults from the store.
        var pausePanel = layout.Hud.PausePanel;
        var graphics = SettingsScreens.Graphics(canvas, terrain: true, pausePanel, layout.Hud.GraphicsButton, out _);
        (graphics.fogCollors, graphics.fogSDensity, graphics.isSquared) = (Haze, HazeDensity, true);
        SettingsScreens.PauseSettings(canvas, pausePanel, layout.Hud.SettingsButton, out _, out var options);

        // The plain fog switch shows the same dust as the sky's fog brings at the next start.
        var fog = rt.Graphics.Settings;
        if (!Color.TryParseHtml(Haze, out var haze)) throw new InvalidOperationException($"Haze colour {Haze} does not parse");
        (fog.FogColor, fog.FogDensity, fog.FogMode) = (haze, HazeDensity, FogMode.ExponentialSquared);
        var environment = rt.CreateObject("Environment");
        environment.AddComponent(new SkyDay { fogtoggle = options.SkyFog, fogCollors = Haze, fogSDensity = HazeDensity, isSquared = true }).Wire();
        environment.AddComponent(new RainOn { Raintoggle = options.Rain }).Wire();

        var rain = layout.RainManager.Transform.Find("Rain")!.SceneObject;
        // Dense grey streaks over the camera's patch of the arena: they must read against the sand.
        // Drops live as long as the fall from the emitter takes.
        var drops = rain.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        drops.EmissionRate = 1800;
        drops.Lifetime = 0.8f;
        drops.EmitBox = new Vector3(32, 0, 32);
        drops.MaxParticles = 1000;   // leaves most of the level's particle budget to fire, smoke and sparks
        drops.Size = 0.05f;
        drops.StartColor = new Color(0.42f, 0.47f, 0.56f, 0.8f);
        drops.EndColor = new Color(0.42f, 0.47f, 0.56f, 0.6f);
        layout.RainManager.AddComponent(new EnableRandomObjRain { rainOnOff = rain, ObjectsList = Puddles(rt, rain) });

        var counter = rt.CreateObject("FrameCounter").AddComponent<FramesPerSecond>();
        counter.Enabled = false;
        options.FrameCounter.OnValueChanged.AddListener(on => counter.Enabled = on);
        // The slow side view of a level's last wreck: on unless the player switched it off.
        options.WreckView.SetIsOnWithoutNotify(WreckBeat.IsOn(rt));
        options.WreckView.OnValueChanged.AddListener(on => rt.Settings.SetInt(WreckBeat.SettingKey, on ? 1 : 0));
    }

    // Wet patches on the floor, one set a match; they lie under the rain, so they show only while it rains.
    static SceneObject?[] Puddles(Runtime rt, SceneObject rain)
    {
        var water = new Material("puddle", new Color(0.16f, 0.19f, 0.24f, 1f)) { Smoothness = 0.95f };
        var sets = new SceneObject?[PuddleSets];
        var patch = Primitives.Plane(2.5f, 1, "puddle");
        var rng = new Random(7);
        for (int s = 0; s < PuddleSets; s++)
        {
            var set = rt.CreateObject("Puddles" + s, rain.Transform);
            for (int k = 0; k < 10; k++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau, r = 8 + (float)rng.NextDouble() * 42;
                var o = rt.CreateObject("Puddle" + k, set.Transform);
                o.Transform.Position = new Vector3(MathF.Cos(a) * r, 0.03f, MathF.Sin(a) * r);
                o.Transform.Rotation = MathX.FromEuler(0, (float)rng.NextDouble() * 90, 0);
                o.Transform.LocalScale = new Vector3(1 + (float)rng.NextDouble() * 2, 1, 1 + (float)rng.NextDouble());
                o.AddComponent(new MeshRenderer { Mesh = patch, Material = water });
            }
            set.SetActive(false);
            sets[s] = set;
        }
        return sets;
    }
}
