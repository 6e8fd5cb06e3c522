/*
 * Build sets the fog, sky and quality, then creates the camera, sun, solids, particles and sounds,
 * with Hills adding the terrain and Box placing the UI elements. After that two components do the
 * work: SplitViewKey, on the main camera, polls its keys in Update, and OverlayNote issues its
 * label in OnGUI. Grass and trees come from a fixed random seed, so the layout repeats from run to
 * run.
 */
using System.Numerics;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Desktop.Scenes;

/// <summary>A small lit scene for checking the renderer by eye and by test: a box on a checkered
/// ground under a low sun (its shadow falls across the ground towards the camera's right), fog,
/// the gradient sky, a few particles and a label.</summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(Runtime rt)
    {
        var g = rt.Graphics;
        g.Settings.Fog = true;
        g.Settings.FogMode = FogMode.ExponentialSquared;
        g.Settings.FogColor = new Color(0.62f, 0.70f, 0.80f);
        g.Settings.FogDensity = 0.018f;
        g.Settings.Skybox = SkyMaterial.Day();
        // Sets a known starting level; SplitViewKey can step on from it while the scene runs.
        g.Quality.SetQualityLevel(3);

        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 55;
        cam.Transform.Position = new Vector3(0, 4.5f, 9f);
        // Aimed after the position is set, since the direction is worked out from there: a drop of
        // 3.7 over 9 looks down about 22 degrees.
        cam.Transform.LookAt(new Vector3(0, 0.8f, 0));

        var sun = rt.CreateObject("Sun").AddComponent<Light>();
        sun.Intensity = 1.1f;
        sun.ShadowStrength = 0.85f;
        // The direction drops 0.8 for about 0.97 sideways, a slope near 40 degrees, so something 2
        // high throws a shadow about 2.4 long.
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(-0.9f, -0.8f, -0.35f), Vector3.UnitY);

        // Squares of 32 texels, 8 to a side: texel (40, 10) gives 1 + 0, which is odd, and takes
        // the darker colour.
        var checker = Texture.Generate("Checker", 256, 256, (x, y) => ((x / 32 + y / 32) % 2 == 0) ? new Color(0.55f, 0.58f, 0.52f) : new Color(0.45f, 0.48f, 0.42f));
        var ground = rt.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Primitives.Plane(120, 8);
        ground.Material = new Material("Ground", Color.White, checker) { TextureScale = new Vector2(12, 12) };
        ground.CastShadows = false;

        var box = rt.CreateObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Primitives.Box(new Vector3(2, 2, 2));
        box.Material = new Material("Crate", new Color(0.85f, 0.35f, 0.2f)) { Smoothness = 0.5f };
        // Half the box's height, so it stands on height 0; the pillar, 3 high, is raised 1.5 for
        // the same reason.
        box.Transform.Position = new Vector3(0, 1, 0);
        box.Transform.Rotation = MathX.FromEuler(0, 20, 0);

        var pillar = rt.CreateObject("Pillar").AddComponent<MeshRenderer>();
        pillar.Mesh = Primitives.Box(new Vector3(0.6f, 3, 0.6f));
        pillar.Material = new Material("Pillar", new Color(0.3f, 0.45f, 0.8f));
        pillar.Transform.Position = new Vector3(-3.5f, 1.5f, -2f);

        var smoke = rt.CreateObject("Smoke").AddComponent<ParticleSystem>();
        smoke.Kind = ParticleKind.Smoke;
        smoke.Transform.Position = new Vector3(3.5f, 0.2f, -1.5f);
        var fire = rt.CreateObject("Fire").AddComponent<ParticleSystem>();
        fire.Kind = ParticleKind.Fire;
        fire.Transform.Position = new Vector3(3.5f, 0.2f, -1.5f);
        var glow = rt.CreateObject("Fire Light").AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 1.6f, Range = 5f });
        // Shares the fire's X and Z but sits 0.7 higher, so the light comes from within the flames
        // and not from ground level.
        glow.Transform.Position = new Vector3(3.5f, 0.9f, -1.5f);

        Hills(rt);
        // Must sit on the camera's own object, because its Update takes the Camera from there
        // without a null check.
        cam.AddComponent<SplitViewKey>();

        // The UI on top: a panel with a rich-text title, a part-filled bar and a button.
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var panel = Box(canvas, "Panel", 20, 20, 440, 120);
        panel.AddComponent(new Image { Color = new Color(0.05f, 0.06f, 0.1f, 0.72f) });
        // Children are placed from their parent's corner: the title's 16, 10 counts from the
        // panel, not the window.
        var title = Box(panel, "Title", 16, 10, 420, 44);
        title.AddComponent(new Text { text = "<color=red>Wreckyard</color> renderer test", FontSize = 30, Alignment = TextAlignment.Left });
        var bar = Box(panel, "Health", 16, 70, 400, 26);
        bar.AddComponent(new Image { Color = new Color(0.25f, 0.85f, 0.3f), FillAmount = 0.6f });
        var button = Box(canvas, "Play", 1060, 620, 190, 70);
        button.AddComponent(new Image { Color = new Color(0.95f, 0.6f, 0.1f) });
        // Sound: a looping hum from the fire and a click for every press of the button.
        var hum = fire.SceneObject.AddComponent(new AudioSource { Clip = Tone("Hum", 110, 1.0f, 0.15f), Loop = true, Volume = 0.4f });
        var click = Tone("Click", 880, 0.08f, 0.5f);
        // The click is played as a one-shot on the fire's source, so the button needs no source of
        // its own and the hum goes on looping.
        button.AddComponent<Button>().OnClick.AddListener(() => hum.PlayOneShot(click));
        var label = rt.CreateObject("Label", button.Transform);
        // Stretched over the button, its parent, so the label follows the button's size.
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent(new Text { text = "PLAY", FontSize = 34, Color = new Color(0.1f, 0.08f, 0.05f) });
        canvas.AddComponent<OverlayNote>();
    }

    /// <summary>A sine tone that fades out, made in memory.</summary>
    static AudioClip Tone(string name, float hz, float seconds, float level)
    {
        // The length is rounded down to whole samples; a duration shorter than one sample gives an
        // empty clip.
        var samples = new short[(int)(seconds * AudioClip.SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)AudioClip.SampleRate;
            // Falls from 1 at the first sample to nearly 0 at the last, so the tone ends without a
            // jump.
            float fade = 1f - i / (float)samples.Length;
            // Level has to stay within 0 to 1: a higher one can take the product past the range of
            // a short.
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * hz * t) * level * fade * short.MaxValue);
        }
        return AudioClip.FromSamples(name, samples);
    }

    /// <summary>Rolling ground off to the left and back, with grass and a few trees.</summary>
    static void Hills(Runtime rt)
    {
        var terrain = rt.CreateObject("Terrain").AddComponent<Terrain>();
        // The base lies 0.05 below the level the box stands on, so the flat rim does not share a
        // plane with height 0.
        terrain.Transform.Position = new Vector3(-70, -0.05f, -60);
        terrain.Size = new Vector3(50, 9, 50);
        // Points per side, so 64 steps cross the 50 units, about 0.78 each.
        const int n = 65;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (n - 1f), w = z / (n - 1f);
                // Distance to the nearest side, times 4 and capped at 1 below: 0.125 from a side
                // halves the height, and from 0.25 inwards the hills are full.
                float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(w, 1 - w)) * 4;   // flat at the rim
                // The waves swing by 0.25 each round 0.5, so the height stays within 0 to 1.
                // Points are stored row by row along X.
                heights[z * n + x] = MathF.Min(1, edge) * (0.5f + 0.25f * MathF.Sin(u * 9) * MathF.Cos(w * 7) + 0.25f * MathF.Sin(w * 5 + 1));
            }
        // Has to come before the grass and trees, which sample these heights to find the ground.
        terrain.SetHeights(n, heights);
        terrain.Material = new Material("Turf", new Color(0.42f, 0.55f, 0.30f));
        terrain.BaseMapColor = new Color(0.42f, 0.55f, 0.30f);
        // One sequence serves the grass and then the trees, so an added or dropped draw in the
        // grass loop moves every tree.
        var random = new Random(7);
        for (int i = 0; i < 6000; i++)
        {
            var local = new Vector3((float)random.NextDouble() * 50, 0, (float)random.NextDouble() * 50);
            // Sampling takes a world position, while instances are kept relative to the terrain:
            // its position is added for the lookup and its height taken off the result.
            local.Y = terrain.SampleHeight(terrain.Transform.Position + local) - terrain.Transform.Position.Y;
            terrain.Grass.Add(new GrassInstance(local, 0.8f + (float)random.NextDouble() * 0.6f, new Color(0.35f + (float)random.NextDouble() * 0.1f, 0.6f, 0.25f)));
        }
        var trunk = Primitives.Box(new Vector3(0.4f, 3f, 0.4f));
        var tree = new Mesh("Tree");
        var crown = Primitives.Box(new Vector3(2.2f, 2.6f, 2.2f));
        // The trunk is lifted by half its height to stand on 0 and reach 3. The crown, centred at
        // 3.8 and 2.6 high, spans 2.5 to 5.1, so the two overlap by 0.5 and show no gap.
        tree.Vertices = trunk.Vertices.Select(v => v + new Vector3(0, 1.5f, 0)).Concat(crown.Vertices.Select(v => v + new Vector3(0, 3.8f, 0))).ToArray();
        // Normals and UVs are joined in the same order as the vertices, trunk first, to stay
        // matched by index.
        tree.Normals = trunk.Normals.Concat(crown.Normals).ToArray();
        tree.UV = trunk.UV.Concat(crown.UV).ToArray();
        tree.SetTriangles(trunk.Triangles, 0);
        // The crown's vertices follow the trunk's, so its indices move up by the trunk's count.
        // Being part 1, it takes the second material below, the leaves.
        tree.SetTriangles(crown.Triangles.Select(i => i + trunk.VertexCount).ToArray(), 1);
        terrain.TreePrototypes.Add(new TreePrototype(tree, new[] { new Material("Bark", new Color(0.4f, 0.28f, 0.18f)), new Material("Leaves", new Color(0.2f, 0.45f, 0.2f)) }));
        for (int i = 0; i < 40; i++)
        {
            // Trees keep to 5 to 45 of the 50 units, clear of the rim; the grass goes right up to
            // it.
            var local = new Vector3(5 + (float)random.NextDouble() * 40, 0, 5 + (float)random.NextDouble() * 40);
            local.Y = terrain.SampleHeight(terrain.Transform.Position + local) - terrain.Transform.Position.Y;
            terrain.Trees.Add(new TreeInstance(local, 0.8f + (float)random.NextDouble() * 0.5f, 0));
        }
    }

    /// <summary>Q changes the quality level. V splits the window: the main camera's rectangle moves half off the bottom (the
    /// lower half shows the top of its picture) and a second camera fills the top half.</summary>
    public sealed class SplitViewKey : Component
    {
        // Q steps through the quality levels, to see what each costs and looks like.
        void CycleQuality()
        {
            var q = Runtime.Graphics.Quality;
            // Wraps round: with four levels, 3 goes to (3 + 1) % 4 = 0.
            q.SetQualityLevel((q.CurrentLevel + 1) % q.Levels.Count);
            Runtime.Log.Info($"Quality: {q.Current.Name}, shadows {q.Shadows}, map {q.ShadowMapSize}, cascades {q.ShadowCascades}");
        }

        public static readonly Color TopBackground = new(0.55f, 0.15f, 0.45f);
        /// <summary>
        /// Null while the window is whole; it alone tells the next V press whether to split or to
        /// join.
        /// </summary>
        SceneObject? top;

        protected override void Update()
        {
            // Handled before the early return for V, so Q works by itself and both keys can act in
            // one frame.
            if (Runtime.Input.GetKeyDown(Key.Q)) CycleQuality();
            if (!Runtime.Input.GetKeyDown(Key.V)) return;
            var main = GetComponent<Camera>()!;
            if (top == null)
            {
                // The rectangle keeps its full height of 1 and only moves, so the picture is cut
                // and not squashed: it spans -0.5 to 0.5, and just 0 to 0.5 is in the window.
                main.Rect = new Rect(0, -0.5f, 1, 1);
                top = Runtime.CreateObject("Top Camera");
                var c = top.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = TopBackground, Depth = 1, Rect = new Rect(0, 0.5f, 1, 0.5f) });
                c.Transform.Position = new Vector3(0, 3, 0);
                // The small step in Z keeps the direction off the exact vertical, where a look-at
                // with Y as its up axis has no defined sideways direction.
                c.Transform.LookAt(new Vector3(0, 100, -1));   // straight up: nothing but background
            }
            else
            {
                main.Rect = new Rect(0, 0, 1, 1);
                Destroy(top);
                // Cleared so that the next press creates a fresh camera and does not reuse the
                // destroyed one.
                top = null;
            }
        }
    }

    static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        // With anchors and pivot at zero, the position runs from the parent's corner to the same
        // corner of this box, and the size is plain width and height whatever the parent's size.
        var r = o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(w, h) });
        r.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>A line through the immediate-mode overlay, in window pixels.</summary>
    sealed class OverlayNote : Component
    {
        static readonly OverlayStyle style = new() { FontSize = 18, TextColor = Color.White, Alignment = TextAlignment.Right };
        /// <summary>
        /// Starts 330 from the right edge and is 318 wide, which leaves 12 pixels there, as at the
        /// top. The width is read on every call, so the note follows a resized window.
        /// </summary>
        protected override void OnGUI() => Overlay.Label(new Rect(Runtime.Screen.Width - 330, 12, 318, 28), $"overlay: frame {Time.FrameCount}", style);
    }
}
