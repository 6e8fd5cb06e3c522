/*
 * Turns a view's clip matrix into six inward-facing planes in From, which Sees then tests against
 * a box's bounding sphere, after a cheaper check of the draw distance.
 */
using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using PColor = Wreckyard.Platform.UI.Color;
using PMaterial = Wreckyard.Platform.Render.Material;
using PMesh = Wreckyard.Platform.Render.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The six planes of a view, for skipping what lies outside it.</summary>
readonly struct Frustum
{
    readonly Vector4 l, r, b, t, n, f;

    Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f) { this.l = l; this.r = r; this.b = b; this.t = t; this.n = n; this.f = f; }

    public static Frustum From(Matrix4x4 m)
    {
        // With row vectors, clip x, y, z and w are the point's dot products with these four
        // columns, so -w <= x becomes c4 + c1 >= 0 and x <= w becomes c4 - c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Dividing by the normal's length makes a plane's result a distance in world units, which
        // Sees needs to compare it with a radius.
        static Vector4 N(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();
        return new Frustum(N(c4 + c1), N(c4 - c1), N(c4 + c2), N(c4 - c2), N(c4 + c3), N(c4 - c3));
    }

    /// <summary>Whether a box's bounding sphere touches the view and lies within the draw distance.</summary>
    public bool Sees(Bounds box, float drawDistance, Vector3 eye)
    {
        var c = box.Center;
        float radius = box.Extents.Length();
        // Passing float.MaxValue switches the distance test off.
        if (drawDistance < float.MaxValue && Vector3.Distance(c, eye) - radius > drawDistance) return false;
        return Side(l, c) > -radius && Side(r, c) > -radius && Side(b, c) > -radius && Side(t, c) > -radius && Side(n, c) > -radius && Side(f, c) > -radius;
        static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
    }
}
