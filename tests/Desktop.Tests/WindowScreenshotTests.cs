using System.Numerics;
using Wreckyard.Platform;

namespace Wreckyard.Desktop.Tests;

/// <summary>The executable in a real window draws the lit test scene; its screenshot is read back
/// and looked at where the scene says the box's faces and its shadow are.</summary>
public class WindowScreenshotTests
{
    // Where things land on the 1280x720 window, from the same scene built headless.
    static (Func<Vector3, Vector2> project, SceneObject box, Light sun) Layout(Runtime rt)
    {
        RenderTestScene.Build(rt);
        var cam = rt.Graphics.MainCamera!;
        var box = rt.Find("Box")!;
        var sun = rt.FindObjectOfType<Light>()!;
        return (w => { var p = cam.WorldToScreenPoint(w, 1280, 720); return new Vector2(p.X, p.Y); }, box, sun);
    }

    [Fact]
    public void The_test_scene_shows_a_lit_box_its_shadow_fog_and_the_UI()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var script = dir.File("shot.txt");
        File.WriteAllText(script, $"frames 20\nscreenshot {shot}\nquit\n");
        var (exit, _, errors) = WindowProcess.Run("--test-scene", "--script", script, "--data-dir", dir.File("data"));
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        Assert.True(File.Exists(shot), $"no screenshot; stderr: {errors}");
        Assert.DoesNotContain("No display", errors);

        var png = new Png(shot);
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

        // The ground where the box blocks the sun against open ground nearby.
        var centre = t.Position;
        var inShadow = centre + -toSun * (centre.Y / toSun.Y);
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
