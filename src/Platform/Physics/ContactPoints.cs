using System.Collections;

namespace Wreckyard.Platform.Physics;

/// <summary>The points of one contact, at most the four the engine keeps for a pair of shapes,
/// held by value: a report carries them without an array made for every touch.</summary>
public readonly struct ContactPoints : IReadOnlyList<ContactPoint>
{
    public const int Capacity = 4;
    readonly ContactPoint p0, p1, p2, p3;

    public int Count { get; }

    public ContactPoints(ReadOnlySpan<ContactPoint> points)
    {
        if (points.Length > Capacity) throw new ArgumentException($"a contact keeps at most {Capacity} points", nameof(points));
        Count = points.Length;
        if (Count > 0) p0 = points[0];
        if (Count > 1) p1 = points[1];
        if (Count > 2) p2 = points[2];
        if (Count > 3) p3 = points[3];
    }

    ContactPoints(ContactPoint p0, ContactPoint p1, ContactPoint p2, ContactPoint p3, int count)
    {
        this.p0 = p0; this.p1 = p1; this.p2 = p2; this.p3 = p3; Count = count;
    }

    public ContactPoint this[int index] => (uint)index >= (uint)Count
        ? throw new ArgumentOutOfRangeException(nameof(index))
        : index switch { 0 => p0, 1 => p1, 2 => p2, _ => p3 };

    /// <summary>The same points seen from the other body: the normals turned round.</summary>
    public ContactPoints Turned() => new(Flip(p0), Flip(p1), Flip(p2), Flip(p3), Count);

    static ContactPoint Flip(ContactPoint p) => p with { Normal = -p.Normal };

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<ContactPoint> IEnumerable<ContactPoint>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<ContactPoint>
    {
        readonly ContactPoints points;
        int index;
        internal Enumerator(ContactPoints points) { this.points = points; index = -1; }
        public readonly ContactPoint Current => points[index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++index < points.Count;
        public void Reset() => index = -1;
        public readonly void Dispose() { }
    }
}
