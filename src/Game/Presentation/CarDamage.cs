using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Presentation;

/// <summary>Damage you can see on a car: every hit pushes the body in where it landed, deeper the
/// faster the two met, and scuffs the paint there; the dents add up but each point of the body moves
/// at most <see cref="MaxTotalDepth"/> from its shape, so a car stays recognisable. The car gets its
/// own copy of every mesh under "FixedParts" and "PartsDetach" when it is built (finer where the
/// model's faces are large, so a dent has vertices to bend), and a part that breaks off keeps its
/// dents. A hit allocates nothing: the meshes are changed in place.</summary>
public class CarDamage : Component
{
    /// <summary>Closing speed (m/s) below which a touch leaves no mark.</summary>
    public float MinSpeed = 3f;
    /// <summary>Dent depth per m/s of closing speed, and the deepest one hit makes (m).</summary>
    public float DepthPerSpeed = 0.011f, MaxDepth = 0.2f;
    /// <summary>How far any point of the body can be pushed in all told (m).</summary>
    public float MaxTotalDepth = 0.32f;
    /// <summary>Radius of a dent: this much, plus a little per m/s, at most <see cref="MaxRadius"/> (m).</summary>
    public float Radius = 0.45f, RadiusPerSpeed = 0.03f, MaxRadius = 0.95f;
    /// <summary>Longest edge left when the meshes are made finer (m).</summary>
    public float MaxEdge = 0.45f;

    /// <summary>Dents made so far.</summary>
    public int Dents { get; private set; }
    /// <summary>The deepest any point has been pushed in so far (m).</summary>
    public float DeepestDent { get; private set; }

    sealed class Panel
    {
        public required MeshRenderer Renderer;
        public required Mesh Mesh;
        public required Vector3[] Rest;
        public required Color[] Paint;
        public required Vector3[] Normals;
        /// <summary>Each vertex's sum of the face normals round it, and each triangle's face normal in
        /// it: a dent redoes only the triangles it moved.</summary>
        public required Vector3[] Sums, Faces;
        /// <summary>The dent that last moved each vertex (negative: a corner of a triangle it moved).</summary>
        public required int[] Stamp;
        /// <summary>How scuffed each vertex is, 0 .. 1, and which show bare metal when scuffed.</summary>
        public required float[] Scuff;
        public required bool[] Scratchy;
        /// <summary>The rest shape's box in the mesh's own space, grown by the deepest a dent goes.</summary>
        public required Vector3 Min, Max;
    }

    readonly List<Panel> panels = new();
    readonly List<(Material material, Color colour)> paints = new();
    bool built;
    float wear;
    Func<float>? health;

    /// <summary>How worn the paint looks, 0 new .. 1 (follows the car's health lost).</summary>
    public float Wear => wear;
    /// <summary>Where the car's health is read from (1 full .. 0 wrecked); unset, the paint does not wear.</summary>
    public void FollowHealth(Func<float> read) => health = read;

    /// <summary>Vertices of every panel this car dents.</summary>
    public int PanelVertices { get { Build(); int n = 0; foreach (var p in panels) n += p.Mesh.VertexCount; return n; } }

    /// <summary>The panels this car dents, made on first use.</summary>
    public int PanelCount { get { Build(); return panels.Count; } }

    protected override void Start() => Build();

    void Build()
    {
        if (built) return;
        built = true;
        foreach (var name in new[] { "FixedParts", "PartsDetach" })
        {
            var holder = Transform.Find(name);
            if (holder == null) continue;
            foreach (var r in holder.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.Mesh is not { VertexCount: > 0 } source) continue;
                var mesh = Finer(source, MaxEdge);
                var normals = new Vector3[mesh.VertexCount];
                var sums = new Vector3[mesh.VertexCount];
                var faces = new Vector3[mesh.TriangleCount];
                mesh.Normals = normals;
                StartNormals(mesh, sums, faces, normals);
                r.Mesh = mesh;
                var paint = mesh.Colors.Length == mesh.VertexCount ? (Color[])mesh.Colors.Clone() : Fill(mesh.VertexCount);
                if (mesh.Colors.Length != mesh.VertexCount) mesh.Colors = (Color[])paint.Clone();
                if (r.Material is { } mat && mat.Kind == MaterialKind.Lit && !paints.Exists(x => x.material == mat)) paints.Add((mat, mat.Color));
                var bounds = mesh.Bounds;
                var grow = new Vector3(MaxTotalDepth * 4f);
                panels.Add(new Panel
                {
                    Renderer = r, Mesh = mesh, Rest = (Vector3[])mesh.Vertices.Clone(), Paint = paint, Normals = normals,
                    Sums = sums, Faces = faces, Stamp = new int[mesh.VertexCount], Min = bounds.Min - grow, Max = bounds.Max + grow,
                    Scuff = new float[mesh.VertexCount], Scratchy = Enumerable.Range(0, mesh.VertexCount).Select(i => Hash(i) < 0.18f).ToArray(),
                });
            }
        }
    }

    protected override void LateUpdate()
    {
        if (health == null) return;
        float w = Math.Clamp(1f - health(), 0f, 1f);
        if (MathF.Abs(w - wear) < 0.01f) return;
        wear = w;
        // Panels dull and darken as the car takes damage.
        float k = 1f - 0.45f * wear;
        foreach (var (m, c) in paints) m.Color = new Color(c.R * k, c.G * k, c.B * (k + 0.03f * wear), c.A);
    }

    static Color[] Fill(int n) { var c = new Color[n]; Array.Fill(c, Color.White); return c; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Contacts.Count == 0) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < MinSpeed) return;
        var at = collision.Contacts[0].Point;
        Dent(at, Inwards(at), speed);
    }

    /// <summary>From a point on the car towards its middle, mostly level: the way a hit pushes a panel.</summary>
    public Vector3 Inwards(Vector3 at)
    {
        var d = Transform.Position + Transform.Up * 0.6f - at;
        d.Y *= 0.35f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : -Transform.Forward;
    }

    /// <summary>Pushes the body in around the world point <paramref name="at"/> along <paramref name="inwards"/>
    /// by the closing speed, and scuffs the paint there. No allocation.</summary>
    public void Dent(Vector3 at, Vector3 inwards, float closingSpeed)
    {
        Build();
        if (closingSpeed < MinSpeed || panels.Count == 0) return;
        float depth = MathF.Min(closingSpeed * DepthPerSpeed, MaxDepth);
        float radius = MathF.Min(Radius + closingSpeed * RadiusPerSpeed, MaxRadius);
        float r2 = radius * radius;
        var root = Transform.Root;
        bool any = false;
        foreach (var p in panels)
        {
            var t = p.Renderer.Transform;
            // A part that has broken off keeps its dents but takes no more from this car.
            if (!p.Renderer.Exists || t.Root != root) continue;
            var world = t.LocalToWorld;
            if (!Matrix4x4.Invert(world, out var toLocal)) continue;
            var c = Vector3.Transform(at, toLocal);
            var dir = Vector3.TransformNormal(inwards, toLocal);
            float scale = dir.Length();
            if (scale < 1e-6f) continue;
            dir /= scale;                       // the mesh's own units: depth and radius scale with it
            float localDepth = depth * scale, localR2 = r2 * scale * scale, localMax = MaxTotalDepth * scale;
            // Nowhere near this panel: nothing to do.
            if (Vector3.DistanceSquared(Vector3.Clamp(c, p.Min, p.Max), c) >= localR2) continue;
            int stamp = Dents + 1;
            float deepest = 0f, bite = MathF.Min(closingSpeed / 20f, 1f);
            var v = p.Mesh.Vertices;
            var colours = p.Mesh.Colors;
            bool moved = false;
            for (int i = 0; i < v.Length; i++)
            {
                float d2 = Vector3.DistanceSquared(v[i], c);
                if (d2 >= localR2) continue;
                float k = 1f - d2 / localR2;
                k *= k;
                var next = v[i] + dir * (localDepth * k);
                var off = next - p.Rest[i];
                float len = off.Length();
                if (len > localMax) next = p.Rest[i] + off * (localMax / len);
                v[i] = next;
                p.Stamp[i] = stamp;
                if (len > deepest) deepest = len;
                // Scuffed where it went in: darker, and bright scratches on some of it.
                float scuff = MathF.Min(p.Scuff[i] + k * bite, 1f);
                p.Scuff[i] = scuff;
                var paint = p.Paint[i];
                if (p.Scratchy[i]) colours[i] = new Color(paint.R + (0.74f - paint.R) * scuff, paint.G + (0.74f - paint.G) * scuff, paint.B + (0.72f - paint.B) * scuff, paint.A);
                else { float dark = 1f - 0.6f * scuff; colours[i] = new Color(paint.R * dark, paint.G * dark, paint.B * dark, paint.A); }
                moved = true;
            }
            if (!moved) continue;
            DeepestDent = MathF.Max(DeepestDent, MathF.Min(deepest, localMax) / scale);
            UpdateNormals(p, stamp);
            p.Mesh.MarkChanged();
            any = true;
        }
        if (any) Dents++;
    }

    static float Hash(int i)
    {
        uint x = (uint)i * 2654435761u;
        x ^= x >> 15; x *= 2246822519u; x ^= x >> 13;
        return (x & 0xFFFF) / 65535f;
    }

    /// <summary>Area-weighted normals: each triangle's face normal kept, and each vertex's sum of them.</summary>
    static void StartNormals(Mesh mesh, Vector3[] sums, Vector3[] faces, Vector3[] normals)
    {
        var v = mesh.Vertices;
        int t = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3, t++)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                faces[t] = f;
                sums[a] += f; sums[b] += f; sums[c] += f;
            }
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Unit(sums[i]);
    }

    /// <summary>Redoes the triangles with a vertex this dent moved: their face normals change the sums
    /// of their corners by the difference. No allocation.</summary>
    static void UpdateNormals(Panel p, int stamp)
    {
        var v = p.Mesh.Vertices;
        var sums = p.Sums; var faces = p.Faces; var normals = p.Normals; var marks = p.Stamp;
        int t = 0;
        for (int s = 0; s < p.Mesh.SubMeshCount; s++)
        {
            var tris = p.Mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3, t++)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if (marks[a] != stamp && marks[b] != stamp && marks[c] != stamp) continue;
                var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                var change = f - faces[t];
                faces[t] = f;
                sums[a] += change; sums[b] += change; sums[c] += change;
                if (marks[a] != stamp) marks[a] = -stamp;
                if (marks[b] != stamp) marks[b] = -stamp;
                if (marks[c] != stamp) marks[c] = -stamp;
            }
        }
        // Each corner once, however many of its triangles moved.
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] == stamp || marks[i] == -stamp) normals[i] = Unit(sums[i]);
    }

    static Vector3 Unit(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;

    /// <summary>A copy of <paramref name="source"/> whose triangles are split until no edge is longer
    /// than <paramref name="maxEdge"/> (in the mesh's own units), uvs and colours carried along.</summary>
    public static Mesh Finer(Mesh source, float maxEdge)
    {
        var v = new List<Vector3>(source.Vertices);
        var uv = source.UV.Length == source.VertexCount ? new List<Vector2>(source.UV) : null;
        var col = source.Colors.Length == source.VertexCount ? new List<Color>(source.Colors) : null;
        var mesh = new Mesh(source.Name + " (dented)");
        var subs = new List<int[]>();
        float max2 = maxEdge * maxEdge;
        var midpoints = new Dictionary<long, int>();
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            var work = new List<int>(source.GetTriangles(s));
            var done = new List<int>(work.Count);
            // Split a triangle's longest edge at its middle until every edge is short; the middle
            // point is shared with the neighbour across that edge, so the surface stays closed.
            for (int guard = 0; work.Count > 0 && guard < 200000; guard++)
            {
                int last = work.Count - 3;
                int a = work[last], b = work[last + 1], c = work[last + 2];
                work.RemoveRange(last, 3);
                float ab = Vector3.DistanceSquared(v[a], v[b]), bc = Vector3.DistanceSquared(v[b], v[c]), ca = Vector3.DistanceSquared(v[c], v[a]);
                float longest = MathF.Max(ab, MathF.Max(bc, ca));
                if (longest <= max2 || v.Count > 60000) { done.Add(a); done.Add(b); done.Add(c); continue; }
                if (longest == bc) (a, b, c) = (b, c, a);
                else if (longest == ca) (a, b, c) = (c, a, b);
                int m = Middle(a, b);
                work.Add(a); work.Add(m); work.Add(c);
                work.Add(m); work.Add(b); work.Add(c);
            }
            subs.Add(done.ToArray());
        }
        mesh.Vertices = v.ToArray();
        if (uv != null) mesh.UV = uv.ToArray();
        if (col != null) mesh.Colors = col.ToArray();
        for (int s = 0; s < subs.Count; s++) mesh.SetTriangles(subs[s], s);
        return mesh;

        int Middle(int a, int b)
        {
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (midpoints.TryGetValue(key, out int m)) return m;
            m = v.Count;
            v.Add((v[a] + v[b]) * 0.5f);
            uv?.Add((uv[a] + uv[b]) * 0.5f);
            col?.Add(new Color((col[a].R + col[b].R) / 2, (col[a].G + col[b].G) / 2, (col[a].B + col[b].B) / 2, (col[a].A + col[b].A) / 2));
            midpoints[key] = m;
            return m;
        }
    }
}
