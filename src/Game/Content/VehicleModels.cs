/*
 * Generates a car's whole geometry from its style, without loading any asset. Build wraps the
 * style in a Frame, which derives the main planes and lines of the car, and hands that Frame to
 * one builder method per piece. Each of these fills its own MeshBuilder in the car's space and
 * returns a mesh, so they can run in any order and share only the Frame and the fixed colours.
 * Build then sorts the meshes into fixed and detachable parts and derives colliders and anchors
 * from the same Frame. Because pieces meet only through these shared measures, a changed offset in
 * one method often needs its partner changed in another.
 */
using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Content;

/// <summary>Turns a <see cref="VehicleStyle"/> into a <see cref="VehicleModel"/>.</summary>
public static class VehicleModels
{
    /// <summary>
    /// Multiplied into x to mirror a piece: -1 is the left of the car and 1 the right, as +X points
    /// right.
    /// </summary>
    static readonly int[] Sides = { -1, 1 };
    /// <summary>
    /// These colours are the same on every car; whatever should differ between cars comes from the
    /// style instead.
    /// </summary>
    static readonly Rgba32 Tyre = Rgba32.Hex("#232326");
    /// <summary>
    /// Used for the roof lamps as well as the headlights.
    /// </summary>
    static readonly Rgba32 HeadLight = Rgba32.Hex("#FFF4C8");
    static readonly Rgba32 TailLight = Rgba32.Hex("#E0202A");
    static readonly Rgba32 Chrome = Rgba32.Hex("#D6DADF");
    static readonly Rgba32 Dark = Rgba32.Hex("#17171A");
    static readonly Rgba32 Steel = Rgba32.Hex("#707680");

    /// <summary>Geometry every piece of one car is measured against. Forward is -Z, so the nose is
    /// at the lower z.</summary>
    sealed class Frame
    {
        /// <summary>
        /// The only stored value. Everything below is worked out from it on each read, so no
        /// measure can go stale.
        /// </summary>
        public required VehicleStyle Style;
        public float Length => Style.Length;
        public float HalfWidth => Style.Width * 0.5f;
        /// <summary>
        /// The car is centred on z = 0: a length of 4.3 runs from -2.15 to 2.15.
        /// </summary>
        public float NoseZ => -Length * 0.5f;
        public float TailZ => Length * 0.5f;
        /// <summary>Underside of the lower body.</summary>
        public float BottomY => Style.RideHeight;
        /// <summary>Top of the lower body, where the cabin stands.</summary>
        public float DeckY => Style.RideHeight + Style.BodyHeight;
        /// <summary>
        /// The cabin is placed by fractions of the length, so it scales with the car. The buggy has
        /// no cabin but uses the same span for its seats, cage and doors.
        /// </summary>
        public float CabinFrontZ => NoseZ + Style.CabinStart * Length;
        public float CabinRearZ => CabinFrontZ + Style.CabinLength * Length;
        public float RoofY => DeckY + Style.CabinHeight;
        /// <summary>
        /// How far the top of the windscreen lies behind its foot. The rake is a fraction of half
        /// the cabin's length, so two rakes of up to 1 cannot make the roof's edges cross. Red
        /// Viper: 0.6 * 1.548 * 0.5 = 0.464, and 0.387 at the rear, leaving about 0.70 of flat
        /// roof.
        /// </summary>
        public float FrontRun => Style.WindscreenRake * Style.CabinLength * Length * 0.5f;
        public float RearRun => Style.RearRake * Style.CabinLength * Length * 0.5f;
        public bool HasCabin => Style.Kind != BodyKind.Buggy;
        /// <summary>
        /// Half the distance between the axles, which sit at plus and minus this z, equally far
        /// from the car's centre.
        /// </summary>
        public float Axle => Style.Wheelbase * Length * 0.5f;
        /// <summary>
        /// Centre of the wheel, chosen so that the tyre's outer face stands TrackOut beyond the
        /// body's side. Sand Flea: 0.8 + 0.28 - 0.17 = 0.91, with the outer face at 0.91 + 0.17 =
        /// 1.08.
        /// </summary>
        public float WheelX => HalfWidth + Style.TrackOut - Style.WheelWidth * 0.5f;
        // The lower body's top line, from the nose (NoseZ + 0.1) to the tail (TailZ - 0.05).
        public float TopAt(float z) => MathX.Lerp(DeckY - Style.HoodDrop, DeckY, (z - (NoseZ + 0.1f)) / (Length - 0.15f));
        // The nose face, from the front lower point up to the hood's front edge.
        public float NoseZAt(float y) => NoseZ + 0.1f * Math.Clamp((y - (BottomY + 0.25f)) / MathF.Max(DeckY - Style.HoodDrop - BottomY - 0.25f, 0.05f), 0f, 1f);
        /// <summary>
        /// The tail face, upright up to 0.22 above the underside and then leaning in by 0.05 at the
        /// deck. It repeats the rear points of the profile in BuildBody, so change both together or
        /// the tail lights leave the surface. The lower limit of 0.05 keeps the divisor positive on
        /// a shallow body.
        /// </summary>
        public float TailZAt(float y) => TailZ - 0.05f * Math.Clamp((y - (BottomY + 0.22f)) / MathF.Max(DeckY - BottomY - 0.22f, 0.05f), 0f, 1f);
    }

    /// <summary>
    /// Builds everything anew on each call; nothing is cached, so a caller that needs the same car
    /// twice should keep the result.
    /// </summary>
    public static VehicleModel Build(VehicleStyle style)
    {
        var f = new Frame { Style = style };
        var body = BuildBody(f);
        // These meshes already have their vertices in the car's space, so they are placed at the
        // origin. Lights are a part of their own because Glows applies to a whole part.
        var details = new List<ModelPart> { ModelPart.AtOrigin("Lights", BuildLights(f)) with { Glows = true }, ModelPart.AtOrigin("Trim", BuildTrim(f)) };
        // Inserted at the front so that the order is the same for both kinds of car: cabin or
        // cage, then lights, then trim.
        if (f.HasCabin) details.Insert(0, ModelPart.AtOrigin("Cabin", BuildCabin(f)));
        else details.Insert(0, ModelPart.AtOrigin("Cage", BuildCage(f)));

        // The first five exist on every car and keep their indices; the optional ones are appended
        // after them. Only the bumpers are marked as ramming.
        var parts = new List<ModelPart>
        {
            ModelPart.Centered("FrontBumper", BuildFrontBumper(f)) with { Rams = true },
            ModelPart.Centered("RearBumper", BuildRearBumper(f)) with { Rams = true },
            ModelPart.Centered("Hood", BuildHood(f)),
            ModelPart.Centered("DoorLeft", BuildDoor(f, -1)),
            ModelPart.Centered("DoorRight", BuildDoor(f, 1)),
        };
        if (style.Spoiler != SpoilerKind.None) parts.Add(ModelPart.Centered("Spoiler", BuildSpoiler(f)));
        // Any one of the three switches needs the kit, and BuildRoofKit puts all that are set into
        // this single part. Height below tests the same three, so extend both together.
        if (style.RoofLights || style.LightBar || style.TaxiSign) parts.Add(ModelPart.Centered("RoofKit", BuildRoofKit(f)));

        // Top of the cabin or cage without the roof kit. The rear camera, health bar, camera
        // target and Height all start from it. Sand Flea: 0.42 + 0.36 + 0.85 = 1.63.
        float top = f.HasCabin ? f.RoofY : f.DeckY + CageHeight(f);
        // The lower body's box comes first and spans the full width and length, ignoring the drop
        // of the hood. A cabin adds a second box; the buggy's cage adds none.
        var colliders = new List<BoxShape> { new(new Vector3(0, (f.BottomY + f.DeckY) * 0.5f, 0), new Vector3(style.Width, f.DeckY - f.BottomY, f.Length)) };
        if (f.HasCabin)
            colliders.Add(new(new Vector3(0, (f.DeckY + f.RoofY) * 0.5f, (f.CabinFrontZ + f.CabinRearZ) * 0.5f), new Vector3(style.Width * 0.9f, f.RoofY - f.DeckY, f.CabinRearZ - f.CabinFrontZ)));
        // A wheel centre at the height of its radius puts the bottom of the tyre at y = 0.
        float wx = f.WheelX, r = style.WheelRadius;
        // RamZone is 0.6 deep around a point 0.1 ahead of the nose, so it reaches 0.4 in front of
        // the car and 0.2 into it, and 0.1 past each side. The smoke points share their x and y
        // with the exhaust pipes in BuildTrim; move them together. FirePoint lies over the hood, a
        // quarter of the length behind the nose.
        return new VehicleModel
        {
            Style = style,
            Body = ModelPart.AtOrigin("Body", body),
            BodyDetails = details,
            Detachables = parts,
            Wheel = BuildWheel(style),
            WheelPositions = new[] { new Vector3(-wx, r, -f.Axle), new Vector3(wx, r, -f.Axle), new Vector3(-wx, r, f.Axle), new Vector3(wx, r, f.Axle) },
            Colliders = colliders,
            RamZone = new(new Vector3(0, (f.BottomY + f.DeckY) * 0.5f, f.NoseZ - 0.1f), new Vector3(style.Width + 0.2f, f.DeckY - f.BottomY + 0.2f, 0.6f)),
            FirePoint = new Vector3(0, f.TopAt(f.NoseZ + 0.25f * f.Length) + 0.1f, f.NoseZ + 0.25f * f.Length),
            SmokeRight = new Vector3(f.HalfWidth * 0.45f, f.BottomY + 0.1f, f.TailZ + 0.12f),
            SmokeLeft = new Vector3(-f.HalfWidth * 0.45f, f.BottomY + 0.1f, f.TailZ + 0.12f),
            RearCameraPoint = new Vector3(0, top + 0.35f, f.TailZ - 0.2f),
            HealthBarPoint = new Vector3(0, top + 0.9f, 0),
            CameraTarget = new Vector3(0, (f.BottomY + top) * 0.5f, 0),
            Height = top + (style.RoofLights || style.LightBar || style.TaxiSign ? 0.25f : 0f),
        };
    }

    // ---- body ---------------------------------------------------------------------------------

    static MeshData BuildBody(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        float halfWidth = f.HalfWidth, bottom = f.BottomY, deck = f.DeckY;
        // Side outline of the lower body, going round from the underside to the tail, deck, hood
        // edge and nose. Each x is a half-width around the centre handed to Loft, so one outline
        // makes both flanks. The flanks are widest at the two points 0.22 and 0.25 above the
        // underside. TopAt, NoseZAt and TailZAt describe these same edges and must follow any
        // change here.
        Span<Vector3> profile = stackalloc Vector3[]
        {
            new(halfWidth - 0.05f, bottom + 0.04f, f.NoseZ + 0.14f),
            new(halfWidth - 0.05f, bottom + 0.04f, f.TailZ - 0.14f),
            new(halfWidth, bottom + 0.22f, f.TailZ),
            new(halfWidth - 0.04f, deck, f.TailZ - 0.05f),
            new(halfWidth - 0.04f, deck - s.HoodDrop, f.NoseZ + 0.1f),
            new(halfWidth, bottom + 0.25f, f.NoseZ),
        };
        b.Loft(profile, 0, s.Paint);
        // Dark sills under the doors read as the car's underside and ground it.
        b.Box(new Vector3(0, bottom + 0.05f, 0), new Vector3(s.Width - 0.06f, 0.1f, f.Length * 0.7f), s.Trim);
        if (s.Kind == BodyKind.Pickup)
        {
            // Open bed behind the cab: side walls and a tailgate on the lower body's deck.
            float z0 = f.CabinRearZ + 0.05f, z1 = f.TailZ - 0.04f, bedHeight = 0.28f;
            // The walls are 0.1 thick and their outer faces stay 0.01 inside the flanks.
            b.Box(new Vector3(halfWidth - 0.06f, deck + bedHeight * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.1f, bedHeight, z1 - z0), s.Paint);
            b.Box(new Vector3(-halfWidth + 0.06f, deck + bedHeight * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.1f, bedHeight, z1 - z0), s.Paint);
            b.Box(new Vector3(0, deck + bedHeight * 0.5f, z1 - 0.05f), new Vector3(s.Width - 0.1f, bedHeight, 0.1f), s.Paint);
            // Width - 0.22 is just the space between the walls, whose inner faces lie 0.11 in from
            // each flank. The rear edge ends inside the tailgate, which hides the joint.
            b.Box(new Vector3(0, deck + 0.01f, (z0 + z1) * 0.5f), new Vector3(s.Width - 0.22f, 0.02f, z1 - z0 - 0.1f), s.Trim);
        }
        if (s.Stripes)
        {
            // Racing stripes over the deck; the hood carries its own.
            float zs = f.CabinRearZ, ze = f.TailZ - 0.06f;
            // The box is flat while the deck slopes slightly, so it sits at the mean height of its
            // two ends. The x values and the width of 0.2 match the stripes of BuildHood, which
            // makes them line up.
            foreach (float x in new[] { -0.18f, 0.18f })
                b.Box(new Vector3(x, (f.TopAt(zs) + f.TopAt(ze)) * 0.5f + 0.006f, (zs + ze) * 0.5f), new Vector3(0.2f, 0.012f, ze - zs), s.Accent);
        }
        if (s.HazardStripes) HazardBand(b, f, f.BottomY + 0.3f);
        return b.Build(s.Id + "_body");
    }

    static void HazardBand(MeshBuilder b, Frame f, float y)
    {
        // Diagonal-looking black blocks along both flanks of the rear half.
        for (int k = 0; ; k++)
        {
            // Blocks are 0.42 apart, from 0.5 behind the nose until the next would pass 0.3 before
            // the tail. On Juggernaut, 5.8 long, that gives z from -2.4 to 2.22: twelve blocks on
            // each flank.
            float z = f.NoseZ + 0.5f + k * 0.42f;
            if (z > f.TailZ - 0.3f) break;
            // The block's centre is 0.005 outside the flank and its half thickness is 0.01, so it
            // is partly sunk in and has no visible gap.
            foreach (int side in Sides)
                b.With(new Vector3(side * (f.HalfWidth + 0.005f), y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f),
                    m => m.Box(Vector3.Zero, new Vector3(0.02f, 0.4f, 0.16f), Dark));
        }
    }

    static MeshData BuildCabin(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        // The cabin's foot is 0.06 narrower than the body on each side, while the roof is a
        // fraction of the full half-width.
        float baseHalfWidth = f.HalfWidth - 0.06f, roofHalfWidth = f.HalfWidth * s.CabinTopWidth;
        // The foot starts 0.01 below the deck so that no slit shows between cabin and body.
        float z0 = f.CabinFrontZ, z1 = f.CabinRearZ, y0 = f.DeckY - 0.01f, y1 = f.RoofY;
        Span<Vector3> profile = stackalloc Vector3[]
        {
            new(baseHalfWidth, y0, z0), new(baseHalfWidth, y0, z1), new(roofHalfWidth, y1, z1 - f.RearRun), new(roofHalfWidth, y1, z0 + f.FrontRun),
        };
        b.Loft(profile, 0, s.Paint);
        float h = y1 - y0;
        bool slits = s.Kind == BodyKind.Armoured;
        // Lower and upper edge of the glass as fractions of the cabin's height. An armoured cabin
        // only gets a slit between 45% and 80%; the others have glass from 14% to 86%.
        float v0 = slits ? 0.45f : 0.14f, v1 = slits ? 0.8f : 0.86f;
        // Windscreen and rear window lie just outside the slanted faces; the paint left around
        // them is the pillars.
        Vector3 Front(float v, float side) => new(side * (MathX.Lerp(baseHalfWidth, roofHalfWidth, v) - 0.09f), y0 + v * h, z0 + v * f.FrontRun);
        // A point on the rear face, with v going from 0 at the foot to 1 at the roof and side
        // choosing the edge. Width and z follow the narrowing and the rake, so the window keeps to
        // the slant; 0.09 stays painted at each edge.
        Vector3 Back(float v, float side) => new(side * (MathX.Lerp(baseHalfWidth, roofHalfWidth, v) - 0.09f), y0 + v * h, z1 - v * f.RearRun);
        // The slanted face climbs along (0, h, FrontRun), and (0, FrontRun, -h) is at right angles
        // to it and points forward. Moving the glass 0.012 that way keeps it from flickering
        // against the paint. The next line does the same for the rear.
        var nf = Vector3.Normalize(new Vector3(0, f.FrontRun, -h)) * 0.012f;
        var nr = Vector3.Normalize(new Vector3(0, f.RearRun, h)) * 0.012f;
        // One buffer serves all the windows; all four corners are set again before each call of
        // Facing.
        Span<Vector3> q = stackalloc Vector3[4];
        q[0] = Front(v0, -1) + nf; q[1] = Front(v0, 1) + nf; q[2] = Front(v1, 1) + nf; q[3] = Front(v1, -1) + nf;
        Facing(b, q, -Vector3.UnitZ, s.Glass);
        // Vans and armoured cars have a closed rear.
        if (s.Kind != BodyKind.Van && s.Kind != BodyKind.Armoured)
        {
            q[0] = Back(v0, -1) + nr; q[1] = Back(v0, 1) + nr; q[2] = Back(v1, 1) + nr; q[3] = Back(v1, -1) + nr;
            Facing(b, q, Vector3.UnitZ, s.Glass);
        }
        // Side windows: split by a pillar on long cabins, only up front on vans.
        float cabinLen = z1 - z0;
        // A cabin longer than 1.5 gets two panes: Red Viper's 1.548 does, Ranger's 1.35 does not.
        int panes = s.Kind == BodyKind.Van || s.Kind == BodyKind.Armoured ? 1 : cabinLen > 1.5f ? 2 : 1;
        // Share of the cabin's length that the side glass may cover, counted from the front.
        float sideEnd = s.Kind == BodyKind.Van || s.Kind == BodyKind.Armoured ? 0.28f : 1f;
        foreach (int side in Sides)
            for (int p = 0; p < panes; p++)
            {
                // With two panes u runs from 0 to 0.5 and from 0.5 to 1. The gap of 0.05 is taken
                // only from edges that face another pane, which leaves 0 to 0.45 and 0.55 to 1,
                // with the pillar between.
                float u0 = (float)p / panes * sideEnd, u1 = (float)(p + 1) / panes * sideEnd;
                Vector3 S(float u, float v)
                {
                    // Both ends move inwards with height as the windscreen and rear do, so the
                    // pane becomes a trapezoid with 0.09 of paint left at each end.
                    float zf = z0 + v * f.FrontRun + 0.09f, zr = z1 - v * f.RearRun - 0.09f;
                    return new Vector3(side * (MathX.Lerp(baseHalfWidth, roofHalfWidth, v) + 0.012f), y0 + v * h, MathX.Lerp(zf, zr, u));
                }
                float gap = panes > 1 ? 0.05f : 0f;
                q[0] = S(u0 + (p > 0 ? gap : 0), v0); q[1] = S(u1 - (p < panes - 1 ? gap : 0), v0);
                q[2] = S(u1 - (p < panes - 1 ? gap : 0), v1); q[3] = S(u0 + (p > 0 ? gap : 0), v1);
                // The same corner order runs the opposite way round on the other flank, so Facing
                // has to settle it.
                Facing(b, q, new Vector3(side, 0, 0), s.Glass);
            }
        return b.Build(s.Id + "_cabin");
    }

    /// <summary>
    /// Shared by Build and BuildCage so that the anchors and the cage agree on the height. It is
    /// the same for every buggy.
    /// </summary>
    static float CageHeight(Frame f) => 0.85f;

    /// <summary>
    /// The spare wheel comes from BuildWheel with a copy of the style at 0.8 of the radius. For
    /// Sand Flea that is 0.352, below the limit for treads, so the spare is smooth although the
    /// road wheels at 0.44 are not.
    /// </summary>
    static MeshData BuildCage(Frame f)
    {
        // Open buggy: seats, an engine at the back and a tube roll cage.
        var s = f.Style; var b = new MeshBuilder();
        float deck = f.DeckY, cageHeight = CageHeight(f), halfWidth = f.HalfWidth - 0.12f;
        float cabinFront = f.CabinFrontZ, cabinRear = f.CabinRearZ;
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            b.BevelBox(new Vector3(x, deck + 0.08f, (cabinFront + cabinRear) * 0.5f + 0.15f), new Vector3(0.42f, 0.16f, 0.45f), 0.04f, Dark);
            b.BevelBox(new Vector3(x, deck + 0.35f, cabinRear - 0.05f), new Vector3(0.42f, 0.5f, 0.1f), 0.04f, Dark);
        }
        b.BevelBox(new Vector3(0, deck + 0.15f, f.TailZ - 0.35f), new Vector3(0.8f, 0.36f, 0.5f), 0.06f, Rgba32.Hex("#5A5E66"));
        b.Cylinder(new Vector3(0.25f, deck + 0.28f, f.TailZ - 0.05f), 0.05f, 0.3f, 8, 2, Chrome);
        var tube = s.Accent;
        float tubeThickness = 0.07f, cageTop = deck + cageHeight;
        // Four tubes per side: front post, rear post, roof rail and a brace down to the tail. As x
        // carries the sign, x * 0.85 leans both sides inwards. Tubes that meet must be given the
        // same end point, or the joint opens.
        foreach (float x in new[] { -halfWidth, halfWidth })
        {
            Tube(b, new Vector3(x, deck, cabinFront - 0.1f), new Vector3(x * 0.85f, cageTop, cabinFront + 0.35f), tubeThickness, tube);
            Tube(b, new Vector3(x, deck, cabinRear), new Vector3(x * 0.85f, cageTop, cabinRear - 0.05f), tubeThickness, tube);
            Tube(b, new Vector3(x * 0.85f, cageTop, cabinFront + 0.35f), new Vector3(x * 0.85f, cageTop, cabinRear - 0.05f), tubeThickness, tube);
            Tube(b, new Vector3(x * 0.85f, cageTop, cabinRear - 0.05f), new Vector3(x, deck, f.TailZ - 0.1f), tubeThickness, tube);
        }
        // Two cross bars join the sides at the top corners; the third tube is a diagonal behind
        // the seats, from upper left to lower right.
        Tube(b, new Vector3(-halfWidth * 0.85f, cageTop, cabinFront + 0.35f), new Vector3(halfWidth * 0.85f, cageTop, cabinFront + 0.35f), tubeThickness, tube);
        Tube(b, new Vector3(-halfWidth * 0.85f, cageTop, cabinRear - 0.05f), new Vector3(halfWidth * 0.85f, cageTop, cabinRear - 0.05f), tubeThickness, tube);
        Tube(b, new Vector3(-halfWidth * 0.85f, cageTop, cabinRear - 0.05f), new Vector3(halfWidth * 0.85f, deck + 0.1f, cabinRear), tubeThickness, tube);
        // Spare wheel on the engine cover.
        b.With(new Vector3(0, deck + 0.5f, f.TailZ - 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f),
            m => m.Append(BuildWheel(s with { WheelRadius = s.WheelRadius * 0.8f })));
        return b.Build(s.Id + "_cage");
    }

    /// <summary>A square tube from a to b.</summary>
    static void Tube(MeshBuilder b, Vector3 a, Vector3 c, float thickness, Rgba32 color)
    {
        // The points must differ: a length of zero would make the direction NaN. The tube is built
        // upright around its middle, then turned, and is one thickness longer than the distance so
        // that it reaches half a thickness past each end and fills the corners.
        var d = c - a; float len = d.Length();
        var rot = FromTo(Vector3.UnitY, d / len);
        b.With((a + c) * 0.5f, rot, m => m.BevelBox(Vector3.Zero, new Vector3(thickness, len + thickness, thickness), thickness * 0.25f, color));
    }

    /// <summary>
    /// Shortest rotation that turns one direction into another. Both must have length 1, since the
    /// dot product is read as the cosine of the angle.
    /// </summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel directions have no usable cross product. Equal ones need no turn; opposite ones
        // get a half turn about X, which relies on the direction being at right angles to X, as
        // Tube's UnitY is.
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    static MeshData BuildLights(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        // Headlights sit 45% of the way up the sloping part of the nose, tail lights 60% up that
        // of the tail. Red Viper's headlights: 0.45 + 0.09 * 0.45 = 0.49. NoseZAt and TailZAt then
        // give the z at that height, so the lamps stay half sunk in the leaning faces.
        float headlightY = f.BottomY + 0.25f + (f.DeckY - s.HoodDrop - f.BottomY - 0.25f) * 0.45f;
        float taillightY = f.BottomY + 0.22f + (f.DeckY - f.BottomY - 0.22f) * 0.6f;
        foreach (int side in Sides)
        {
            float x = side * (f.HalfWidth - 0.28f);
            b.BevelBox(new Vector3(x, headlightY, f.NoseZAt(headlightY) - 0.005f), new Vector3(0.34f, 0.13f, 0.08f), 0.025f, HeadLight);
            b.BevelBox(new Vector3(x, taillightY, f.TailZAt(taillightY) + 0.005f), new Vector3(0.3f, 0.12f, 0.08f), 0.025f, TailLight);
        }
        return b.Build(s.Id + "_lights");
    }

    static MeshData BuildTrim(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        // Slightly lower than the headlights. The grille's width of the car's width less 0.95
        // leaves 0.025 to each lamp and never falls below 0.3.
        float grilleY = f.BottomY + 0.25f + (f.DeckY - s.HoodDrop - f.BottomY - 0.25f) * 0.4f;
        // Grille between the headlights.
        b.BevelBox(new Vector3(0, grilleY, f.NoseZAt(grilleY) - 0.005f), new Vector3(MathF.Max(f.HalfWidth * 2 - 0.95f, 0.3f), 0.16f, 0.06f), 0.02f, Dark);
        // Exhausts under the tail, where the throttle smoke comes out.
        foreach (int side in Sides)
            b.Cylinder(new Vector3(side * f.HalfWidth * 0.45f, f.BottomY + 0.1f, f.TailZ + 0.02f), 0.05f, 0.22f, 8, 2, Chrome);
        // Wheel-arch lips over each wheel.
        foreach (float z in new[] { -f.Axle, f.Axle })
            foreach (int side in Sides)
            {
                // Just above the tyre's top at twice the radius, but kept on the body's flank. Big
                // Foot's 1.68 fits under its limit of 1.69; Red Viper's 0.74 is lowered to 0.64.
                // Clamp throws if its limits cross, so BodyHeight must be at least 0.16.
                float r = s.WheelRadius, y = Math.Clamp(2 * r + 0.04f, f.BottomY + 0.1f, f.DeckY - 0.06f);
                var c = s.FenderFlares ? s.Trim : s.Paint.Scale(0.8f);
                // The lip begins 0.03 inside the flank whatever its width, so a wider flare grows
                // outwards only.
                float w = s.FenderFlares ? 0.2f : 0.06f;
                b.BevelBox(new Vector3(side * (f.HalfWidth + w * 0.5f - 0.03f), y, z), new Vector3(w, 0.08f, 2 * r + 0.25f), 0.02f, c);
            }
        // Small blocks at the foot of the windscreen. As trim they stay on the car when a door
        // comes off.
        if (f.HasCabin)
            foreach (int side in Sides)
                b.BevelBox(new Vector3(side * (f.HalfWidth + 0.04f), f.DeckY + 0.1f, f.CabinFrontZ + 0.12f), new Vector3(0.1f, 0.08f, 0.12f), 0.02f, s.Trim);
        if (s.HoodScoop)
        {
            float z = f.NoseZ + (f.CabinFrontZ - f.NoseZ) * 0.5f;
            // The scoop sits on the body under the hood's centre so it stays after the hood is gone.
            b.BevelBox(new Vector3(0, f.TopAt(z) + 0.1f, z), new Vector3(0.5f, 0.12f, 0.6f), 0.04f, Dark);
        }
        // Pipes 0.9 tall and centred 0.45 above the deck, so they stand on it, just behind the
        // cabin.
        if (s.ExhaustStacks)
            foreach (int side in Sides)
                b.Cylinder(new Vector3(side * (f.HalfWidth - 0.12f), f.DeckY + 0.45f, f.CabinRearZ + 0.12f), 0.07f, 0.9f, 10, 1, Chrome);
        // True when the underside is well above the wheel centres. Big Foot's 1.15 exceeds 0.82 *
        // 1.2 = 0.984; Ranger's 0.5 stays below 0.564, and its underside is left plain.
        if (f.BottomY > s.WheelRadius * 1.2f)
        {
            // Raised trucks show their axles, frame rails and shocks.
            foreach (float z in new[] { -f.Axle, f.Axle })
            {
                // Reaches from one wheel centre to the other, so both ends disappear in the
                // wheels.
                b.Cylinder(new Vector3(0, s.WheelRadius, z), 0.1f, f.WheelX * 2, 10, 0, Dark);
                foreach (int side in Sides)
                    Tube(b, new Vector3(side * (f.WheelX - 0.3f), s.WheelRadius, z), new Vector3(side * (f.HalfWidth - 0.3f), f.BottomY + 0.05f, z - 0.15f), 0.09f, s.Accent);
            }
            // The rails' upper faces reach 0.01 into the body, which closes the joint.
            foreach (int side in Sides)
                b.Box(new Vector3(side * 0.45f, f.BottomY - 0.06f, 0), new Vector3(0.14f, 0.14f, f.Length * 0.8f), Dark);
        }
        // Four plates per side, each 15% of the car's length and spaced at 17%, which leaves a 2%
        // gap between neighbours.
        if (s.Kind == BodyKind.Armoured)
            foreach (int side in Sides)
                for (int k = 0; k < 4; k++)
                    b.BevelBox(new Vector3(side * (f.HalfWidth + 0.02f), f.DeckY + 0.3f, f.CabinFrontZ + 0.3f * f.Length + k * 0.17f * f.Length), new Vector3(0.05f, 0.36f, 0.15f * f.Length), 0.02f, Steel);
        return b.Build(s.Id + "_trim");
    }

    // ---- detachable parts ---------------------------------------------------------------------

    static MeshData BuildFrontBumper(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        float y = f.BottomY + 0.12f, z = f.NoseZ - 0.03f;
        switch (s.Bumper)
        {
            case BumperKind.Plow:
                // Blade and stripes are built flat inside one rotated block, so they tilt together
                // by 0.35 radians. The stripes start at the blade's front face, 0.05 ahead of its
                // middle.
                b.With(new Vector3(0, f.BottomY + 0.2f, z - 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f), m =>
                {
                    m.BevelBox(Vector3.Zero, new Vector3(s.Width + 0.3f, 0.6f, 0.1f), 0.03f, s.Accent);
                    for (int k = -2; k <= 2; k++)
                        m.Box(new Vector3(k * 0.5f, 0, -0.055f), new Vector3(0.2f, 0.6f, 0.01f), Dark);
                });
                // Fills the space between the blade and the nose.
                b.Box(new Vector3(0, f.BottomY + 0.15f, z - 0.1f), new Vector3(s.Width * 0.6f, 0.12f, 0.3f), Dark);
                break;
            case BumperKind.BullBar:
                b.BevelBox(new Vector3(0, y, z), new Vector3(s.Width + 0.06f, 0.2f, 0.2f), 0.05f, s.Trim);
                foreach (float x in new[] { -0.35f, 0.35f })
                    Tube(b, new Vector3(x, y, z - 0.1f), new Vector3(x * 0.9f, f.DeckY - 0.05f, z - 0.05f), 0.07f, Chrome);
                // Lies at the height and depth where the two uprights end, and overhangs them a
                // little.
                Tube(b, new Vector3(-0.4f, f.DeckY - 0.05f, z - 0.05f), new Vector3(0.4f, f.DeckY - 0.05f, z - 0.05f), 0.07f, Chrome);
                break;
            default:
                // Also the base of the spiked bumper. Chrome is kept for striped cars of kind Car;
                // all others take the trim colour.
                b.BevelBox(new Vector3(0, y, z), new Vector3(s.Width + 0.04f, 0.2f, 0.2f), 0.06f, s.Kind == BodyKind.Car && s.Stripes ? Chrome : s.Trim);
                // Five spikes spread by a fifth of the width: on Brute, 2.15 wide, they are 0.43
                // apart.
                if (s.Bumper == BumperKind.Spiked)
                    for (int k = -2; k <= 2; k++)
                        b.Cylinder(new Vector3(k * s.Width * 0.2f, y, z - 0.25f), 0f, 0.3f, 6, 2, Chrome, null, 0.07f);
                break;
        }
        return b.Build(s.Id + "_bumper_front");
    }

    static MeshData BuildRearBumper(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        b.BevelBox(new Vector3(0, f.BottomY + 0.12f, f.TailZ + 0.03f), new Vector3(s.Width + 0.02f, 0.18f, 0.18f), 0.05f, s.Kind == BodyKind.Armoured ? Dark : s.Trim);
        return b.Build(s.Id + "_bumper_rear");
    }

    static MeshData BuildHood(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        // The hood stops 0.02 before the windscreen. On the buggy it ends another 0.15 earlier to
        // clear the cage's front posts, whose feet stand 0.1 ahead of the cabin span.
        float frontZ = f.NoseZ + 0.14f, rearZ = (f.HasCabin ? f.CabinFrontZ : f.CabinFrontZ - 0.15f) - 0.02f;
        float halfWidth = f.HalfWidth - 0.1f, thickness = 0.05f;
        // Both heights come from TopAt, so the hood rests on the body's top line and the body is
        // closed beneath it once the hood is gone.
        float frontY = f.TopAt(frontZ), rearY = f.TopAt(rearZ);
        Span<Vector3> profile = stackalloc Vector3[]
        {
            new(halfWidth, frontY, frontZ), new(halfWidth, rearY, rearZ), new(halfWidth - 0.02f, rearY + thickness, rearZ), new(halfWidth - 0.02f, frontY + thickness, frontZ),
        };
        b.Loft(profile, 0, s.Paint.Scale(1.04f));
        if (s.Stripes)
        {
            // The 0.1 is a half-width; Loft sets the strip around -0.18 and then 0.18, in line
            // with the stripes on the deck.
            Span<Vector3> stripe = stackalloc Vector3[]
            {
                new(0.1f, frontY + thickness, frontZ), new(0.1f, rearY + thickness, rearZ), new(0.1f, rearY + thickness + 0.01f, rearZ), new(0.1f, frontY + thickness + 0.01f, frontZ),
            };
            b.Loft(stripe, -0.18f, s.Accent);
            b.Loft(stripe, 0.18f, s.Accent);
        }
        return b.Build(s.Id + "_hood");
    }

    static MeshData BuildDoor(Frame f, int side)
    {
        var s = f.Style; var b = new MeshBuilder();
        float z0 = f.HasCabin ? f.CabinFrontZ + 0.08f : f.CabinFrontZ - 0.1f;
        // 62% of the cabin but at most 1.3, so Box Van's 4.1 gives 1.3 rather than 2.54. The
        // buggy's panel covers its whole cabin span and 0.1 more at each end.
        float len = f.HasCabin ? MathF.Min((f.CabinRearZ - f.CabinFrontZ) * 0.62f, 1.3f) : (f.CabinRearZ - f.CabinFrontZ) + 0.2f;
        float y0 = f.BottomY + 0.12f, y1 = f.DeckY - 0.05f, x = side * (f.HalfWidth - 0.005f);
        // Only the left door takes the odd colour. The other shade is slightly off the body's
        // paint so that the door stands out, and the buggy's trim colour replaces either.
        var paint = s.OddDoor is { } odd && side < 0 ? odd : s.Paint.Scale(0.94f);
        if (s.Kind == BodyKind.Buggy) paint = s.Trim;
        b.BevelBox(new Vector3(x, (y0 + y1) * 0.5f, z0 + len * 0.5f), new Vector3(0.05f, y1 - y0, len), 0.015f, paint);
        // The && binds first: stripes alone are enough, otherwise it takes a Car with a light bar
        // and an accent other than white. The strip lies 0.002 further out than the light bar's
        // panel, so the two do not share a surface.
        if (s.Stripes || s.Kind == BodyKind.Car && s.Accent != Rgba32.White && s.LightBar)
            b.Box(new Vector3(x + side * 0.028f, y0 + (y1 - y0) * 0.55f, z0 + len * 0.5f), new Vector3(0.01f, 0.09f, len - 0.04f), s.Accent);
        if (s.LightBar)
            b.Box(new Vector3(x + side * 0.026f, (y0 + y1) * 0.5f, z0 + len * 0.5f), new Vector3(0.01f, y1 - y0 - 0.04f, len - 0.06f), s.Accent);
        // Six blocks, every second one raised by 0.06. That is also their height, so they form two
        // rows of a checker pattern.
        if (s.TaxiSign)
            for (int k = 0; k < 6; k++)
                b.Box(new Vector3(x + side * 0.028f, y0 + (y1 - y0) * 0.5f + (k % 2) * 0.06f, z0 + 0.08f + k * (len - 0.16f) / 6f), new Vector3(0.01f, 0.06f, (len - 0.16f) / 6f), Dark);
        if (f.HasCabin)
            b.Box(new Vector3(x + side * 0.03f, y1 - 0.1f, z0 + len - 0.18f), new Vector3(0.02f, 0.04f, 0.14f), Chrome);
        return b.Build(s.Id + (side < 0 ? "_door_left" : "_door_right"));
    }

    static MeshData BuildSpoiler(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        // The height is read from the body's top line at the spoiler's own z, so it stands on the
        // deck.
        float z = f.TailZ - 0.22f, y = f.TopAt(z);
        if (s.Spoiler == SpoilerKind.Lip)
            b.Wedge(new Vector3(0, y + 0.05f, z + 0.1f), new Vector3(s.Width - 0.2f, 0.1f, 0.2f), s.Trim);
        else
        {
            // The posts are 0.34 tall and end just inside the underside of the wing. They stand at
            // 0.4 of the car's width on either side.
            foreach (float x in new[] { -0.5f, 0.5f })
                b.Box(new Vector3(x * s.Width * 0.8f, y + 0.17f, z), new Vector3(0.06f, 0.34f, 0.14f), s.Trim);
            b.With(new Vector3(0, y + 0.36f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f),
                m => m.BevelBox(Vector3.Zero, new Vector3(s.Width + 0.06f, 0.05f, 0.36f), 0.02f, s.Accent));
            foreach (int side in Sides)
                b.Box(new Vector3(side * (s.Width * 0.5f + 0.04f), y + 0.38f, z), new Vector3(0.03f, 0.16f, 0.4f), s.Trim);
        }
        return b.Build(s.Id + "_spoiler");
    }

    static MeshData BuildRoofKit(Frame f)
    {
        var s = f.Style; var b = new MeshBuilder();
        // Middle of the flat part of the roof, after both rakes are taken off.
        float zr = (f.CabinFrontZ + f.FrontRun + f.CabinRearZ - f.RearRun) * 0.5f, y = f.RoofY;
        // The three switches are tested one by one, so a car may carry more than one of these
        // pieces.
        if (s.LightBar)
        {
            b.BevelBox(new Vector3(0, y + 0.04f, zr), new Vector3(1.1f, 0.06f, 0.25f), 0.02f, Dark);
            b.BevelBox(new Vector3(-0.28f, y + 0.11f, zr), new Vector3(0.5f, 0.1f, 0.22f), 0.03f, Rgba32.Hex("#1E5BFF"));
            b.BevelBox(new Vector3(0.28f, y + 0.11f, zr), new Vector3(0.5f, 0.1f, 0.22f), 0.03f, Rgba32.Hex("#FF2222"));
        }
        if (s.TaxiSign)
        {
            b.BevelBox(new Vector3(0, y + 0.12f, zr), new Vector3(0.6f, 0.22f, 0.24f), 0.05f, Rgba32.Hex("#FFF6D0"));
            b.Box(new Vector3(0, y + 0.12f, zr), new Vector3(0.62f, 0.05f, 0.26f), Dark);
        }
        if (s.RoofLights)
        {
            b.Box(new Vector3(0, y + 0.05f, f.CabinFrontZ + f.FrontRun + 0.15f), new Vector3(s.Width * 0.75f, 0.08f, 0.1f), Dark);
            // Four lamps: k from -2 to 1 with the added 0.13 gives x = -0.39, -0.13, 0.13 and
            // 0.39, evenly spread around the middle.
            for (int k = -2; k <= 1; k++)
                b.Cylinder(new Vector3(k * 0.26f + 0.13f, y + 0.15f, f.CabinFrontZ + f.FrontRun + 0.1f), 0.1f, 0.1f, 10, 2, HeadLight, Chrome);
        }
        return b.Build(s.Id + "_roof");
    }

    // ---- wheel --------------------------------------------------------------------------------

    static MeshData BuildWheel(VehicleStyle s)
    {
        // Built around the origin and alike on both faces, so one mesh serves all four wheels.
        var b = new MeshBuilder();
        float r = s.WheelRadius, w = s.WheelWidth;
        b.Cylinder(Vector3.Zero, r, w, 16, 0, Tyre);
        // Chunky treads for the big off-road tyres.
        if (r > 0.4f)
            for (int k = 0; k < 12; k++)
            {
                // Twelve treads 30 degrees apart. Each is placed at the top of the tyre and then
                // turned about the axle, half sunk into the rubber.
                float a = k * MathF.Tau / 12;
                b.With(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a),
                    m => m.Box(new Vector3(0, r, 0), new Vector3(w * 0.9f, 0.06f, r * 0.22f), Tyre));
            }
        // The rim is 0.02 wider than the tyre and the hub 0.05, so each shows in front of the one
        // around it on both faces.
        b.Cylinder(Vector3.Zero, r * 0.6f, w + 0.02f, 12, 0, s.Rim, s.Rim);
        b.Cylinder(Vector3.Zero, r * 0.2f, w + 0.05f, 8, 0, Chrome, Dark);
        return b.Build(s.Id + "_wheel");
    }

    /// <summary>
    /// Adds a four-cornered face so that it points outward, which lets callers list corners without
    /// minding their direction on mirrored sides.
    /// </summary>
    static void Facing(MeshBuilder b, ReadOnlySpan<Vector3> q, Vector3 outward, Rgba32 color)
    {
        // The first three corners give the direction of the face. If it points away from outward,
        // the corners are passed in reverse; a result of exactly zero keeps the order given.
        var n = Vector3.Cross(q[1] - q[0], q[2] - q[0]);
        if (Vector3.Dot(n, outward) >= 0) b.Polygon(q, color);
        else { Span<Vector3> r = stackalloc Vector3[] { q[3], q[2], q[1], q[0] }; b.Polygon(r, color); }
    }
}
