/*
 * Draws the live particle systems from far to near, writing camera-facing quads straight into
 * rlgl's batch. Draw gathers the systems, orders the particles of blended ones, then fogs, sizes
 * and orients them one by one. The lists and arrays it works in are fields reused between calls,
 * so it is not reentrant. It changes depth writing and culling and turns both on again at the end,
 * and expects the camera's matrices to be set already.
 */
using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using PColor = Wreckyard.Platform.UI.Color;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Particles as camera-facing quads with a soft round texture, blended by alpha or added
/// as light; rain and sparks are stretched along their motion. Fog fades them like surfaces.</summary>
sealed class ParticleDrawer : IDisposable
{
    const int Quads = 0x0007;
    readonly Texture2D soft;
    readonly List<ParticleSystem> order = new();
    /// <summary>
    /// Parallel scratch arrays, sorted together and grown together to twice the need: 300 particles
    /// make them 600 long.
    /// </summary>
    int[] index = new int[256];
    float[] depth = new float[256];

    public ParticleDrawer()
    {
        // White throughout with only alpha fading outwards, so the vertex colour alone decides the
        // tint.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    public int Drawn { get; private set; }

    public void Draw(RenderWorld world, Camera cam, RenderSettings settings)
    {
        Drawn = 0;
        var eye = cam.Transform.Position;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        order.Clear();
        foreach (var ps in world.ParticleSystems) if (ps.ParticleCount > 0) order.Add(ps);
        if (order.Count == 0) return;
        // Comparing b with a puts the farthest system first, judged by its own position and not by
        // its particles.
        order.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye)));

        // Flushes what is already queued, which would otherwise be drawn with the state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var ps in order)
        {
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var span = ps.Particles;
            if (index.Length < span.Length) { index = new int[span.Length * 2]; depth = new float[span.Length * 2]; }
            // Negated so that an ascending sort puts the farthest first: distances 2 and 5 become
            // -4 and -25.
            for (int i = 0; i < span.Length; i++) { index[i] = i; depth[i] = -Vector3.DistanceSquared(span[i].Position, eye); }
            // Adding light gives the same sum in either order, so additive systems skip the sort.
            if (!ps.Additive) Array.Sort(depth, index, 0, span.Length);   // back to front
            bool streak = ps.Kind is ParticleKind.Rain or ParticleKind.Sparks;
            Rlgl.SetTexture(soft.Id);
            Rlgl.Begin(Quads);
            for (int k = 0; k < span.Length; k++)
            {
                ref readonly var p = ref span[index[k]];
                var c = ps.ColorAt(p.Age / p.Lifetime);
                float fog = settings.FogFactor(Vector3.Distance(p.Position, eye));
                // A factor of 1 is clear and 0 is full fog. Added light fades to black, blended
                // colour to the fog's: red 0.8 at factor 0.25 with fog red 0.4 gives 0.2 added or
                // 0.5 blended.
                if (ps.Additive) c = new PColor(c.R * fog, c.G * fog, c.B * fog, c.A);
                else c = new PColor(MathX.Lerp(settings.FogColor.R, c.R, fog), MathX.Lerp(settings.FogColor.G, c.G, fog), MathX.Lerp(settings.FogColor.B, c.B, fog), c.A);
                float size = ps.SizeAt(p) * 0.5f;
                Vector3 ax, ay;
                // Below a speed of 0.01 there is no usable direction to normalise, so the particle
                // is drawn as a plain quad.
                if (streak && p.Velocity.LengthSquared() > 1e-4f)
                {
                    var along = p.Velocity * 0.03f;
                    var toEye = Vector3.Normalize(eye - p.Position);
                    var side = Vector3.Cross(Vector3.Normalize(p.Velocity), toEye);
                    ax = side * size;
                    // Half the streak's length: speed 10 and half-size 0.05 give 0.3 + 0.05, so
                    // 0.7 from end to end.
                    ay = along + Vector3.Normalize(p.Velocity) * size;
                }
                else { ax = right * size; ay = up * size; }
                Rlgl.Color4ub(SceneRenderer.Byte(c.R), SceneRenderer.Byte(c.G), SceneRenderer.Byte(c.B), SceneRenderer.Byte(c.A));
                Vertex(p.Position - ax - ay, 0, 1);
                Vertex(p.Position + ax - ay, 1, 1);
                Vertex(p.Position + ax + ay, 1, 0);
                Vertex(p.Position - ax + ay, 0, 0);
                Drawn++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
        // Flushes the quads while depth writes and culling are still off; restoring first would
        // change how they are drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Vertex(Vector3 v, float u, float w)
    {
        // Rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(soft);
}
