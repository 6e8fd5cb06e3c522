/*
 * Checks ContactPoints by filling it from arrays of known points: order, the turned result, the
 * index bounds and the refusal of more than Capacity points.
 */
using System.Numerics;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

public class ContactPointsTests
{
    /// <summary>
    /// Place and normal both differ from point to point, so a swap would show: i = 1 gives (1, 0,
    /// 0) with the direction (1, 2, 0) scaled to length 1.
    /// </summary>
    static ContactPoint[] Points(int n) =>
        Enumerable.Range(0, n).Select(i => new ContactPoint(new Vector3(i, 0, 0), Vector3.Normalize(new Vector3(1, i + 1, 0)))).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Hold_the_points_in_order_and_turned_face_the_other_way(int n)
    {
        var given = Points(n);
        var points = new ContactPoints(given);
        Assert.Equal(given, points);
        var turned = points.Turned();
        Assert.Equal(given.Select(p => p.Point), turned.Select(p => p.Point));
        Assert.Equal(given.Select(p => -p.Normal), turned.Select(p => p.Normal));
        // Index n is one past the last point; with n = 0 this is index 0 of an empty list.
        Assert.Throws<ArgumentOutOfRangeException>(() => points[n]);
        Assert.Throws<ArgumentOutOfRangeException>(() => points[-1]);
    }

    [Fact]
    public void More_points_than_a_contact_keeps_are_refused() =>
        Assert.Throws<ArgumentException>(() => new ContactPoints(Points(ContactPoints.Capacity + 1)));
}
