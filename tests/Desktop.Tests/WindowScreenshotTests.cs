using System.Numerics;
using Wreckyard.Desktop.Scenes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Tests;

/// <summary>One run of the executable in a real window: the test scene, then the split view.</summary>
public sealed class TestSceneShots : IDisposable
{
    readonly TempFolder dir = new();

    public TestSceneShots()
    {
        Whole = dir.File("whole.png");
        Split = dir.File("split.png");
        var script = dir.File("shots.txt");
        File.WriteAllText(script, $"frames 20\nscreenshot {Whole}\nkey V\nframes 2\nscreenshot {Split}\nquit\n");
        Errors = "";
        // Without a window the tests are skipped (or fail under CI) when they read a picture.
        if (WindowSupport.Available) (Exit, _, Errors) = GameLauncher.Run(LaunchOptions.InWindow, "--test-scene", "--script", script, "--data-dir", dir.File("data"));
    }

    public string Whole { get; }
    public string Split { get; }
    public int Exit { get; }
    public string Errors { get; }

    public Png Read(string path)
    {
        WindowSupport.Require();
        Assert.True(Exit == 0, $"exit {Exit}: {Errors}");
        Assert.DoesNotContain("No display", Errors);
        Assert.True(File.Exists(path), $"no screenshot {path}; stderr: {Errors}");
        return new Png(path);
    }

    public void Dispose() => dir.Dispose();
}

/// <summary>The executable in a real window draws the lit test scene; its screenshots are read back
/// and looked at where the scene says the box's faces, its shadow and the views are.</summary>
public class WindowScreenshotTests : IClassFixture<TestSceneShots>
{
    readonly TestSceneShots shots;
    public WindowScreenshotTests(TestSceneShots shots) { this.shots = shots; }

    // Where things land on the 1280x720 window, from the same scene built headless.
    static (Func<Vector3, Vector2> project, SceneObject box, Light sun) Layout(Runtime rt)
    {
        RenderTestScene.Build(rt);
        var cam = rt.Graphics.MainCamera!;
        var box = rt.Find("Box")!;
        var sun = rt.FindObjectOfType<Light>()!;
        return (w => { var p = cam.WorldToScreenPoint(w, 1280, 720); return new Vector2(p.X, p.Y); }, box, sun);
    }

    [SkippableFact]
    public void The_test_scene_shows_a_lit_box_its_shadow_fog_and_the_UI()
    {
        var png = shots.Read(shots.Whole);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 500, "the picture is (nearly) one colour");

        using var rt = new Runtime();
        var (project, box, sun) = Layout(rt);
        var t = box.Transform;
        var toSun = -Vector3.Normalize(sun.Direction);
        // The box's visible side faces: the one turned to the sun is lit, the other in its own shade.
        var faces = new[] { t.Right, -t.Right, t.Forward, -t.Forward }
            .Where(n => Vector3.Dot(n, Vector3.Normalize(rt.Graphics.MainCamera!.Transform.Position - t.Position)) > 0.2f)
            .OrderBy(n => Vector3.Dot(n, toSun)).ToArray();
        var shaded = png.Mean(project(t.Position + faces[0]), 4);
        var lit = png.Mean(project(t.Position + faces[^1]), 4);
        Assert.True(Png.Brightness(lit) > Png.Brightness(shaded) + 50, $"lit side {lit} against shaded side {shaded}");

        // The ground where the box blocks the sun against open ground nearby. The shadow of the
        // box's centre lies right at its foot, where the camera sees the box's own dark side; the
        // shadow of a point high in the box falls clear of it on open ground.
        var centre = t.Position;
        var high = centre + Vector3.UnitY * 0.6f;
        var inShadow = high + -toSun * (high.Y / toSun.Y);
        var open = new Vector3(centre.X + 2.5f, 0, centre.Z + 2.5f);   // in front, on the sun's side
        var shadowed = png.Mean(project(inShadow), 12);
        var sunny = png.Mean(project(open), 12);
        Assert.True(Png.Brightness(shadowed) < Png.Brightness(sunny) * 0.75f, $"shadow {shadowed} against sunlit ground {sunny}");

        // Fog: the far ground near the horizon has taken the fog's colour.
        var fog = rt.Graphics.Settings.FogColor;
        var far = png.Mean(project(new Vector3(0, 0, -90)), 2);
        var fogRgb = new Vector3(fog.R, fog.G, fog.B) * 255;
        Assert.True(Vector3.Distance(far, fogRgb) < 30, $"far ground {far} against fog {fogRgb}");

        // The UI on top: the title's first word is red (a colour tag), the panel dark.
        Assert.True(RedNear(png, new Vector2(100, 52)), "no red in the title's first word");
        Assert.True(Png.Brightness(png.Mean(new Vector2(300, 128), 3)) < 70, "the panel behind the title is not dark");
    }

    [SkippableFact]
    public void A_camera_rectangle_half_below_the_window_shows_the_top_of_its_picture_in_the_lower_half()
    {
        var whole = shots.Read(shots.Whole);
        var split = shots.Read(shots.Split);
        var top = RenderTestScene.SplitViewKey.TopBackground;
        var topRgb = new Vector3(top.R, top.G, top.B) * 255;
        Assert.True(Vector3.Distance(split.Mean(new Vector2(800, 250), 3), topRgb) < 3, "the top half is not the second camera's background");
        // The pillar, the box's top and the sky, each 360 pixels lower than in the whole view.
        foreach (var p in new[] { new Vector2(420, 270), new Vector2(645, 285), new Vector2(900, 60) })
        {
            var before = whole.Mean(p, 2);
            var after = split.Mean(p + new Vector2(0, 360), 2);
            Assert.True(Vector3.Distance(before, after) < 14, $"{p}: {before} in the whole view, {after} in the lower half");
        }
    }

    // Thin glyph strokes: any clearly red pixel near the point will do.
    static bool RedNear(Png png, Vector2 at)
    {
        for (int y = -8; y <= 8; y++)
            for (int x = -40; x <= 40; x++)
            {
                var c = png.At((int)at.X + x, (int)at.Y + y);
                if (c.X > 170 && c.Y < 80 && c.Z < 80) return true;
            }
        return false;
    }
}
