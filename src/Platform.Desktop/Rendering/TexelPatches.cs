namespace Wreckyard.Desktop.Rendering;

/// <summary>A few texel rectangles that together hold every rectangle added to them: where the
/// moving casters were drawn into a shadow tile. One rectangle round them all would span the
/// arena between two barrels far apart; apart, they copy only what the casters covered.
/// Overlapping ones are joined, and past the limit the two whose join adds the least.</summary>
sealed class TexelPatches
{
    public const int Limit = 8;
    readonly TexelRect[] rects = new TexelRect[Limit + 1];

    public int Count { get; private set; }
    public TexelRect this[int i] => rects[i];

    public long Area
    {
        get
        {
            long a = 0;
            for (int i = 0; i < Count; i++) a += AreaOf(rects[i]);
            return a;
        }
    }

    public void Clear() => Count = 0;

    public void CopyFrom(TexelPatches other)
    {
        Array.Copy(other.rects, rects, other.Count);
        Count = other.Count;
    }

    public void Add(TexelRect r)
    {
        if (r.IsEmpty) return;
        for (int i = 0; i < Count;)
        {
            if (Overlap(rects[i], r))
            {
                r = r.Union(rects[i]);
                rects[i] = rects[--Count];
                i = 0;
            }
            else i++;
        }
        rects[Count++] = r;
        if (Count <= Limit) return;
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                long growth = AreaOf(rects[i].Union(rects[j])) - AreaOf(rects[i]) - AreaOf(rects[j]);
                if (growth < best) { best = growth; bi = i; bj = j; }
            }
        rects[bi] = rects[bi].Union(rects[bj]);
        rects[bj] = rects[--Count];
    }

    static bool Overlap(TexelRect a, TexelRect b) => a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
    static long AreaOf(TexelRect r) => (long)r.Width * r.Height;
}
