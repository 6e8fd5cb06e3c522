/*
 * Checks that one collision speed drives the spark count, dust count, volume and pitch of the
 * impact effect, by spawning a fresh effect for speeds of 2, 10 and 22 and comparing the readings
 * in order.
 */
using Wreckyard.Game.Presentation;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests;

public class ImpactScaleTests
{
    [Fact]
    public void Sparks_dust_and_the_crash_grow_with_the_hit_and_a_scrape_stays_small()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 4 });
        var template = GameTemplates.Get(rt, GameTemplates.Spark);
        (int sparks, int dust, float volume, float pitch) Hit(float speed)
        {
            var o = rt.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            o.GetComponent<ImpactScale>()!.Apply(speed);
            var sparks = o.GetComponent<ParticleSystem>()!.ParticleCount;
            var dust = o.Transform.Find("Dust")!.SceneObject.GetComponent<ParticleSystem>()!.ParticleCount;
            // The particle counts are taken before the object goes; volume and pitch are read
            // after its destruction, through this kept reference.
            var sound = o.GetComponent<AudioSource>()!;
            rt.Destroy(o);
            rt.RunFrames(1);
            return (sparks, dust, sound.Volume, sound.Pitch);
        }
        var scrape = Hit(2f); var hit = Hit(10f); var big = Hit(22f);
        Assert.True(scrape.sparks < hit.sparks && hit.sparks < big.sparks, $"{scrape.sparks} {hit.sparks} {big.sparks}");
        Assert.True(scrape.dust < hit.dust && hit.dust < big.dust, $"{scrape.dust} {hit.dust} {big.dust}");
        // Volume may level off between 10 and 22, so only the first step must be a strict rise.
        Assert.True(scrape.volume < hit.volume && hit.volume <= big.volume);
        Assert.True(big.pitch < scrape.pitch, "a big hit sounds deeper");
        Assert.True(scrape.sparks > 0 && scrape.dust > 0);
    }
}
