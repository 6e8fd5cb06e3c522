using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Templates;

/// <summary>Short-lived effects and the minimap's icons.</summary>
public static class EffectTemplates
{
    /// <summary>Sparks, dust and the crash where the player's car hits; its up axis is the contact
    /// normal, and the hit's speed sizes all three. The match removes it after 2 s.</summary>
    public static SceneObject Spark(Runtime rt)
    {
        var o = rt.CreateObject("Spark");
        GameAssets.AddParticles(o, ParticleEffects.Sparks);
        var dust = rt.CreateObject("Dust", o.Transform);
        GameAssets.AddParticles(dust, ParticleEffects.ImpactDust);
        o.AddComponent(new AudioSource { Clip = GameAssets.For(rt).Clip(Clips.Impact), Volume = 0.7f });
        o.AddComponent<ImpactScale>();
        return o;
    }

    /// <summary>A barrel going up: the fireball, its smoke and the blast; gone after 2 s.</summary>
    public static SceneObject BarrelExplosion(Runtime rt)
    {
        var o = rt.CreateObject("BarrelExplosion");
        GameAssets.AddParticles(o, ParticleEffects.BarrelExplosion);
        var smoke = rt.CreateObject("Smoke", o.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        GameAssets.AddParticles(smoke, ParticleEffects.ExplosionSmoke);
        o.AddComponent(new AudioSource { Clip = GameAssets.For(rt).Clip(Clips.BarrelBlast) });
        o.AddComponent<DestroyEffect>();
        return o;
    }

    /// <summary>A minimap icon: a small picture placed by the map.</summary>
    public static SceneObject Icon(Runtime rt, string name, string sprite, float size = 26)
    {
        var o = rt.CreateObject(name);
        o.AddComponent(new RectTransform { SizeDelta = new Vector2(size, size) });
        o.AddComponent(new Image { Sprite = GameAssets.For(rt).Sprite(sprite), RaycastTarget = false });
        return o;
    }
}
