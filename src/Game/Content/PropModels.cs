using System.Numerics;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Content;

/// <summary>Small meshes that are not cars or arena: barrels, the health bar, the turntable.</summary>
public static class PropModels
{
    public const float BarrelRadius = 0.45f, BarrelHeight = 1.1f;

    /// <summary>A barrel standing on its origin. Healing barrels are green with white crosses,
    /// damage barrels red with a black-and-yellow hazard band.</summary>
    public static MeshData Barrel(bool healing)
    {
        var b = new MeshBuilder();
        float r = BarrelRadius, h = BarrelHeight;
        var body = healing ? Rgba32.Hex("#2FA84F") : Rgba32.Hex("#C7262B");
        var rim = healing ? Rgba32.Hex("#237A3A") : Rgba32.Hex("#8E1A1E");
        b.Cylinder(new Vector3(0, h * 0.5f, 0), r, h, 16, 1, body, rim);
        foreach (float y in new[] { 0.04f, h * 0.33f, h * 0.66f, h - 0.04f })
            b.Cylinder(new Vector3(0, y, 0), r + 0.02f, 0.06f, 16, 1, rim);
        if (healing)
        {
            var white = Rgba32.Hex("#F7F7F2");
            for (int k = 0; k < 4; k++)
                b.With(new Vector3(0, h * 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 2), m =>
                {
                    m.Box(new Vector3(0, 0, r + 0.005f), new Vector3(0.12f, 0.36f, 0.02f), white);
                    m.Box(new Vector3(0, 0, r + 0.005f), new Vector3(0.36f, 0.12f, 0.02f), white);
                });
            b.Box(new Vector3(0, h + 0.005f, 0), new Vector3(0.14f, 0.02f, 0.42f), white);
            b.Box(new Vector3(0, h + 0.005f, 0), new Vector3(0.42f, 0.02f, 0.14f), white);
        }
        else
        {
            var yellow = Rgba32.Hex("#F5C518"); var black = Rgba32.Hex("#1A1A1A");
            // Hazard band of alternating segments around the middle.
            for (int k = 0; k < 12; k++)
            {
                float a0 = k * MathF.Tau / 12, a1 = (k + 1) * MathF.Tau / 12;
                var c = k % 2 == 0 ? yellow : black;
                Vector3 P(float a, float y) => new(MathF.Cos(a) * (r + 0.012f), y, MathF.Sin(a) * (r + 0.012f));
                b.Quad(P(a0, h * 0.38f), P(a0, h * 0.62f), P(a1, h * 0.62f), P(a1, h * 0.38f), c);
            }
            // Warning diamonds on the lid.
            b.With(new Vector3(0, h + 0.01f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4),
                m => m.Box(Vector3.Zero, new Vector3(0.3f, 0.02f, 0.3f), yellow));
            b.Box(new Vector3(0, h + 0.02f, 0), new Vector3(0.06f, 0.02f, 0.06f), black);
        }
        return b.Build(healing ? "barrel_heal" : "barrel_damage");
    }

    /// <summary>An opponent's health bar fill: at local scale (100, 100, 1) it is 0.8 m × 0.1 m,
    /// centred on its origin, seen from both sides. The frame behind it is <see cref="HealthBarFrame"/>.</summary>
    public static MeshData HealthBarFill()
    {
        var b = new MeshBuilder();
        const float w = 0.004f, hh = 0.0005f;
        var c = Rgba32.Hex("#E8382E");
        b.Quad(new(-w, -hh, 0), new(w, -hh, 0), new(w, hh, 0), new(-w, hh, 0), c);
        b.Quad(new(-w, -hh, 0), new(-w, hh, 0), new(w, hh, 0), new(w, -hh, 0), c);
        return b.Build("healthbar_fill");
    }

    /// <summary>The arrow over the player's car that points at the nearest opponent: a flat yellow
    /// arrow 1.4 m long, its tip towards -Z (the way a transform looks), turning about its origin.</summary>
    public static MeshData TargetArrow()
    {
        var b = new MeshBuilder();
        var top = Rgba32.Hex("#FFC21A");
        var side = Rgba32.Hex("#C77A0A");
        const float t = 0.09f;
        b.Box(new Vector3(0, 0, 0.3f), new Vector3(0.28f, 2 * t, 0.7f), top);
        Vector3 l = new(-0.5f, 0, -0.05f), r = new(0.5f, 0, -0.05f), tip = new(0, 0, -0.75f);
        var up = new Vector3(0, t, 0);
        b.Triangle(l + up, tip + up, r + up, top);   // seen from above
        b.Triangle(l - up, r - up, tip - up, side);
        b.Quad(l - up, l + up, r + up, r - up, side);
        b.Quad(tip - up, tip + up, l + up, l - up, side);
        b.Quad(r - up, r + up, tip + up, tip - up, side);
        return b.Build("target_arrow");
    }

    /// <summary>The dark frame behind the fill, at scale 1 (0.88 m × 0.16 m, a little behind it).</summary>
    public static MeshData HealthBarFrame()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0), new Vector3(0.88f, 0.16f, 0.02f), Rgba32.Hex("#1A1A1E"));
        return b.Build("healthbar_frame");
    }

    /// <summary>The room around the turntable: a dark floor with a lit grid, a curved back wall with
    /// light strips, and a ring of floor lamps. The turntable stands at its centre.</summary>
    public static MeshData Showroom()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.05f, 0), 16f, 0.1f, 48, 1, Rgba32.Hex("#23262D"), Rgba32.Hex("#2B2F38"));
        for (int k = -7; k <= 7; k++)
        {
            float len = 2 * MathF.Sqrt(MathF.Max(0, 15.5f * 15.5f - k * 2f * k * 2f));
            b.Box(new Vector3(k * 2f, 0.005f, 0), new Vector3(0.04f, 0.01f, len), Rgba32.Hex("#3A404C"));
            b.Box(new Vector3(0, 0.006f, k * 2f), new Vector3(len, 0.01f, 0.04f), Rgba32.Hex("#3A404C"));
        }
        // The back wall wraps two thirds of the way round, open towards where the camera starts.
        const int segs = 24;
        for (int k = 0; k < segs; k++)
        {
            float a0 = MathF.PI * 0.7f + k * MathF.PI * 1.6f / segs, a1 = a0 + MathF.PI * 1.6f / segs;
            float mid = (a0 + a1) * 0.5f, r = 15.5f;
            var c = new Vector3(MathF.Cos(mid) * r, 3f, MathF.Sin(mid) * r);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(c.X, c.Z));
            float chord = 2 * r * MathF.Sin(MathF.PI * 0.8f / segs) + 0.05f;
            b.With(c, rot, m =>
            {
                m.Box(Vector3.Zero, new Vector3(chord, 6f, 0.3f), Rgba32.Hex("#2E3440"));
                m.Box(new Vector3(0, 1.2f, -0.16f), new Vector3(chord, 0.08f, 0.02f), Rgba32.Hex("#FFB534"));
                m.Box(new Vector3(0, 2.6f, -0.16f), new Vector3(chord, 0.05f, 0.02f), Rgba32.Hex("#6FD3FF"));
            });
        }
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8 + 0.2f;
            var p = new Vector3(MathF.Cos(a) * 6.5f, 0, MathF.Sin(a) * 6.5f);
            b.Cylinder(p + new Vector3(0, 0.05f, 0), 0.25f, 0.1f, 10, 1, Rgba32.Hex("#1A1C22"));
            b.Sphere(p + new Vector3(0, 0.12f, 0), 0.14f, 4, 8, Rgba32.Hex("#FFF2B0"));
        }
        return b.Build("showroom");
    }

    /// <summary>The vehicle selection's turntable: a low disc with a striped edge and lamps.</summary>
    public static MeshData Turntable()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.1f, 0), 4.2f, 0.2f, 40, 1, Rgba32.Hex("#3A3D44"), Rgba32.Hex("#4A4E57"));
        b.Cylinder(new Vector3(0, 0.24f, 0), 3.6f, 0.08f, 40, 1, Rgba32.Hex("#5C616B"), Rgba32.Hex("#6E747F"));
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.Tau / 24;
            var c = k % 2 == 0 ? Rgba32.Hex("#F5C518") : Rgba32.Hex("#202024");
            b.With(new Vector3(MathF.Cos(a) * 4.21f, 0.1f, MathF.Sin(a) * 4.21f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a),
                m => m.Box(Vector3.Zero, new Vector3(0.02f, 0.16f, 1.05f), c));
            if (k % 3 == 0)
                b.Sphere(new Vector3(MathF.Cos(a + 0.13f) * 3.9f, 0.22f, MathF.Sin(a + 0.13f) * 3.9f), 0.09f, 4, 8, Rgba32.Hex("#FFF2B0"));
        }
        // Stepped rings on the top read as a machined plate; smaller ones sit higher so none hides another.
        for (int ring = 3; ring >= 1; ring--)
            b.Cylinder(new Vector3(0, 0.285f + (3 - ring) * 0.008f, 0), ring * 1.1f, 0.01f, 40, 1,
                ring % 2 == 0 ? Rgba32.Hex("#6E747F") : Rgba32.Hex("#5A5F69"));
        return b.Build("turntable");
    }
}
