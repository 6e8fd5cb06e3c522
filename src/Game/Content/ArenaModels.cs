/*
 * Builds the arena from code: meshes, matching box colliders and the marked places of a match.
 * Build is the way in; it gathers the pieces from the private builders, then picks barrel spots
 * that keep away from the obstacles already placed, so pieces must come first. The builders work
 * in local metres with y = 0 as ground, and the Pose handed to ArenaPiece places the result. Drawn
 * shape and colliders are computed separately from the same sizes, so a change to one needs the
 * same change in the other.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Content;

public static class ArenaModels
{
    /// <summary>
    /// Nominal size for the terrain and the base slab. The wall ring's outer corners reach about
    /// 59.7 m, so they stay just inside it.
    /// </summary>
    public const float Radius = 60f;
    const float BankInner = 50f, BankOuter = 58.2f, BankHeight = 2.2f, WallHeight = 5f;
    /// <summary>
    /// Floor, bank and walls share this count, 11.25 degrees a segment, so each wall block stands
    /// centred behind one bank segment.
    /// </summary>
    const int Segments = 32;

    static readonly Rgba32 Concrete = Rgba32.Hex("#A9A49A");
    static readonly Rgba32 ConcreteDark = Rgba32.Hex("#8A857C");
    static readonly Rgba32 StripeRed = Rgba32.Hex("#D23A2E");
    static readonly Rgba32 StripeWhite = Rgba32.Hex("#F1EFE8");
    static readonly Rgba32 Rubber = Rgba32.Hex("#26262A");

    public static ArenaLayout Build(ulong seed)
    {
        var pieces = new List<ArenaPiece> { Floor(), Walls() };
        // One generator serves tyres and barrels in turn, so an added or reordered draw shifts the
        // placements after it for the same seed. The terrain takes the unmixed seed.
        var rng = new ContentRandom(seed ^ 0xA7E4AUL);
        // Four ramps on a ring, turned along it so cars jump them while circling.
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 4 + k * MathF.PI / 2;
            var pos = new Vector3(MathF.Cos(a) * 30f, 0, MathF.Sin(a) * 30f);
            // A yaw of -a turns local Z along the ring's tangent; the extra 180 on odd ramps makes
            // neighbours climb in opposite directions round the ring.
            pieces.Add(Ramp($"Ramp{k}", new Pose(pos, -a * 180f / MathF.PI + (k % 2 == 0 ? 0f : 180f))));
        }
        // Containers and barriers block sight lines without closing the floor.
        pieces.Add(Container("Container0", new Pose(new Vector3(0, 0, -16), 90), Rgba32.Hex("#2F6FB0")));
        pieces.Add(Container("Container1", new Pose(new Vector3(0, 0, 16), 90), Rgba32.Hex("#C0562A")));
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2;
            // With yaw -a the barrier's long local X lies along the radius, so it stands across
            // the path of circling cars.
            pieces.Add(Barrier($"Barrier{k}", new Pose(new Vector3(MathF.Cos(a) * 42f, 0, MathF.Sin(a) * 42f), -a * 180f / MathF.PI)));
        }
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6 + 0.3f, r = 18f + rng.Range(0f, 4f);
            // Stack heights run 2, 3, 4, 2, 3, 4; only the distance (18 to 22 m) and the yaw are
            // drawn.
            pieces.Add(TyreStack($"Tyres{k}", new Pose(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), rng.Range(0f, 360f)), 2 + k % 3));
        }

        // Opponents come in along the north side; the player starts in the south facing them.
        var spawns = new List<Pose>();
        // Degrees from +X, fanned about -90 (straight along -Z). The list order is the order of
        // SpawnPoints: -70 gives x = 15.0, z = -41.3, and -110 is its mirror image.
        float[] spawnAngles = { -70, -110, -50, -130, -90, -30 };
        foreach (var deg in spawnAngles)
        {
            float a = deg * MathF.PI / 180f;
            spawns.Add(new Pose(new Vector3(MathF.Cos(a) * 44f, 0.6f, MathF.Sin(a) * 44f), 180f));
        }
        var healing = new List<Vector3>(); var damage = new List<Vector3>();
        // Floor and walls are left out because their pose is the origin, which marks no obstacle.
        // Ramps, containers, barriers and tyres count by their centres.
        var blocked = pieces.Where(p => p.Kind is not (ArenaPieceKind.Floor or ArenaPieceKind.Walls)).Select(p => p.Pose.Position).ToList();
        Vector3 FreeSpot()
        {
            for (int t = 0; ; t++)
            {
                float a = rng.Range(0f, MathF.Tau), r = rng.Range(8f, 46f);
                var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                // The 8 m is measured between centres: a container reaches 6 m along its length,
                // which leaves 2 m. After 201 failed tries the next draw is taken untested, so the
                // loop ends even when no spot is free. Adding the spot to the list keeps later
                // barrels away from it too.
                if (t > 200 || blocked.All(b => Vector3.Distance(b, p) > 8f)) { blocked.Add(p); return p; }
            }
        }
        for (int k = 0; k < 3; k++) healing.Add(FreeSpot());
        for (int k = 0; k < 6; k++) damage.Add(FreeSpot());

        return new ArenaLayout
        {
            Radius = Radius,
            Pieces = pieces,
            SpawnPoints = spawns,
            PlayerStart = new Pose(new Vector3(0, 0.6f, 34f), 0f),
            EnemyReset = new Vector3(0, 1f, 0),
            HealingBarrels = healing,
            DamageBarrels = damage,
            Terrain = NatureModels.Terrain(Radius, seed),
            EntryCamera = new Pose(new Vector3(0, 9f, -20f), 180f),
        };
    }

    /// <summary>The floor disc and the banked ring that turns it into a bowl. It carries the
    /// season's ground texture (uv in metres / 6).</summary>
    static ArenaPiece Floor()
    {
        var b = new MeshBuilder { UvScale = 1f / 6f };
        var white = Rgba32.White;
        // One flat slab, 140 m across and 1 m thick, centred at -0.5 so that its top is exactly y
        // = 0. It also runs on beneath the bank and the walls.
        var colliders = new List<OrientedBox> { new(new Vector3(0, -0.5f, 0), new Vector3(2 * Radius + 20, 1f, 2 * Radius + 20), Quaternion.Identity) };
        for (int k = 0; k < Segments; k++)
        {
            float a0 = k * MathF.Tau / Segments, a1 = (k + 1) * MathF.Tau / Segments;
            Vector3 R(float a, float r, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            // Rings rather than one fan, so per-vertex light and fog have points to work with.
            b.Triangle(Vector3.Zero, R(a1, BankInner / 5f, 0), R(a0, BankInner / 5f, 0), white);
            // The fan above covers the first 10 m; these four rings carry on in 10 m steps to the
            // bank's foot at 50 m.
            for (int ring = 1; ring < 5; ring++)
            {
                float r0 = BankInner * ring / 5f, r1 = BankInner * (ring + 1) / 5f;
                b.Quad(R(a0, r0, 0), R(a1, r0, 0), R(a1, r1, 0), R(a0, r1, 0), white);
            }
            b.Quad(R(a0, BankInner, 0), R(a1, BankInner, 0), R(a1, BankOuter, BankHeight), R(a0, BankOuter, BankHeight), Rgba32.Hex("#E4E0D8"));
            // A slab under each bank segment, tilted up towards the wall.
            float mid = (a0 + a1) * 0.5f, slope = MathF.Atan2(BankHeight, BankOuter - BankInner);
            float len = MathF.Sqrt(BankHeight * BankHeight + (BankOuter - BankInner) * (BankOuter - BankInner));
            // Width at the outer edge, where a segment is widest: 11.41 m plus 0.4 m, so
            // neighbouring slabs overlap and leave no crack for a wheel.
            float chord = 2 * BankOuter * MathF.Sin(MathF.PI / Segments) + 0.4f;
            var radial = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
            // Box local Z runs outwards along the slope; tilt it about its local X.
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(radial.X, radial.Z));
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
            // The right-hand factor applies first: the slab tilts about its own X, then turns to
            // face outwards. Swapped, the tilt would be about world X and most segments would lean
            // the wrong way.
            var r = yaw * tilt;
            var normal = Vector3.Transform(Vector3.UnitY, r);
            // Starts at the middle of the slope (54.1 m out, 1.1 m up) and sinks by half the 1 m
            // thickness along the normal, so the slab's top face, not its centre, follows the
            // drawn bank.
            var center = radial * ((BankInner + BankOuter) * 0.5f) + new Vector3(0, BankHeight * 0.5f, 0) - normal * 0.5f;
            colliders.Add(new OrientedBox(center, new Vector3(chord, 1f, len), Quaternion.Normalize(r)));
        }
        return new ArenaPiece("Floor", ArenaPieceKind.Floor, b.Build("arena_floor"), new Pose(Vector3.Zero, 0), "Finish", colliders);
    }

    static ArenaPiece Walls()
    {
        var b = new MeshBuilder { UvScale = 0.25f };
        var colliders = new List<OrientedBox>();
        // The ring's centre line is at 58.7 m, which puts the inner face at 58.0 m, 0.2 m inside
        // the bank's outer edge, so no gap opens between bank and wall.
        float thick = 1.4f, rc = BankOuter + thick * 0.5f - 0.2f;
        float chord = 2 * rc * MathF.Sin(MathF.PI / Segments) + 0.15f;
        for (int k = 0; k < Segments; k++)
        {
            float a = (k + 0.5f) * MathF.Tau / Segments;
            var c = new Vector3(MathF.Cos(a) * rc, WallHeight * 0.5f, MathF.Sin(a) * rc);
            // Turns local +Z outwards, so in the drawing below -Z is the side facing the arena.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(c.X, c.Z));
            colliders.Add(new OrientedBox(c, new Vector3(chord, WallHeight, thick), rot));
            b.With(c, rot, m =>
            {
                m.BevelBox(Vector3.Zero, new Vector3(chord, WallHeight, thick), 0.12f, k % 2 == 0 ? Concrete : ConcreteDark);
                // Red and white crash rail along the top, a half of each a segment, end to end (two
                // boxes sharing faces flicker, and a gap in the rail notches its shadow); tyres at the
                // bank's upper edge.
                var rail = new Vector3(chord * 0.5f, 0.3f, thick + 0.1f);
                m.Box(new Vector3(-chord * 0.25f, WallHeight * 0.5f + 0.15f, 0), rail, StripeRed);
                m.Box(new Vector3(chord * 0.25f, WallHeight * 0.5f + 0.15f, 0), rail, StripeWhite);
                // Local y is measured from the wall's middle at 2.5 m, so these tyres sit at 2.55
                // m, just above the bank's top. Like the rail, they are drawn only and have no
                // collider.
                for (int t = -1; t <= 1; t++)
                    m.Cylinder(new Vector3(t * chord / 3f, BankHeight - WallHeight * 0.5f + 0.35f, -thick * 0.5f - 0.32f), 0.42f, 0.32f, 10, 1, Rubber);
            });
        }
        return new ArenaPiece("Walls", ArenaPieceKind.Walls, b.Build("arena_walls"), new Pose(Vector3.Zero, 0), "Obstacle", colliders);
    }

    static ArenaPiece Ramp(string name, Pose pose)
    {
        var b = new MeshBuilder { UvScale = 0.25f };
        var size = new Vector3(6f, 1.6f, 9f);
        b.Wedge(new Vector3(0, size.Y * 0.5f, 0), size, Rgba32.Hex("#6F6A61"), Rgba32.Hex("#B8A27A"));
        // Yellow chevrons painted up the slope.
        float slope = MathF.Atan2(size.Y, size.Z);
        for (int k = 0; k < 3; k++)
        {
            // Quarter points of the slope, climbing towards +Z: z = -2.25, 0 and 2.25 give y =
            // 0.42, 0.82 and 1.22. The 0.02 lifts the paint off the surface so the two don't
            // flicker.
            float z = -size.Z * 0.5f + (k + 1) * size.Z / 4f, y = (z + size.Z * 0.5f) / size.Z * size.Y + 0.02f;
            b.With(new Vector3(0, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope),
                m => m.Box(Vector3.Zero, new Vector3(size.X * 0.8f, 0.02f, 0.35f), Rgba32.Hex("#F5C518")));
        }
        var len = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        // The first box is a 0.5 m plate sunk by half its thickness so its top is the driving
        // surface. The second fills the tall end: it spans z = 0.9 to 4.5 and is 0.96 m high,
        // exactly the slope's height at z = 0.9, so it never sticks out above the ramp.
        var colliders = new List<OrientedBox>
        {
            new(new Vector3(0, size.Y * 0.5f - 0.25f * MathF.Cos(slope), 0.25f * MathF.Sin(slope)), new Vector3(size.X, 0.5f, len), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope)),
            new(new Vector3(0, size.Y * 0.3f, size.Z * 0.3f), new Vector3(size.X, size.Y * 0.6f, size.Z * 0.4f), Quaternion.Identity),
        };
        return new ArenaPiece(name, ArenaPieceKind.Ramp, b.Build("ramp"), pose, "Finish", colliders);
    }

    static ArenaPiece Container(string name, Pose pose, Rgba32 color)
    {
        var b = new MeshBuilder { UvScale = 0.25f };
        var size = new Vector3(2.5f, 2.6f, 12f);
        b.Box(new Vector3(0, size.Y * 0.5f, 0), size, color);
        // Corrugation ribs down both long sides.
        for (int k = 0; k < 16; k++)
        {
            // Sixteen ribs from z = -5.5 to 5.5, so the outermost stay half a metre from the ends.
            float z = -size.Z * 0.5f + 0.5f + k * (size.Z - 1f) / 15f;
            foreach (int side in new[] { -1, 1 })
                b.Box(new Vector3(side * size.X * 0.5f, size.Y * 0.5f, z), new Vector3(0.08f, size.Y - 0.2f, 0.18f), color.Scale(0.82f));
        }
        b.Box(new Vector3(0, size.Y + 0.02f, 0), new Vector3(size.X - 0.1f, 0.04f, size.Z - 0.1f), color.Scale(0.9f));
        // Ribs stand out 0.04 m from each side; the 0.16 m added to the width covers both rows
        // with a little to spare.
        return new ArenaPiece(name, ArenaPieceKind.Container, b.Build("container"), pose, "Obstacle",
            new[] { new OrientedBox(new Vector3(0, size.Y * 0.5f, 0), size + new Vector3(0.16f, 0, 0), Quaternion.Identity) });
    }

    static ArenaPiece Barrier(string name, Pose pose)
    {
        var b = new MeshBuilder { UvScale = 0.25f };
        // A jersey barrier: wide foot, narrow top; a concrete middle between red and white ends.
        var profile = new Vector3[]
        {
            new(0.95f, 0f, -0.45f), new(0.95f, 0f, 0.45f), new(0.95f, 0.3f, 0.4f), new(0.95f, 1.0f, 0.18f), new(0.95f, 1.0f, -0.18f), new(0.95f, 0.3f, -0.4f),
        };
        for (int seg = 0; seg < 3; seg++)
        {
            var body = seg == 1 ? Concrete : StripeRed; var ends = seg == 1 ? Concrete : StripeWhite;
            // The 1.9 m step is twice the profile's 0.95, so the three lengths meet end to end,
            // 5.7 m in all.
            b.Loft(profile, (seg - 1) * 1.9f, body, ends);
        }
        // The box keeps the foot's 0.9 m width up to the top, so a car meets an upright face
        // rather than the drawn taper.
        return new ArenaPiece(name, ArenaPieceKind.Barrier, b.Build("barrier"), pose, "Obstacle",
            new[] { new OrientedBox(new Vector3(0, 0.5f, 0), new Vector3(5.8f, 1f, 0.9f), Quaternion.Identity) });
    }

    static ArenaPiece TyreStack(string name, Pose pose, int height)
    {
        var b = new MeshBuilder();
        for (int l = 0; l < height; l++)
            for (int k = 0; k < 3 - l % 2; k++)
            {
                // Even layers hold three tyres at x = -0.9, 0 and 0.9, odd layers two at -0.45 and
                // 0.45, resting over the joints below.
                float x = (k - (2 - l % 2) * 0.5f) * 0.9f;
                b.Cylinder(new Vector3(x, 0.17f + l * 0.33f, 0), 0.45f, 0.32f, 12, 1, Rubber, Rgba32.Hex("#3A3A40"));
                // A thin dark disc just above the tyre's top face draws the hole, which the solid
                // cylinder lacks.
                b.Cylinder(new Vector3(x, 0.34f + l * 0.33f, 0), 0.2f, 0.01f, 10, 1, Rgba32.Hex("#111113"));
            }
        // The mesh name carries the height because stacks of different heights have different
        // meshes. The collider follows the height too: 0.66 m for two layers, 1.32 m for four.
        return new ArenaPiece(name, ArenaPieceKind.Tyres, b.Build("tyres_" + height), pose, "Obstacle",
            new[] { new OrientedBox(new Vector3(0, height * 0.33f * 0.5f, 0), new Vector3(2.8f, height * 0.33f, 0.95f), Quaternion.Identity) });
    }
}
