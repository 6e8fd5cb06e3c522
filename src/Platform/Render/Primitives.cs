/*
 * Builds box and grid geometry in local space, centred on the origin. Both methods fill vertex,
 * normal, uv and index arrays of matching length, then hand them to a new Mesh, whose Vertices
 * setter also computes the bounds. Triangles wind counter-clockwise seen from the side the normal
 * points to.
 */
using System.Numerics;

namespace Wreckyard.Platform.Render;

/// <summary>Basic shapes for test scenes and placeholders (flat faces, uv 0..1 per face).</summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        // Right cross up must equal normal, or the face winds inwards. Corners are not shared
        // between faces, which keeps edges hard: 24 vertices, 36 indices.
        void Face(Vector3 normal, Vector3 right, Vector3 up)
        {
            int b = v.Count;
            // Abs is needed because right may be a negative axis. Size (2, 4, 6) gives the +X face
            // ex 3, ey 2 and centre (1, 0, 0).
            float ex = MathF.Abs(Vector3.Dot(right, h)), ey = MathF.Abs(Vector3.Dot(up, h));
            var centre = normal * MathF.Abs(Vector3.Dot(normal, h));
            v.Add(centre - right * ex - up * ey); v.Add(centre + right * ex - up * ey);
            v.Add(centre + right * ex + up * ey); v.Add(centre - right * ex + up * ey);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 1)); uv.Add(new(1, 1)); uv.Add(new(1, 0)); uv.Add(new(0, 0));
            t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), UV = uv.ToArray(), Triangles = t.ToArray() };
    }

    /// <summary>A flat square in x/z facing up, centred on the origin.</summary>
    public static Mesh Plane(float size, int divisions = 1, string name = "Plane")
    {
        // Vertices per side, at least 2, so the division by n - 1 below is never by zero.
        int n = Math.Max(1, divisions) + 1;
        var v = new Vector3[n * n]; var nn = new Vector3[n * n]; var uv = new Vector2[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)(n - 1), w = z / (float)(n - 1);
                v[z * n + x] = new Vector3((u - 0.5f) * size, 0, (w - 0.5f) * size);
                nn[z * n + x] = Vector3.UnitY;
                uv[z * n + x] = new Vector2(u, w);
            }
        var t = new List<int>();
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                // Cell corners, c and d one row further in z. With n = 3, x = 1, z = 0 they are 1,
                // 2, 4, 5.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                t.AddRange(new[] { a, c, b, b, c, d });
            }
        return new Mesh(name) { Vertices = v, Normals = nn, UV = uv, Triangles = t.ToArray() };
    }
}
