/*
 * Covers two components that show one randomly picked object and one that keeps hiding objects by
 * name. Because the picks are random, tests collect results over many seeds, compare runs of the
 * same seed, or leave only one possible pick. Timing differs between the pickers:
 * EnableRandomChildGD has chosen by the time it is created, while EnableRandomObjectListBool
 * chooses only after its first frame. Tests of the second must therefore run frames before they
 * look.
 */
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests.Utility;

public class RandomActivationTests
{
    /// <summary>
    /// Enough runs to make a missed value very unlikely: with three equally likely picks, a given
    /// one stays unseen in 40 runs about once in 11 million. The seeds are fixed, so the outcome
    /// does not vary between test runs.
    /// </summary>
    const int Seeds = 40;

    /// <summary>The child positions EnableRandomChildGD shows, over many seeded runs.</summary>
    static HashSet<int> ChildPicks(int children)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            using var rt = Scene.Run(seed);
            var root = rt.WithChildren("Root", children);
            rt.Build(() => rt.Obj("Picker").AddComponent(new EnableRandomChildGD { rootTransforms = new[] { root.Transform } }));
            var shown = root.ActiveChildren();
            // Checked for each seed, because the merged set could not tell two children shown in
            // one run from two separate picks.
            Assert.True(shown.Length <= 1, "at most one child shown");
            seen.UnionWith(shown);
        }
        return seen;
    }

    // The pick never reaches the last child; one child is always picked, none means nothing to do.
    [Theory]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(1, new[] { 0 })]
    [InlineData(0, new int[0])]
    public void EnableRandomChildGD_shows_one_child_but_never_the_last(int children, int[] expected) =>
        Assert.Equal(expected, ChildPicks(children).Order());

    [Fact]
    public void EnableRandomChildGD_without_roots_picks_among_its_own_children_on_creation()
    {
        using var rt = Scene.Run();
        var self = rt.Build(() =>
        {
            // With two children only index 0 can be picked, so one run is enough and the seed does
            // not matter.
            var o = rt.WithChildren("Self", 2);
            o.AddComponent<EnableRandomChildGD>();
            return o;
        });
        Assert.Equal(new[] { 0 }, self.ActiveChildren());   // before any frame: on creation
    }

    [Fact]
    public void EnableRandomChildGD_picks_once_per_root_in_order()
    {
        using var rt = Scene.Run();
        // A single child makes each pick certain, so any root left without a shown child was
        // skipped.
        var roots = Enumerable.Range(0, 4).Select(i => rt.WithChildren("Root" + i, 1)).ToArray();
        rt.Build(() => rt.Obj("Picker").AddComponent(new EnableRandomChildGD { rootTransforms = roots.Select(r => r.Transform).ToArray() }));
        Assert.All(roots, r => Assert.Equal(new[] { 0 }, r.ActiveChildren()));
    }

    /// <summary>
    /// The last row has the flag set but an empty list, which must pass without a pick or an error.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 0)]
    [InlineData(true, 3, 1)]
    [InlineData(true, 0, 0)]
    public void EnableRandomObjectListBool_shows_one_after_its_first_frame_only_when_set(bool enableTrue, int count, int shown)
    {
        using var rt = Scene.Run();
        var list = Enumerable.Range(0, count).Select(i => rt.Obj("Item" + i, active: false)).ToArray();
        var keep = rt.Obj("AlwaysOn");   // it never hides anything
        var picker = rt.Obj("Picker").AddComponent(new EnableRandomObjectListBool { ObjectsList = list, enableTrue = enableTrue });
        rt.Frame(Scene.Frame);
        Assert.DoesNotContain(list, o => o.ActiveSelf);   // the zero wait resumes on a later frame
        rt.RunFrames(3);
        Assert.Equal(shown, list.Count(o => o.ActiveSelf));
        Assert.True(keep.ActiveSelf);
    }

    /// <summary>
    /// Unlike the child picker, this one can reach the last element, so all three names must turn
    /// up over the seeds.
    /// </summary>
    [Fact]
    public void Every_list_element_can_be_picked()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            using var rt = Scene.Run(seed);
            var list = Enumerable.Range(0, 3).Select(i => rt.Obj("Item" + i, active: false)).ToArray();
            rt.Obj("Picker").AddComponent(new EnableRandomObjectListBool { ObjectsList = list, enableTrue = true });
            rt.RunFrames(3);
            seen.UnionWith(list.Where(o => o.ActiveSelf).Select(o => o.Name));
        }
        Assert.Equal(new[] { "Item0", "Item1", "Item2" }, seen.Order());
    }

    /// <summary>What one seeded run of several random picks shows.</summary>
    static string Picks(int seed)
    {
        // Six roots of five children give four possible picks each, as the last child is never
        // chosen, and the list adds eight more: 4^6 * 8 = 32768 outcomes, so two seeds seldom
        // agree by chance. The result reads like "2,0,3,1,1,0|Item5". Single throws unless exactly
        // one object is shown.
        using var rt = Scene.Run(seed);
        var roots = Enumerable.Range(0, 6).Select(i => rt.WithChildren("Root" + i, 5)).ToArray();
        rt.Build(() => rt.Obj("Picker").AddComponent(new EnableRandomChildGD { rootTransforms = roots.Select(r => r.Transform).ToArray() }));
        var list = Enumerable.Range(0, 8).Select(i => rt.Obj("Item" + i, active: false)).ToArray();
        rt.Obj("List").AddComponent(new EnableRandomObjectListBool { ObjectsList = list, enableTrue = true });
        rt.RunFrames(3);
        return string.Join(",", roots.Select(r => r.ActiveChildren().Single())) + "|" + list.Single(o => o.ActiveSelf).Name;
    }

    [Fact]
    public void Seeded_runs_repeat_their_picks()
    {
        Assert.Equal(Picks(7), Picks(7));
        // and the seed matters: some other seed picks differently
        Assert.Contains(Enumerable.Range(100, 10), s => Picks(s) != Picks(7));
    }

    /// <summary>
    /// Each row is one of the names the component looks for. "Play" is not among them and serves as
    /// the control that must stay active.
    /// </summary>
    [Theory]
    [InlineData("SkipButton")]
    [InlineData("Break")]
    [InlineData("Race")]
    [InlineData("Handle")]
    public void DisableDestroyGdByName_hides_a_named_object_at_its_next_frame_step(string name)
    {
        using var rt = Scene.Run();
        var hider = rt.Obj("Hider").AddComponent<DisableDestroyGdByName>();
        var other = rt.Obj("Play");
        rt.RunFrames(2);

        // Created after the component has already run two frames, so a lookup made only once at
        // the start would miss it.
        var later = rt.Obj(name);   // turns up later
        Assert.True(later.ActiveSelf);
        rt.Frame(Scene.Frame);
        Assert.False(later.ActiveSelf);
        Assert.True(other.ActiveSelf);

        later.SetActive(true);   // as long as the component lives
        rt.Frame(Scene.Frame);
        Assert.False(later.ActiveSelf);
        Assert.Equal(name == "Handle" ? later : null, hider.Handlez);   // the last lookup's find stays in its field until the next frame

        // An inactive object by that name is not looked up, and nothing else is touched.
        rt.Frame(Scene.Frame);
        // The object is hidden by now, so this frame's lookups find nothing and must overwrite all
        // four fields with null. The expression yields the first field still set, if there is one.
        Assert.Null(new[] { hider.race, hider.xbreak, hider.SkipButton, hider.Handlez }.FirstOrDefault(f => f != null));
    }
}
