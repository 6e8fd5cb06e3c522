using Wreckyard.Desktop.Rendering;

namespace Wreckyard.Desktop.Tests;

/// <summary>Where moving casters were drawn into a shadow tile, kept as a few rectangles: the next
/// frame copies the still map back over exactly these, so every texel a caster covered must lie in
/// one (or its ghost stays), and casters far apart must not drag the arena between them along.</summary>
public class TexelPatchesTests
{
    public static TheoryData<string, int[][], int, long> Cases() => new()
    {
        // what, rectangles added (x0, y0, x1, y1), rectangles held, texels held
        { "far apart", new[] { new[] { 0, 0, 10, 10 }, new[] { 500, 500, 510, 520 } }, 2, 100 + 200 },
        { "overlapping", new[] { new[] { 0, 0, 10, 10 }, new[] { 5, 5, 20, 12 } }, 1, 20 * 12 },
        { "a third joining two", new[] { new[] { 0, 0, 10, 10 }, new[] { 20, 0, 30, 10 }, new[] { 8, 2, 22, 4 } }, 1, 30 * 10 },
        { "an empty one", new[] { new[] { 0, 0, 10, 10 }, new[] { 40, 40, 40, 50 } }, 1, 100 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Patches_hold_what_was_added_apart_unless_they_overlap(string what, int[][] added, int count, long area)
    {
        var p = new TexelPatches();
        foreach (var r in added) p.Add(new TexelRect(r[0], r[1], r[2], r[3]));
        Assert.True(count == p.Count, what);
        Assert.Equal(area, p.Area);
        foreach (var r in added) AssertHeld(p, new TexelRect(r[0], r[1], r[2], r[3]));
    }

    [Fact]
    public void Past_the_limit_the_nearest_join_and_nothing_added_is_lost()
    {
        var p = new TexelPatches();
        var added = new List<TexelRect>();
        // A row of small patches, two of them close together, and then some.
        for (int i = 0; i < TexelPatches.Limit + 4; i++)
        {
            var r = new TexelRect(i * 100, 0, i * 100 + 10, 10);
            added.Add(r);
            p.Add(r);
        }
        var close = new TexelRect(12, 0, 20, 10);
        added.Add(close);
        p.Add(close);
        Assert.True(p.Count <= TexelPatches.Limit);
        foreach (var r in added) AssertHeld(p, r);
        // Joining neighbours costs little: far less than one rectangle round the whole row.
        Assert.True(p.Area < (TexelPatches.Limit + 4) * 100 * 10 / 2, $"{p.Area} texels held");

        p.Clear();
        Assert.Equal(0, p.Count);
        var copy = new TexelPatches();
        copy.Add(close);
        p.CopyFrom(copy);
        Assert.Equal(close, p[0]);
    }

    static void AssertHeld(TexelPatches p, TexelRect r)
    {
        if (r.IsEmpty) return;
        for (int i = 0; i < p.Count; i++)
            if (p[i].X0 <= r.X0 && p[i].Y0 <= r.Y0 && p[i].X1 >= r.X1 && p[i].Y1 >= r.Y1) return;
        Assert.Fail($"{r} is in no patch");
    }
}
