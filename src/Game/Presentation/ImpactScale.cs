using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Presentation;

/// <summary>Sizes a hit's effect to the hit: a scrape throws a few sparks and a puff of dust with a
/// soft knock, a big hit a shower, a cloud and a loud, deep crash. The effect's particle systems
/// and sound keep their template values as the size of a hit at <see cref="Reference"/> m/s.</summary>
public class ImpactScale : Component
{
    /// <summary>Closing speed (m/s) that the template's values stand for.</summary>
    public float Reference = 10f;

    ParticleSystem[] systems = Array.Empty<ParticleSystem>();
    int[] bursts = Array.Empty<int>();
    float[] speeds = Array.Empty<float>(), sizes = Array.Empty<float>();
    AudioSource? sound;
    float volume = 1f;

    protected override void Awake()
    {
        systems = GetComponentsInChildren<ParticleSystem>(true);
        bursts = new int[systems.Length]; speeds = new float[systems.Length]; sizes = new float[systems.Length];
        for (int i = 0; i < systems.Length; i++) { bursts[i] = systems[i].Burst; speeds[i] = systems[i].Speed; sizes[i] = systems[i].Size; }
        sound = GetComponent<AudioSource>();
        if (sound != null) volume = sound.Volume;
    }

    /// <summary>How big a hit at this closing speed is against the reference: 0.25 for a touch, up to 2.5.</summary>
    public float Strength(float closingSpeed) => Math.Clamp(closingSpeed / Reference, 0.25f, 2.5f);

    /// <summary>Starts the effect again at the size of a hit at <paramref name="closingSpeed"/>.</summary>
    public void Apply(float closingSpeed)
    {
        float k = Strength(closingSpeed);
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            ps.Stop();
            ps.Clear();
            ps.Burst = Math.Max(1, (int)(bursts[i] * k));
            ps.Speed = speeds[i] * MathF.Sqrt(k);
            ps.Size = sizes[i] * (0.7f + 0.3f * k);
            ps.Play();
        }
        if (sound != null)
        {
            // The crash started when the effect appeared (it plays on waking): louder and deeper for a bigger hit.
            sound.Volume = Math.Clamp(volume * (0.35f + 0.65f * k), 0f, 1f);
            sound.Pitch = Math.Clamp(1.25f - 0.2f * k, 0.7f, 1.2f);
        }
    }
}
