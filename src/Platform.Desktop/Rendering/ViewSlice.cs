using System.Numerics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The part of a camera's view between two distances along its forward axis: what one
/// shadow cascade covers. Finds where boxes lie inside it, seen from the light.</summary>
readonly struct ViewSlice(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanX, float tanY, float start, float end)
{
    // Corner k: bit 2 the far end, bit 1 right, bit 0 up; each face a loop of four corners.
    static readonly int[][] Faces = { new[] { 0, 1, 3, 2 }, new[] { 4, 5, 7, 6 }, new[] { 0, 1, 5, 4 }, new[] { 2, 3, 7, 6 }, new[] { 0, 2, 6, 4 }, new[] { 1, 3, 7, 5 } };

    Vector3 Corner(int k)
    {
        float d = (k & 4) == 0 ? start : end;
        return eye + forward * d + right * (((k & 2) == 0 ? -1 : 1) * tanX * d) + up * (((k & 1) == 0 ? -1 : 1) * tanY * d);
    }

    public bool Contains(Vector3 p)
    {
        var v = p - eye;
        float d = Vector3.Dot(v, forward);
        const float slack = 1e-4f;
        return d >= start - slack && d <= end + slack
            && MathF.Abs(Vector3.Dot(v, right)) <= tanX * d + slack && MathF.Abs(Vector3.Dot(v, up)) <= tanY * d + slack;
    }

    /// <summary>The light-space box round the parts of the boxes inside the slice (each box cut
    /// to the slice exactly); an inverted box when none reaches it.</summary>
    public (Vector3 min, Vector3 max) LightSpaceBounds(ReadOnlySpan<Bounds> boxes, Matrix4x4 light)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        Span<Vector3> a = stackalloc Vector3[16], b = stackalloc Vector3[16];
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++) corners[k] = Corner(k);
        foreach (var box in boxes)
        {
            var bmin = box.Min; var bmax = box.Max;
            // The cut's corners lie on the slice's faces cut to the box, or are box corners inside the slice.
            foreach (var face in Faces)
            {
                for (int i = 0; i < 4; i++) a[i] = corners[face[i]];
                int n = 4;
                for (int axis = 0; axis < 3 && n > 0; axis++)
                {
                    n = Clip(a[..n], b, axis, bmin, +1);
                    n = Clip(b[..n], a, axis, bmax, -1);
                }
                for (int i = 0; i < n; i++) Add(a[i], light, ref min, ref max);
            }
            for (int k = 0; k < 8; k++)
            {
                var c = new Vector3((k & 1) == 0 ? bmin.X : bmax.X, (k & 2) == 0 ? bmin.Y : bmax.Y, (k & 4) == 0 ? bmin.Z : bmax.Z);
                if (Contains(c)) Add(c, light, ref min, ref max);
            }
        }
        return (min, max);
    }

    /// <summary>A caster's room: the world box round the sphere round its own box, the same however
    /// it turns (a car on the turntable does not resize the map as it goes round).</summary>
    public static Bounds TurningRoom(Bounds local, Matrix4x4 world)
    {
        return new Bounds(Vector3.Transform(local.Center, world), new Vector3(2 * local.Extents.Length() * LargestScale(world)));
    }

    /// <summary>The largest of a transform's three axis scales.</summary>
    public static float LargestScale(Matrix4x4 world) => MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    /// <summary>The light-space box round whole boxes.</summary>
    public static (Vector3 min, Vector3 max) Footprint(ReadOnlySpan<Bounds> boxes, Matrix4x4 light)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var box in boxes)
            for (int k = 0; k < 8; k++)
                Add(new Vector3((k & 1) == 0 ? box.Min.X : box.Max.X, (k & 2) == 0 ? box.Min.Y : box.Max.Y, (k & 4) == 0 ? box.Min.Z : box.Max.Z), light, ref min, ref max);
        return (min, max);
    }

    static void Add(Vector3 p, Matrix4x4 light, ref Vector3 min, ref Vector3 max)
    {
        var l = Vector3.Transform(p, light);
        min = Vector3.Min(min, l);
        max = Vector3.Max(max, l);
    }

    /// <summary>One pass of polygon clipping against an axis plane: keeps the side where
    /// sign * (p[axis] - plane[axis]) is not negative.</summary>
    static int Clip(ReadOnlySpan<Vector3> from, Span<Vector3> to, int axis, Vector3 plane, float sign)
    {
        int n = 0;
        for (int i = 0; i < from.Length; i++)
        {
            var p = from[i]; var q = from[(i + 1) % from.Length];
            float dp = sign * (p[axis] - plane[axis]), dq = sign * (q[axis] - plane[axis]);
            if (dp >= 0) to[n++] = p;
            if ((dp >= 0) != (dq >= 0)) to[n++] = Vector3.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }
}
