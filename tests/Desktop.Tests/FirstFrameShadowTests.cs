using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Hosting;
using Wreckyard.Desktop.Scenes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.TestKit;

namespace Wreckyard.Desktop.Tests;

/// <summary>The shadow maps a frame reads are drawn at the end of the frame before. The frames that
/// have no such maps, or whose maps no longer hold, draw their own first: a scene's first frame
/// shows its shadows, and the frame a still caster is moved shows its shadow where it now stands and
/// none where it stood. Read from the window's back buffer inside each frame, as a player sees it.</summary>
[Collection(InProcessWindow.Name)]
public class FirstFrameShadowTests
{
    [SkippableFact]
    public void A_scenes_first_frame_and_the_frame_a_still_caster_moves_show_the_shadow_where_it_stands()
    {
        InProcessWindow.OpenHidden(1280, 720, "first frame shadow");
        using var dir = new TempFolder();
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false, DataDirectory = dir.File("data") });
        Assert.NotNull(DesktopHost.Attach(rt));
        RenderTestScene.Build(rt);
        var box = rt.Find("Box")!.Transform;
        var toSun = -Vector3.Normalize(rt.FindObjectOfType<Light>()!.Direction);
        var cam = rt.Graphics.MainCamera!;

        var stood = ShadowOf(box.Position, toSun);
        var first = Frame(rt, dir.File("first.png"));
        // Moved to the camera's right and nearer: neither place is hidden behind the box in either frame.
        box.Position = new Vector3(3.5f, 1, 2);
        var stands = ShadowOf(box.Position, toSun);
        var moved = Frame(rt, dir.File("moved.png"));

        float Shade(Png png, Vector3 ground) { var p = cam.WorldToScreenPoint(ground, png.Width, png.Height); return Png.Brightness(png.Mean(new Vector2(p.X, p.Y), 8)); }
        Assert.True(Shade(first, stood) < Shade(moved, stood) * 0.75f, $"the first frame, where the box stands: {Shade(first, stood)}, lit once it moved: {Shade(moved, stood)}");
        Assert.True(Shade(moved, stands) < Shade(first, stands) * 0.75f, $"the frame it moved, where it now stands: {Shade(moved, stands)}, lit before: {Shade(first, stands)}");
    }

    // Where the sun's ray through a point near the top of the box meets the ground, clear of the box.
    static Vector3 ShadowOf(Vector3 centre, Vector3 toSun)
    {
        var top = centre + new Vector3(0, 0.8f, 0);
        return top - toSun * (top.Y / toSun.Y);
    }

    static Png Frame(Runtime rt, string path)
    {
        Raylib.BeginDrawing();
        try
        {
            rt.Frame(1.0 / 60);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try { Assert.True(Raylib.ExportImage(image, path)); }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.EndDrawing(); }
        return new Png(path);
    }
}
