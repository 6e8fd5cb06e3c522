/*
 * Tests a component that starts one randomly picked clip on an animation player as soon as it is
 * created. Every clip ends at a different position, so where the body comes to rest shows which
 * one really played. Wreck builds the body, and the tests vary the seed, repeat a seed, or leave
 * out the clips or the player.
 */
using System.Numerics;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Animations;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Tests.Utility;

public class RandomAnimationTests
{
    static readonly (string name, Vector3 end)[] Falls =
    {
        ("Fall left", new Vector3(-1, 0, 0)), ("Fall right", new Vector3(1, 0, 0)), ("Sink", new Vector3(0, -1, 0)),
    };

    /// <summary>
    /// Each clip moves from the origin at time 0 to its own end at time 1. New clips are made on
    /// each call, so runs share none.
    /// </summary>
    static AnimationClip[] Clips() => Falls.Select(f => new AnimationClip(f.name).Key(0, Vector3.Zero, Vector3.Zero).Key(1, f.end, Vector3.Zero)).ToArray();

    /// <summary>A wreck template's body with a player and the picker, built as a clone is.</summary>
    static (Animation player, SceneObject body) Wreck(Runtime rt, AnimationClip[] clips) => rt.Build(() =>
    {
        // Automatic play is off, so anything that plays was started by the picker.
        var body = rt.Obj("Body");
        var player = body.AddComponent(new Animation { PlayAutomatically = false });
        body.AddComponent(new RandomAnimation { a = player, deathClips = clips });
        return (player, body);
    });

    [Fact]
    public void Plays_one_of_its_clips_from_creation_and_the_pick_varies_by_seed()
    {
        var picked = new HashSet<string>();
        for (int seed = 0; seed < 30; seed++)
        {
            using var rt = Scene.Run(seed);
            var (player, body) = Wreck(rt, Clips());
            Assert.True(player.IsPlaying);   // on creation, before any frame
            // Runs past the last key at 1, so the body has reached the clip's end position.
            rt.RunGameTime(1.2);
            var clip = player.Clip!;
            Assert.Equal(Falls.Single(f => f.name == clip.Name).end, body.Transform.LocalPosition);
            picked.Add(clip.Name);
        }
        Assert.Equal(Falls.Select(f => f.name).Order(), picked.Order());
    }

    [Fact]
    public void Seeded_runs_pick_the_same_clips()
    {
        string Picks(int seed)
        {
            using var rt = Scene.Run(seed);
            // Eight wrecks in one run draw one after another, giving 3^8 = 6561 possible
            // sequences. A single pick would match between seeds a third of the time and prove
            // little.
            return string.Join(",", Enumerable.Range(0, 8).Select(_ => Wreck(rt, Clips()).player.Clip!.Name));
        }
        Assert.Equal(Picks(5), Picks(5));
        Assert.Contains(Enumerable.Range(20, 10), s => Picks(s) != Picks(5));
    }

    [Fact]
    public void Without_clips_or_a_player_nothing_plays()
    {
        using var rt = Scene.Run();
        // Two cases share this run: a player with an empty clip list, and below it a picker with
        // clips but no player. Neither may log an error.
        var (player, _) = Wreck(rt, Array.Empty<AnimationClip>());
        rt.Build(() => rt.Obj("Loose").AddComponent(new RandomAnimation { deathClips = Clips() }));
        rt.RunFrames(3);
        Assert.False(player.IsPlaying);
        Assert.Null(player.Clip);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
