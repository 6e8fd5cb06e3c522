using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Content;

/// <summary>Builds low-poly meshes from simple solids. Flat solids get one normal per face (the
/// faceted look); round ones (cylinders, spheres) get smooth normals. Every solid takes its own
/// colour and is placed by the current <see cref="Transform"/>, so one part becomes one mesh.
/// UVs are planar projections in metres × <see cref="UvScale"/>, so tiling textures (the wreck
/// texture, ground) keep their size on every part.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new(), normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Rgba32> colors = new();
    readonly List<int> indices = new();

    static readonly float[] Signs = { -1f, 1f };
    Matrix4x4 transform = Matrix4x4.Identity;
    bool mirrored;

    public Matrix4x4 Transform
    {
        get => transform;
        set { transform = value; mirrored = value.GetDeterminant() < 0; }
    }
    public float UvScale { get; set; } = 0.5f;
    public int VertexCount => positions.Count;

    /// <summary>Runs <paramref name="build"/> with an extra transform (scale, rotate, then move).</summary>
    public MeshBuilder With(Vector3 offset, Quaternion rotation, Action<MeshBuilder> build, Vector3? scale = null)
    {
        var saved = Transform;
        Transform = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset) * saved;
        build(this);
        Transform = saved;
        return this;
    }

    public MeshBuilder With(Vector3 offset, Action<MeshBuilder> build) => With(offset, Quaternion.Identity, build);

    // ---- primitives ---------------------------------------------------------------------------

    /// <summary>One flat triangle (counter-clockwise seen from its front). Slivers are dropped.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba32 color)
    {
        a = Vector3.Transform(a, Transform); b = Vector3.Transform(b, Transform); c = Vector3.Transform(c, Transform);
        if (mirrored) (b, c) = (c, b);
        var cross = Vector3.Cross(b - a, c - a);
        float len = cross.Length();
        if (len < 1e-7f) return this;
        var n = cross / len;
        int i = positions.Count;
        for (int p = 0; p < 3; p++)
        {
            var v = p == 0 ? a : p == 1 ? b : c;
            positions.Add(v); normals.Add(n); uvs.Add(PlanarUv(v, n)); colors.Add(color);
        }
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    /// <summary>A flat convex polygon, its points in counter-clockwise order seen from the front.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> points, Rgba32 color)
    {
        for (int k = 1; k + 1 < points.Length; k++) Triangle(points[0], points[k], points[k + 1], color);
        return this;
    }

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba32 color) =>
        Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>A polygon turned to face <paramref name="outward"/> (local), whatever order its points came in.</summary>
    MeshBuilder FacingPolygon(ReadOnlySpan<Vector3> pts, Vector3 outward, Rgba32 color)
    {
        var n = Vector3.Cross(pts[1] - pts[0], pts[2] - pts[0]);
        if (Vector3.Dot(n, outward) >= 0) return Polygon(pts, color);
        Span<Vector3> rev = stackalloc Vector3[pts.Length];
        for (int k = 0; k < pts.Length; k++) rev[k] = pts[pts.Length - 1 - k];
        return Polygon(rev, color);
    }

    // ---- solids -----------------------------------------------------------------------------

    public MeshBuilder Box(Vector3 center, Vector3 size, Rgba32 color) => BevelBox(center, size, 0f, color);

    /// <summary>A box with its twelve edges cut at 45 degrees by <paramref name="bevel"/> metres.</summary>
    public MeshBuilder BevelBox(Vector3 center, Vector3 size, float bevel, Rgba32 color)
    {
        var h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        // For each corner sign, the three points where the corner's cut meets each main face.
        Vector3 P(int axis, float sx, float sy, float sz) => center + axis switch
        {
            0 => new Vector3(sx * h.X, sy * (h.Y - b), sz * (h.Z - b)),
            1 => new Vector3(sx * (h.X - b), sy * h.Y, sz * (h.Z - b)),
            _ => new Vector3(sx * (h.X - b), sy * (h.Y - b), sz * h.Z),
        };
        Vector3 S(int axis, float s) => axis == 0 ? new(s, 0, 0) : axis == 1 ? new(0, s, 0) : new(0, 0, s);
        Span<Vector3> q = stackalloc Vector3[4];
        for (int a = 0; a < 3; a++)
            foreach (float s in Signs)
            {
                int u = (a + 1) % 3, v = (a + 2) % 3;
                float[] cu = { -1, 1, 1, -1 }, cv = { -1, -1, 1, 1 };
                for (int k = 0; k < 4; k++)
                {
                    var sign = S(a, s) + S(u, cu[k]) + S(v, cv[k]);
                    q[k] = P(a, sign.X, sign.Y, sign.Z);
                }
                FacingPolygon(q, S(a, s), color);
            }
        if (b <= 0f) return this;
        // Edge strips between faces a and c, running along the third axis.
        for (int a = 0; a < 3; a++)
            for (int c = a + 1; c < 3; c++)
            {
                int r = 3 - a - c;
                foreach (float sa in Signs)
                    foreach (float sc in Signs)
                    {
                        var lo = S(a, sa) + S(c, sc) - S(r, 1); var hi = S(a, sa) + S(c, sc) + S(r, 1);
                        q[0] = P(a, lo.X, lo.Y, lo.Z); q[1] = P(c, lo.X, lo.Y, lo.Z);
                        q[2] = P(c, hi.X, hi.Y, hi.Z); q[3] = P(a, hi.X, hi.Y, hi.Z);
                        FacingPolygon(q, S(a, sa) + S(c, sc), color);
                    }
            }
        Span<Vector3> t = stackalloc Vector3[3];
        foreach (float sx in Signs)
            foreach (float sy in Signs)
                foreach (float sz in Signs)
                {
                    t[0] = P(0, sx, sy, sz); t[1] = P(1, sx, sy, sz); t[2] = P(2, sx, sy, sz);
                    FacingPolygon(t, new Vector3(sx, sy, sz), color);
                }
        return this;
    }

    /// <summary>A ramp: full height at the back (+Z), down to the ground at the front (-Z).</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Rgba32 color, Rgba32? slopeColor = null)
    {
        var h = size * 0.5f;
        Vector3 V(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var slope = slopeColor ?? color;
        Span<Vector3> q = stackalloc Vector3[4];
        q[0] = V(-1, -1, -1); q[1] = V(1, -1, -1); q[2] = V(1, 1, 1); q[3] = V(-1, 1, 1);
        FacingPolygon(q, new Vector3(0, size.Z, -size.Y), slope);
        q[0] = V(-1, -1, 1); q[1] = V(-1, 1, 1); q[2] = V(1, 1, 1); q[3] = V(1, -1, 1);
        FacingPolygon(q, Vector3.UnitZ, color);
        q[0] = V(-1, -1, -1); q[1] = V(-1, -1, 1); q[2] = V(1, -1, 1); q[3] = V(1, -1, -1);
        FacingPolygon(q, -Vector3.UnitY, color);
        Span<Vector3> t = stackalloc Vector3[3];
        t[0] = V(1, -1, -1); t[1] = V(1, -1, 1); t[2] = V(1, 1, 1);
        FacingPolygon(t, Vector3.UnitX, color);
        t[0] = V(-1, -1, -1); t[1] = V(-1, 1, 1); t[2] = V(-1, -1, 1);
        FacingPolygon(t, -Vector3.UnitX, color);
        return this;
    }

    /// <summary>A profile in the side plane (z, y), swept across X. Each profile point carries its own
    /// half-width, so bodies can narrow towards the roof. The profile must be convex and run
    /// counter-clockwise seen from +X (the car's right side).</summary>
    public MeshBuilder Loft(ReadOnlySpan<Vector3> profile, float centerX, Rgba32 color, Rgba32? capColor = null)
    {
        // profile point: X = half-width, Y = height, Z = length position.
        int n = profile.Length;
        Span<Vector3> right = stackalloc Vector3[n], left = stackalloc Vector3[n];
        for (int k = 0; k < n; k++)
        {
            right[k] = new Vector3(centerX + profile[k].X, profile[k].Y, profile[k].Z);
            left[k] = new Vector3(centerX - profile[k].X, profile[k].Y, profile[k].Z);
        }
        var cap = capColor ?? color;
        FacingPolygon(right, Vector3.UnitX, cap);
        FacingPolygon(left, -Vector3.UnitX, cap);
        var centroid = Vector3.Zero;
        foreach (var p in profile) centroid += new Vector3(0, p.Y, p.Z);
        centroid /= n;
        Span<Vector3> q = stackalloc Vector3[4];
        for (int k = 0; k < n; k++)
        {
            int m = (k + 1) % n;
            var mid = (right[k] + right[m]) * 0.5f;
            var outward = new Vector3(0, mid.Y - centroid.Y, mid.Z - centroid.Z);
            q[0] = right[k]; q[1] = right[m]; q[2] = left[m]; q[3] = left[k];
            FacingQuad(q, outward, color);
        }
        return this;
    }

    // A strip between two profile edges may twist when the half-widths differ: two flat triangles.
    void FacingQuad(ReadOnlySpan<Vector3> q, Vector3 outward, Rgba32 color)
    {
        Span<Vector3> t = stackalloc Vector3[3];
        t[0] = q[0]; t[1] = q[1]; t[2] = q[2]; FacingPolygon(t, outward, color);
        t[0] = q[0]; t[1] = q[2]; t[2] = q[3]; FacingPolygon(t, outward, color);
    }

    /// <summary>A cylinder along an axis (0 X, 1 Y, 2 Z) with smooth sides and flat caps.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float length, int segments, int axis, Rgba32 color, Rgba32? capColor = null, float topRadius = -1f)
    {
        float r1 = topRadius < 0 ? radius : topRadius;
        var cap = capColor ?? color;
        Vector3 Axis(float along, float a, float b) => axis switch
        {
            0 => new Vector3(along, a, b),
            1 => new Vector3(b, along, a),
            _ => new Vector3(a, b, along),
        };
        float hl = length * 0.5f;
        var normalMatrix = NormalMatrix();
        float slope = (radius - r1) / MathF.Max(length, 1e-4f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            Vector3 R(float ang, float r, float along) => center + Axis(along, MathF.Cos(ang) * r, MathF.Sin(ang) * r);
            Vector3 N(float ang) => Vector3.Normalize(Axis(slope, MathF.Cos(ang), MathF.Sin(ang)));
            var p00 = R(a0, radius, -hl); var p01 = R(a1, radius, -hl); var p10 = R(a0, r1, hl); var p11 = R(a1, r1, hl);
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
            int i = positions.Count;
            AddSmooth(p00, N(a0), new(u0, 0), color, normalMatrix);
            AddSmooth(p01, N(a1), new(u1, 0), color, normalMatrix);
            AddSmooth(p11, N(a1), new(u1, 1), color, normalMatrix);
            AddSmooth(p10, N(a0), new(u0, 1), color, normalMatrix);
            if (SideFacesOut(i)) { AddTri(i, i + 1, i + 2); AddTri(i, i + 2, i + 3); }
            else { AddTri(i, i + 2, i + 1); AddTri(i, i + 3, i + 2); }
            var c0 = center + Axis(-hl, 0, 0); var c1 = center + Axis(hl, 0, 0);
            TriangleFacing(c0, p01, p00, Axis(-1, 0, 0), cap);
            if (r1 > 1e-4f) TriangleFacing(c1, p10, p11, Axis(1, 0, 0), cap);
        }
        return this;
    }

    /// <summary>A UV sphere with smooth normals; <paramref name="scale"/> squashes it into an ellipsoid.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int rings, int segments, Rgba32 color, Vector3? scale = null)
    {
        var sc = scale ?? Vector3.One;
        var nm = NormalMatrix();
        int start = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                AddSmooth(center + d * radius * sc, Vector3.Normalize(d / sc), new((float)s / segments, (float)r / rings), color, nm);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + row;
                // The pole rows would give zero-area triangles: skip them.
                if (r != 0) AddTri(a, a + 1, b);
                if (r != rings - 1) AddTri(a + 1, b + 1, b);
            }
        return this;
    }

    /// <summary>Appends another mesh (already built, in its own space) under the current transform.</summary>
    public MeshBuilder Append(MeshData mesh)
    {
        var nm = NormalMatrix();
        int start = positions.Count;
        for (int k = 0; k < mesh.VertexCount; k++) AddSmooth(mesh.Positions[k], mesh.Normals[k], mesh.Uvs[k], mesh.Colors[k], nm);
        foreach (var i in mesh.Indices) indices.Add(start + i);
        return this;
    }

    public MeshData Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray());

    // ---- helpers ------------------------------------------------------------------------------

    Matrix4x4 NormalMatrix()
    {
        Matrix4x4.Invert(Transform, out var inv);
        return Matrix4x4.Transpose(inv);
    }

    void AddSmooth(Vector3 localPos, Vector3 localNormal, Vector2 uv, Rgba32 color, Matrix4x4 normalMatrix)
    {
        positions.Add(Vector3.Transform(localPos, Transform));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(localNormal, normalMatrix)));
        uvs.Add(uv); colors.Add(color);
    }

    void AddTri(int a, int b, int c)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    // Side quads wind by the transformed normal, so a mirroring transform cannot turn them inside out.
    bool SideFacesOut(int i)
    {
        var cross = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
        return Vector3.Dot(cross, normals[i] + normals[i + 1]) >= 0;
    }

    void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Rgba32 color)
    {
        Span<Vector3> t = stackalloc Vector3[] { a, b, c };
        FacingPolygon(t, outward, color);
    }

    Vector2 PlanarUv(Vector3 p, Vector3 n)
    {
        var an = Vector3.Abs(n);
        var uv = an.X >= an.Y && an.X >= an.Z ? new Vector2(p.Z, p.Y) : an.Y >= an.Z ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
        return uv * UvScale;
    }
}
