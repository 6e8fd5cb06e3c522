/*
 * Checks that a Transform's world pose, version and HasChanged flag stay right when it or anything
 * above it moves, turns, scales or changes parent. The expected pose is recomputed from local
 * values up the parent chain, independently of anything the Transform may have remembered. One
 * test runs a list of changes in order on the same small hierarchy, each starting from the state
 * the previous one left.
 */
using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Tests;

public class TransformTests
{
    /// <summary>The world matrix and rotation worked out from scratch, up the chain of parents.</summary>
    static Matrix4x4 Fresh(Transform t) => t.Parent == null ? t.LocalMatrix : t.LocalMatrix * Fresh(t.Parent);

    /// <summary>
    /// The parent stands on the left here but on the right in Fresh: a quaternion product applies
    /// its right factor first, whereas matrices here multiply row vectors from the left. The
    /// results are compared with ==, so normalizing at each level matters too.
    /// </summary>
    static Quaternion FreshRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    [Fact]
    public void Any_change_here_or_above_counts_and_the_world_pose_read_after_it_is_the_one_worked_out_afresh()
    {
        using var rt = new Runtime();
        var top = rt.CreateObject("Top").Transform;
        var mid = rt.CreateObject("Mid").Transform;
        var leaf = rt.CreateObject("Leaf").Transform;
        var other = rt.CreateObject("Other").Transform;
        var elsewhere = rt.CreateObject("Elsewhere").Transform;
        elsewhere.SetParent(other);
        mid.SetParent(top);
        leaf.SetParent(mid);
        // Gives the second parent a pose of its own, so that moving mid under it really alters the
        // numbers involved.
        other.Position = new Vector3(-4, 2, 9);
        other.LocalRotation = MathX.FromEuler(10, 20, 30);
        leaf.LocalPosition = new Vector3(0.5f, 0, -1);

        // The order matters: "leaf goes back under mid" needs the step that made it a root, and
        // the last step needs leaf under mid again.
        var changes = new (string what, Action change)[]
        {
            ("top moves", () => top.Position = new Vector3(3, 1, 2)),
            ("top turns", () => top.LocalRotation = MathX.FromEuler(0, 90, 0)),
            ("mid grows", () => mid.LocalScale = new Vector3(2, 1, 2)),
            ("mid moves and turns at once", () => mid.SetLocalPositionAndRotation(new Vector3(0, 1, 0), MathX.FromEuler(0, 0, 45))),
            ("leaf turns", () => leaf.Rotation = MathX.FromEuler(5, 5, 5)),
            ("mid goes under another, keeping its place", () => mid.SetParent(other)),
            ("mid goes under another, taking its local pose there", () => mid.SetParent(top, worldPositionStays: false)),
            ("leaf becomes a root", () => leaf.SetParent(null)),
            ("leaf goes back under mid", () => leaf.SetParent(mid)),
            ("mid goes under a new object that has never moved", () => mid.SetParent(rt.CreateObject("Fresh").Transform)),
        };
        // If a version were just a total of the counts up the chain, it would drop when mid left
        // top for an unmoved parent, and the check for a higher version would fail.
        for (int i = 0; i < 50; i++) top.LocalPosition = new Vector3(i, 0, 0);   // a high count above, for the moves to fresh parents
        foreach (var (what, change) in changes)
        {
            _ = leaf.LocalToWorld; _ = leaf.Rotation; _ = mid.Rotation;   // read before, so a stale answer would be kept
            int version = leaf.Version;
            leaf.HasChanged = false;
            // Elsewhere is a child of other, so even while mid is under other it is only mid's
            // sibling, and leaf must not notice it.
            elsewhere.LocalPosition += Vector3.UnitX;   // not above the leaf: no change of its
            Assert.Equal(version, leaf.Version);
            Assert.False(leaf.HasChanged, what);
            change();
            Assert.True(leaf.Version > version, what);
            // Holds even for a change of parent that keeps mid in place: leaf's world pose is
            // nearly the same, but the chain above it is not.
            Assert.True(leaf.HasChanged, what);
            Assert.True(Fresh(leaf) == leaf.LocalToWorld, what);
            Assert.True(FreshRotation(leaf) == leaf.Rotation, what);
            Assert.True(Vector3.Transform(Vector3.Zero, Fresh(leaf)) == leaf.Position, what);
            // Mid is read on its own as well, since a right answer for leaf does not prove that
            // mid's is up to date.
            Assert.True(FreshRotation(mid) == mid.Rotation, what);
        }
    }
}
