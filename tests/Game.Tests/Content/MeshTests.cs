/*
 * Checks the geometry of the shared content library: mesh data, face direction, car layout, health
 * bar and arena. AllMeshes gathers library, car, arena and terrain meshes for the general checks,
 * while the later tests look at single models. Lists of faults are collected before asserting, so
 * one run names the broken meshes together. The code relies on y being up, with the arena centred
 * on the origin.
 */
using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests.Content;

public class MeshTests
{
    static readonly ContentLibrary lib = ContentLibrary.Shared;

    /// <summary>
    /// The flag marks meshes that belong to a car, which get the stricter triangle check in
    /// Every_mesh_is_well_formed.
    /// </summary>
    static IEnumerable<(string name, MeshData mesh, bool isCarPart)> AllMeshes()
    {
        foreach (var n in lib.MeshNames) yield return (n, lib.Mesh(n), false);
        for (int i = 0; i < lib.PlayerVehicleCount; i++) foreach (var m in CarMeshes(lib.PlayerVehicle(i))) yield return (m.Name, m, true);
        for (int i = 0; i < lib.OpponentVehicleCount; i++) foreach (var m in CarMeshes(lib.OpponentVehicle(i))) yield return (m.Name, m, true);
        foreach (var p in lib.Arena.Pieces) yield return (p.Name, p.Mesh, false);
        yield return ("terrain", lib.Arena.Terrain.Mesh, false);
    }

    /// <summary>
    /// Body, wheel, fixed details and detachable parts of one model. The wheel comes once, as the
    /// four positions share one mesh.
    /// </summary>
    static IEnumerable<MeshData> CarMeshes(VehicleModel v) =>
        new[] { v.Body.Mesh, v.Wheel }.Concat(v.BodyDetails.Select(d => d.Mesh)).Concat(v.Detachables.Select(d => d.Mesh));

    [Fact]
    public void Every_mesh_is_well_formed()
    {
        var faults = new List<string>();
        foreach (var (name, m, isCar) in AllMeshes())
        {
            if (m.TriangleCount == 0) faults.Add($"{name}: no triangles");
            if (m.Indices.Any(i => i < 0 || i >= m.VertexCount)) faults.Add($"{name}: index out of range");
            if (m.Normals.Any(n => MathF.Abs(n.Length() - 1f) > 1e-3f)) faults.Add($"{name}: normal not unit length");
            // One test covers three numbers: a NaN or infinity in any of them makes the sum
            // non-finite, and opposite infinities add up to NaN.
            if (m.Positions.Any(p => !float.IsFinite(p.X + p.Y + p.Z))) faults.Add($"{name}: position not finite");
            if (!isCar) continue;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
                // Half the length of the cross product is the triangle's area. Below 1e-7 it
                // counts as collapsed, and the break keeps it to one such fault per mesh.
                if (Vector3.Cross(b - a, c - a).Length() * 0.5f < 1e-7f) { faults.Add($"{name}: degenerate triangle {t / 3}"); break; }
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Flat_faces_point_the_way_their_winding_says()
    {
        // A face whose stored normal disagrees with its winding is culled from the wrong side.
        var faults = new List<string>();
        foreach (var (name, m, _) in AllMeshes())
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                int i0 = m.Indices[t], i1 = m.Indices[t + 1], i2 = m.Indices[t + 2];
                var n = Vector3.Cross(m.Positions[i1] - m.Positions[i0], m.Positions[i2] - m.Positions[i0]);
                var stored = m.Normals[i0] + m.Normals[i1] + m.Normals[i2];
                // The sum of the corner normals stands for the face, so smooth shading passes as
                // long as it stays within 90 degrees of the winding. Slivers are skipped because
                // their cross product is too short to give a direction.
                if (n.LengthSquared() > 1e-12f && Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(stored)) < 0) { faults.Add($"{name}: triangle {t / 3}"); break; }
            }
        Assert.Empty(faults);
    }

    [Fact]
    public void Closed_solids_face_outwards()
    {
        // For a closed solid, the sum of (centroid · normal × area) is its volume × 3: positive
        // when every face points out.
        static float SignedVolume(MeshData m)
        {
            float v = 0;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
                // Adds the signed volume of the tetrahedron between the origin and the triangle.
                // Faces turned away from the origin add and those turned towards it subtract, so
                // for a closed solid the total doesn't depend on where it stands.
                v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            }
            return v;
        }
        var box = new MeshBuilder().BevelBox(new Vector3(1, 2, 3), new Vector3(2, 1, 4), 0.2f, Rgba32.White).Build("box");
        // With its corners on the circle, a 12-gon of radius 0.5 has an area of 6 × 0.25 × sin 30°
        // = 0.75, a little under the circle's 0.785; the range allows for both.
        var cyl = new MeshBuilder().Cylinder(new Vector3(0, 1, 0), 0.5f, 1f, 12, 0, Rgba32.White).Build("cyl");
        // The scale of -1 on x mirrors the wedge, which reverses the winding of its triangles. The
        // volume stays positive only if the builder turns them back.
        var turned = new MeshBuilder().With(new Vector3(3, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f),
            b => b.Wedge(Vector3.Zero, new Vector3(2, 1, 3), Rgba32.White), new Vector3(-1, 1, 1)).Build("mirrored wedge");
        Assert.InRange(SignedVolume(box), 7.3f, 7.9f);         // 8 less the bevels
        Assert.InRange(SignedVolume(cyl), 0.7f, 0.79f);       // π r² h ≈ 0.785 for a 12-gon
        Assert.InRange(SignedVolume(turned), 2.99f, 3.01f);   // half of 2 × 1 × 3, mirroring included
        var cars = Enumerable.Range(0, lib.PlayerVehicleCount).Select(lib.PlayerVehicle)
            .Concat(Enumerable.Range(0, lib.OpponentVehicleCount).Select(lib.OpponentVehicle));
        foreach (var v in cars)
            foreach (var m in v.Detachables.Select(d => d.Mesh).Append(v.Body.Mesh).Append(v.Wheel))
                Assert.True(SignedVolume(m) > 0, m.Name);
    }

    public static TheoryData<string> Vehicles()
    {
        var d = new TheoryData<string>();
        foreach (var p in VehicleCatalog.Player) d.Add("player:" + p.Style.Id);
        foreach (var o in VehicleCatalog.Opponents) d.Add("opponent:" + o.Style.Id);
        return d;
    }

    static VehicleModel Find(string key)
    {
        // Drops the list name before the colon, so "player:abc" looks for "abc". The prefix only
        // tells test rows apart; the search goes through players, then opponents, and throws if
        // neither has the id.
        var id = key[(key.IndexOf(':') + 1)..];
        for (int i = 0; i < lib.PlayerVehicleCount; i++) if (lib.PlayerVehicle(i).Id == id) return lib.PlayerVehicle(i);
        for (int i = 0; i < lib.OpponentVehicleCount; i++) if (lib.OpponentVehicle(i).Id == id) return lib.OpponentVehicle(i);
        throw new KeyNotFoundException(id);
    }

    [Theory, MemberData(nameof(Vehicles))]
    public void Car_has_its_parts_where_the_car_is(string key)
    {
        var v = Find(key);
        var s = v.Style;
        foreach (var name in new[] { "FrontBumper", "RearBumper", "Hood", "DoorLeft", "DoorRight" })
            Assert.Contains(v.Detachables, p => p.Name == name);
        Assert.Equal(4, v.WheelPositions.Count);
        // A wheel centre as high as its radius puts the tyre's lowest point at y = 0.
        Assert.All(v.WheelPositions, w => Assert.Equal(s.WheelRadius, w.Y, 3));
        // Left wheels on the left, front wheels at the front (forward is -Z).
        Assert.True(v.WheelPositions[0].X < 0 && v.WheelPositions[1].X > 0 && v.WheelPositions[0].Z < 0 && v.WheelPositions[2].Z > 0);
        // Half the car's size plus a margin, since bumpers and doors may stand out from the body.
        // A car 1.8 wide allows part centres up to 0.9 + 0.6 = 1.5 to each side.
        var half = new Vector3(s.Width * 0.5f + 0.6f, v.Height + 0.6f, s.Length * 0.5f + 0.8f);
        foreach (var p in v.Detachables)
        {
            Assert.True(p.ColliderSize.X > 0.01f && p.ColliderSize.Y > 0.01f && p.ColliderSize.Z > 0.01f, p.Name);
            Assert.True(MathF.Abs(p.Position.X) < half.X && p.Position.Y > 0 && p.Position.Y < half.Y && MathF.Abs(p.Position.Z) < half.Z, $"{p.Name} at {p.Position}");
            // Part meshes are centred on their own origin, so they can fly off and spin about it.
            Assert.True(p.Mesh.BoundsCenter.Length() < 1e-3f, p.Name);
        }
        // Forward is -Z, so the front bumper has the smaller Z; by the same rule the smoke points,
        // with Z above 0, sit at the rear.
        Assert.True(v.Detachables.Single(p => p.Name == "FrontBumper").Position.Z < v.Detachables.Single(p => p.Name == "RearBumper").Position.Z);
        Assert.True(v.SmokeLeft.X < 0 && v.SmokeRight.X > 0 && v.SmokeLeft.Z > 0);
    }

    [Fact]
    public void Health_bar_is_small_under_a_car_width_at_its_full_scale_and_its_frame_rims_it()
    {
        var fill = lib.Mesh("healthbar_fill");
        var frame = lib.Mesh("healthbar_frame");
        // The fill mesh is made at a hundredth of its shown size, so it is multiplied by 100 here,
        // while the frame is already at full size.
        Assert.InRange(fill.BoundsSize.X * 100, 0.6f, 1.0f);
        Assert.InRange(fill.BoundsSize.Y * 100, 0.06f, 0.15f);
        Assert.True(frame.BoundsSize.X > fill.BoundsSize.X * 100 && frame.BoundsSize.Y > fill.BoundsSize.Y * 100);
        // Together with the line above this bounds the rim: a fill 0.8 wide needs a frame wider
        // than 0.8 and narrower than 1.0.
        Assert.True(frame.BoundsSize.X < fill.BoundsSize.X * 100 * 1.25f);
    }

    [Fact]
    public void Arena_is_a_bowl_for_seven_cars_with_its_marks_inside_the_wall()
    {
        var a = lib.Arena;
        Assert.InRange(a.Radius * 2, 110f, 130f);
        Assert.True(a.SpawnPoints.Count >= 2);
        var inside = a.SpawnPoints.Select(p => p.Position).Append(a.PlayerStart.Position).Append(a.EnemyReset)
            .Concat(a.HealingBarrels).Concat(a.DamageBarrels);
        // Distance is taken on the ground plane, so height doesn't matter. At a radius of 60 the
        // marks must lie within 52 of the centre.
        Assert.All(inside, p => Assert.True(new Vector2(p.X, p.Z).Length() < a.Radius - 8f, p.ToString()));
        Assert.Contains(a.Pieces, p => p.Tag == "Finish" && p.Name == "Floor");
        Assert.Contains(a.Pieces, p => p.Tag == "Obstacle");
        Assert.NotEmpty(a.HealingBarrels); Assert.NotEmpty(a.DamageBarrels);
        // Barrels stand apart from every obstacle and from each other.
        var barrels = a.HealingBarrels.Concat(a.DamageBarrels).ToList();
        // Starting j after i measures each pair once and never a barrel against itself.
        for (int i = 0; i < barrels.Count; i++)
            for (int j = i + 1; j < barrels.Count; j++) Assert.True(Vector3.Distance(barrels[i], barrels[j]) > 4f);
        // The floor collider lies under the floor surface, and the bank rises towards the wall.
        var floor = a.Piece("Floor");
        // Centre plus half the height is the collider's top face, which must lie at y = 0: a
        // collider 1 thick has its centre at -0.5.
        Assert.Equal(0f, floor.Colliders[0].Center.Y + floor.Colliders[0].Size.Y * 0.5f, 3);
        // The colliders are read by position: the flat floor comes first and a piece of the bank
        // second, so their order matters.
        var bank = floor.Colliders[1];
        var up = Vector3.Transform(Vector3.UnitY, bank.Rotation);
        var outward = Vector3.Normalize(bank.Center with { Y = 0 });
        // The first limit keeps the slope under about 26 degrees, as cos 26° is roughly 0.9. The
        // negative product means the surface normal leans towards the centre, which is what ground
        // rising outwards does.
        Assert.True(up.Y > 0.9f && Vector3.Dot(up, outward) < -0.1f, $"bank normal {up}");
        Assert.NotEmpty(a.Terrain.Trees);
        Assert.All(a.Terrain.Trees, t => Assert.True(new Vector2(t.Position.X, t.Position.Z).Length() > a.Radius + 2f));
    }
}
