/*
 * Starts the arena for a given seed and checks two pieces of scenery: the trees planted from the
 * TreeSpots and the hint that comes and goes. TreesOf turns the planted trees into comparable
 * texts, so runs with equal and different seeds can be set side by side.
 */
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

public class DecorationsTests
{
    static string[] TreesOf(int seed)
    {
        using var rt = TestArena.Start(new ArenaStart { Seed = seed, Frames = 2 });
        var trees = rt.AllObjects.Where(o => o.Name is "Pine(Clone)" or "Broadleaf(Clone)").ToArray();
        // Distance from the centre on the ground plane, which keeps the trees in a ring.
        Assert.All(trees, t => Assert.InRange(new System.Numerics.Vector2(t.Transform.Position.X, t.Transform.Position.Z).Length(), 67f, 81f));
        Assert.Equal(10, rt.Find("TreeSpots")!.Transform.ChildCount);   // each spot used once: ten of twenty are left
        // Kind and position rounded to whole units, so tiny float differences do not count as
        // another line of trees.
        return trees.Select(t => $"{t.Name}@{t.Transform.Position.X:F0},{t.Transform.Position.Z:F0}").ToArray();
    }

    [Fact]
    public void Ten_trees_are_planted_outside_the_wall_and_the_line_changes_with_the_seed()
    {
        var a = TreesOf(1);
        Assert.Equal(10, a.Length);
        Assert.Equal(a, TreesOf(1));          // a seeded run repeats
        Assert.NotEqual(a, TreesOf(2));
    }

    [Fact]
    public void The_arena_hint_shows_after_half_a_second_and_goes_four_seconds_later()
    {
        using var rt = TestArena.Start(new ArenaStart { Seed = 1, Frames = 2 });
        var hint = rt.AllObjects.Single(o => o.Name == "MatchHint");
        Assert.False(hint.ActiveSelf);
        rt.RunGameTime(0.6);
        Assert.True(hint.ActiveSelf);
        // This makes 4.6 seconds in all, just past the 4.5 at which the hint has to be gone.
        rt.RunGameTime(4.0);
        Assert.False(hint.ActiveSelf);
    }
}
