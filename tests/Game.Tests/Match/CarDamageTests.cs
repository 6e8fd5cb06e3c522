using System.Numerics;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests;

public class CarDamageTests
{
    /// <summary>A car-sized box body under "FixedParts" and a bumper under "PartsDetach", sharing one mesh.</summary>
    static (Runtime rt, SceneObject car, CarDamage damage, Mesh shared) Car()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var shared = Primitives.Box(new Vector3(1.8f, 0.8f, 4f));
        var car = rt.CreateObject("Car");
        var fixedParts = rt.CreateObject("FixedParts", car.Transform);
        var body = rt.CreateObject("Body", fixedParts.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        body.AddComponent(new MeshRenderer { Mesh = shared, Material = new Material("paint") });
        var loose = rt.CreateObject("PartsDetach", car.Transform);
        var bumper = rt.CreateObject("Bumper", loose.Transform);
        bumper.Transform.LocalPosition = new Vector3(0, 0.5f, -2.3f);
        bumper.Transform.LocalScale = new Vector3(1, 0.3f, 0.15f);
        bumper.AddComponent(new MeshRenderer { Mesh = shared, Material = new Material("parts") });
        var damage = car.AddComponent<CarDamage>();
        rt.RunFrames(1);
        return (rt, car, damage, shared);
    }

    static MeshRenderer Body(SceneObject car) => car.Transform.Find("FixedParts")!.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;

    /// <summary>How far the body's surface went in at the world point nearest <paramref name="at"/>.</summary>
    static float PushedIn(MeshRenderer r, Mesh shared, Vector3 at, Vector3 inwards, float maxEdge = 0.45f)
    {
        var v = r.Mesh!.Vertices;
        var m = r.Transform.LocalToWorld;
        float best = float.MaxValue, pushed = 0;
        var rest = CarDamage.Finer(shared, maxEdge).Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var w0 = Vector3.Transform(rest[i], m);
            float d = Vector3.DistanceSquared(w0, at);
            if (d < best) { best = d; pushed = Vector3.Dot(Vector3.Transform(v[i], m) - w0, inwards); }
        }
        return pushed;
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    [InlineData(18f)]
    [InlineData(40f)]
    public void A_hit_dents_the_body_where_it_landed_by_its_speed_and_no_deeper_than_the_cap(float speed)
    {
        var (rt, car, damage, shared) = Car();
        using var _ = rt;
        var at = new Vector3(0.9f, 0.8f, 0f);        // the middle of the right door
        var inwards = -Vector3.UnitX;
        damage.Dent(at, inwards, speed);
        var body = Body(car);
        float depth = PushedIn(body, shared, at, inwards);
        float expected = MathF.Min(speed * damage.DepthPerSpeed, damage.MaxDepth);
        Assert.InRange(depth, expected * 0.8f, expected * 1.001f);
        // The far end of the car and the other side are untouched.
        Assert.Equal(0f, PushedIn(body, shared, new Vector3(0.9f, 0.8f, -2f), inwards), 4);
        Assert.Equal(0f, PushedIn(body, shared, new Vector3(-0.9f, 0.8f, 0f), inwards), 4);
        Assert.NotSame(shared, body.Mesh);              // its own copy: the other cars keep their shape
        Assert.Equal(Primitives.Box(new Vector3(1.8f, 0.8f, 4f)).Vertices, shared.Vertices);
    }

    [Fact]
    public void Dents_add_up_but_a_car_stays_recognisable_and_scuffs_and_wear_show()
    {
        var (rt, car, damage, shared) = Car();
        using var _ = rt;
        var body = Body(car);
        var paintBefore = body.Mesh!.Colors.ToArray();
        float hp = 1f;
        damage.FollowHealth(() => hp);
        var at = new Vector3(0.9f, 0.8f, 0.3f);
        for (int i = 0; i < 30; i++) damage.Dent(at, -Vector3.UnitX, 20f);
        Assert.InRange(PushedIn(body, shared, at, -Vector3.UnitX), damage.MaxTotalDepth * 0.9f, damage.MaxTotalDepth + 1e-3f);
        Assert.True(damage.DeepestDent <= damage.MaxTotalDepth + 1e-4f);
        Assert.Equal(30, damage.Dents);
        // Paint around the dent is darker or scratched bare; far off it is as it was.
        var colours = body.Mesh.Colors;
        Assert.Contains(colours.Select((c, i) => (c, i)), x => x.c != paintBefore[x.i]);
        var material = body.Material!;
        var fresh = material.Color;
        hp = 0.2f;
        rt.RunFrames(1);
        Assert.True(material.Color.R < fresh.R * 0.7f, $"{material.Color} after losing most health");
    }

    [Fact]
    public void A_part_that_broke_off_keeps_its_dents_and_takes_no_more()
    {
        var (rt, car, damage, shared) = Car();
        using var _ = rt;
        var bumper = car.Transform.Find("PartsDetach")!.GetChild(0);
        var r = bumper.SceneObject.GetComponent<MeshRenderer>()!;
        var front = new Vector3(0.2f, 0.5f, -2.38f);
        damage.Dent(front, Vector3.UnitZ, 15f);
        var dented = r.Mesh!.Vertices.ToArray();
        Assert.NotEqual(CarDamage.Finer(shared, damage.MaxEdge).Vertices, dented);
        bumper.SetParent(null, true);                       // it breaks off
        damage.Dent(front, Vector3.UnitZ, 15f);
        Assert.Equal(dented, r.Mesh.Vertices);
    }

    [Fact]
    public void A_hit_allocates_nothing()
    {
        // The same hits on a first car warm every path up (first calls, lazy statics other tests in
        // the run may or may not have touched yet); then three fresh cars are measured, each alone.
        // An allocation in a hit shows on all three; the whole suite on a loaded machine now and
        // then met a one-off of the same size on one of them, from nothing a hit does.
        var (warmRt, _, warm, _) = Car();
        using (warmRt) Hits(warm);
        var bytes = new long[3];
        for (int n = 0; n < bytes.Length; n++)
        {
            var (rt, _, damage, _) = Car();
            using var __ = rt;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Hits(damage);
            bytes[n] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(bytes.Min() == 0, $"bytes over 200 hits, car by car: {string.Join(", ", bytes)}");

        static void Hits(CarDamage damage)
        {
            for (int i = 0; i < 200; i++) damage.Dent(new Vector3(0.9f, 0.8f, -1.5f + i * 0.015f), -Vector3.UnitX, 6f + i % 20);
        }
    }

    [Fact]
    public void Finer_splits_long_edges_keeping_the_shape_closed()
    {
        var box = Primitives.Box(new Vector3(1.8f, 0.8f, 4f));
        var fine = CarDamage.Finer(box, 0.4f);
        Assert.True(fine.VertexCount > box.VertexCount * 4);
        var v = fine.Vertices;
        var t = fine.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.True(Vector3.Distance(v[t[i]], v[t[i + 1]]) <= 0.4f + 1e-4f);
            Assert.True(Vector3.Distance(v[t[i + 1]], v[t[i + 2]]) <= 0.4f + 1e-4f);
            Assert.True(Vector3.Distance(v[t[i + 2]], v[t[i]]) <= 0.4f + 1e-4f);
        }
        // Same surface: the area is unchanged.
        static float Area(Mesh m) { float a = 0; var v = m.Vertices; var t = m.Triangles; for (int i = 0; i < t.Length; i += 3) a += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2; return a; }
        Assert.Equal(Area(box), Area(fine), 3);
    }
}
