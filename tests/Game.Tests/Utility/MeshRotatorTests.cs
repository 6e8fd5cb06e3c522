/*
 * Bakes an object's rotation into its mesh and checks that the transform ends at identity while
 * the shape stays put in the world. Rig builds the posed object and a rotator on a separate
 * object, the tests call ApplyRotationToVertices, and Near compares the results within a
 * tolerance. The mesh is changed in place, so tests keep the reference they passed in and read it
 * again afterwards. One test shows what this means for a second object using the same mesh.
 */
using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests.Utility;

public class MeshRotatorTests
{
    /// <summary>
    /// Shared by every case, so Shape gives each mesh a clone. Without it, a write into one mesh's
    /// vertices could carry over into the next case.
    /// </summary>
    static readonly Vector3[] Corners = { new(1, 0, 0), new(0, 0, 1), new(0, 2, 0), new(1, 0, -1) };

    static Mesh Shape() => new("Wedge")
    {
        Vertices = (Vector3[])Corners.Clone(),
        Normals = new[] { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Vector3.Normalize(new Vector3(1, 0, -1)) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };

    /// <summary>
    /// The rotator sits on its own object and reaches the target through meshFilter, so the turn
    /// must be taken from the renderer's transform and not the rotator's. The position is off the
    /// origin so that a bake which also moved the vertices would show.
    /// </summary>
    static (MeshRotator rotator, MeshRenderer renderer) Rig(Runtime rt, Mesh mesh, Vector3 euler, Vector3? scale = null, Transform? parent = null)
    {
        var o = rt.CreateObject("Prop", parent);
        o.Transform.Position = new Vector3(5, 1, -3);
        o.Transform.EulerAngles = euler;
        o.Transform.LocalScale = scale ?? Vector3.One;
        var renderer = o.AddComponent(new MeshRenderer { Mesh = mesh });
        return (rt.CreateObject("Button").AddComponent(new MeshRotator { meshFilter = renderer }), renderer);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Turned 90 degrees about the vertical axis, unit scale: +X goes to -Z, +Z to +X, up stays up.
    [Theory]
    [InlineData(0, 0f, 0f, -1f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 0f, 2f, 0f)]
    [InlineData(3, -1f, 0f, -1f)]
    public void A_quarter_turn_about_up_moves_into_the_vertices(int vertex, float x, float y, float z)
    {
        using var rt = Scene.Run();
        var mesh = Shape();
        var (rotator, renderer) = Rig(rt, mesh, new Vector3(0, 90, 0));

        rotator.ApplyRotationToVertices();

        Assert.Equal(Quaternion.Identity, renderer.Transform.Rotation);
        Near(new Vector3(x, y, z), mesh.Vertices[vertex]);
        Assert.Equal(new Vector3(5, 1, -3), renderer.Transform.Position);   // only the rotation is baked
    }

    /// <summary>
    /// Each row holds the object's angles, its scale and its parent's angles. The uneven scale is
    /// the hard case: corner (1, 0, 0) scaled by 2 and turned lands at (0, 0, -2) from the object.
    /// With rotation gone and the Z scale still 0.5, the baked vertex has to be (0, 0, -4), not (0,
    /// 0, -1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 90, 0), Vector3.One, Vector3.Zero },
        { new Vector3(30, 45, 10), Vector3.One, Vector3.Zero },
        { new Vector3(0, 90, 0), new Vector3(2, 1, 0.5f), Vector3.Zero },
        { new Vector3(15, 200, 0), Vector3.One, new Vector3(0, 45, 0) },   // under a turned parent
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_mesh_keeps_its_place_and_shading_in_the_world(Vector3 euler, Vector3 scale, Vector3 parentEuler)
    {
        using var rt = Scene.Run();
        var parent = rt.CreateObject("Parent");
        parent.Transform.EulerAngles = parentEuler;
        var mesh = Shape();
        var (rotator, renderer) = Rig(rt, mesh, euler, scale, parent.Transform);
        var t = renderer.Transform;
        // ToArray matters here: Select is lazy, and without it the points would be worked out
        // after the bake and compared with themselves.
        var worldBefore = mesh.Vertices.Select(t.TransformPoint).ToArray();
        var normalsBefore = WorldNormals(mesh, t);
        int version = mesh.Version;

        rotator.ApplyRotationToVertices();

        // The dot with identity is the cosine of half the remaining angle, so this allows about
        // half a degree. Exact equality would be too strict once a turned parent has to be
        // cancelled out in floats.
        Assert.True(Quaternion.Dot(Quaternion.Identity, t.Rotation) > 0.99999f, $"rotation {t.Rotation}");
        for (int i = 0; i < worldBefore.Length; i++) Near(worldBefore[i], t.TransformPoint(mesh.Vertices[i]));
        var normalsAfter = WorldNormals(mesh, t);
        for (int i = 0; i < normalsBefore.Length; i++) Near(normalsBefore[i], normalsAfter[i]);
        Assert.True(mesh.Version > version, "the renderer is told to upload");
        // The bounds have to be recomputed from the baked vertices, as the corners of a turned
        // shape reach different extremes.
        Assert.Equal(Bounds.FromMinMax(
            mesh.Vertices.Aggregate(Vector3.Min), mesh.Vertices.Aggregate(Vector3.Max)), mesh.Bounds);
    }

    static Vector3[] WorldNormals(Mesh mesh, Transform t)
    {
        // Normals go through the inverse transpose so that they stay perpendicular to the surface
        // under uneven scale. With scale (2, 1, 0.5) and no turn, a normal along (1, 0, -1)
        // becomes (0.5, 0, -2) before normalizing, where the plain matrix would give (2, 0, -0.5).
        Matrix4x4.Invert(t.LocalToWorld, out var inv);
        var m = Matrix4x4.Transpose(inv);
        return mesh.Normals.Select(n => Vector3.Normalize(Vector3.TransformNormal(n, m))).ToArray();
    }

    [Fact]
    public void Every_user_of_the_shared_mesh_turns_too()
    {
        using var rt = Scene.Run();
        var mesh = Shape();
        var (rotator, _) = Rig(rt, mesh, new Vector3(0, 90, 0));
        var other = rt.CreateObject("Twin").AddComponent(new MeshRenderer { Mesh = mesh });

        rotator.ApplyRotationToVertices();

        Assert.Same(mesh, other.Mesh);
        // Corner 0 went from (1, 0, 0) to (0, 0, -1) for the twin as well. Its own rotation did
        // not change to make up for that, so it now looks turned.
        Near(new Vector3(0, 0, -1), other.Mesh!.Vertices[0]);
        Assert.Equal(Quaternion.Identity, other.Transform.Rotation);   // its own transform is left alone
    }

    [Fact]
    public void Nothing_to_bake_without_a_renderer_or_mesh()
    {
        using var rt = Scene.Run();
        // First a rotator with no renderer, then below one whose renderer has no mesh. Both calls
        // must return without throwing.
        rt.CreateObject("Button").AddComponent<MeshRotator>().ApplyRotationToVertices();
        var empty = rt.CreateObject("Empty");
        empty.Transform.EulerAngles = new Vector3(0, 90, 0);
        var renderer = empty.AddComponent<MeshRenderer>();
        rt.CreateObject("Button2").AddComponent(new MeshRotator { meshFilter = renderer }).ApplyRotationToVertices();
        // The angle must survive: resetting the rotation with no vertices to take it up would lose
        // the turn.
        Assert.Equal(90, empty.Transform.EulerAngles.Y, 3);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
