using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;
using static Wreckyard.Platform.Tests.UI.UiFixture;

namespace Wreckyard.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1.0f, 0f, 0f)]       // the reference itself
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]      // 16:9, larger
    [InlineData(1024, 768, 0.8f, 0f, 96f)]      // 4:3: bars above and below
    [InlineData(2560, 720, 1.0f, 640f, 0f)]     // very wide: bars at the sides
    public void The_reference_area_is_fitted_uniformly_and_centred(int w, int h, float scale, float offX, float offY)
    {
        using var rt = new Runtime();
        rt.Screen.Resize(w, h);
        Assert.Equal(scale, rt.UI.Scale, 4);
        Assert.Equal(new Vector2(offX, offY), rt.UI.Offset);
        Assert.Equal(new Rect(offX, offY, 1280 * scale, 720 * scale), rt.UI.Viewport);
        var p = new Vector2(333, 444);
        Assert.True(Vector2.Distance(p, rt.UI.WindowToReference(rt.UI.ReferenceToWindow(p))) < 1e-3f);
    }

    [Theory]
    // Window point -> the parent's local point (from its pivot at its centre, 640, 360 in reference).
    [InlineData(1280, 720, 640f, 360f, 0f, 0f)]
    [InlineData(1280, 720, 740f, 300f, 100f, -60f)]
    [InlineData(1024, 768, 512f, 384f, 0f, 0f)]        // the window's centre is still the canvas centre
    [InlineData(1024, 768, 592f, 336f, 100f, -60f)]    // 80 px = 100 reference units at scale 0.8
    [InlineData(1024, 768, 512f, 40f, 0f, -430f)]      // in the top bar: outside the reference area, not clamped
    public void A_window_point_converts_into_a_rectangles_local_coordinates(int w, int h, float px, float py, float lx, float ly)
    {
        using var rt = new Runtime();
        rt.Screen.Resize(w, h);
        var canvas = Canvas(rt);
        var parent = Box(canvas, "Controls", 140, 60, 1000, 600).GetComponent<RectTransform>()!;
        parent.Pivot = new Vector2(0.5f, 0.5f);
        parent.AnchoredPosition = new Vector2(640, 360);   // pivot at the canvas centre

        Assert.True(parent.ScreenPointToLocal(new Vector2(px, py), out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_child_put_at_a_converted_point_sits_under_that_window_point(int w, int h)
    {
        using var rt = new Runtime();
        rt.Screen.Resize(w, h);
        var parent = Box(Canvas(rt), "Controls", 200, 100, 800, 500);
        var button = Box(parent, "Pedal", 0, 0, 120, 120).GetComponent<RectTransform>()!;
        button.Pivot = new Vector2(0.5f, 0.5f);
        var finger = new Vector2(w * 0.7f, h * 0.6f);

        Assert.True(parent.GetComponent<RectTransform>()!.ScreenPointToLocal(finger, out var local));
        button.Transform.LocalPosition = new Vector3(local, 0);

        Assert.True(Vector2.Distance(finger, button.ScreenRect.Center) < 1e-2f);
        Assert.True(Vector2.Distance(new Vector2(120, 120) * rt.UI.Scale, button.ScreenRect.Size) < 1e-3f);
    }

    [Fact]
    public void Anchors_pivot_size_and_scale_place_rectangles_in_reference_coordinates()
    {
        using var rt = new Runtime();
        var panel = Box(Canvas(rt), "Panel", 100, 50, 400, 200);
        var o = rt.CreateObject("Bar", panel.Transform);
        var bar = o.AddComponent<RectTransform>();
        bar.Stretch(left: 10, top: 20, right: 30, bottom: 40);
        Assert.Equal(new Rect(110, 70, 360, 140), bar.WorldRect);

        var corner = rt.CreateObject("Corner", panel.Transform).AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), SizeDelta = new Vector2(50, 30),
        });
        corner.AnchoredPosition = new Vector2(-5, -5);   // 5 in from the bottom-right corner
        Assert.Equal(new Rect(445, 215, 50, 30), corner.WorldRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);   // about the panel's pivot, its top-left corner
        Assert.Equal(new Rect(105, 60, 180, 70), bar.WorldRect);
        var c = corner.GetWorldCorners();
        Assert.Equal((corner.WorldRect.Center), (c[0] + c[2]) * 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // no pointer to hover: only the frame's render step arranges, with no draw list read
    public void A_vertical_layout_group_stacks_its_active_rows_and_closes_gaps_at_once(bool touchScreen)
    {
        using var rt = new Runtime();
        rt.Screen.HasTouchScreen = touchScreen;
        var list = Box(Canvas(rt), "Content", 100, 100, 400, 500);
        list.AddComponent(new VerticalLayoutGroup { PaddingLeft = 10, PaddingRight = 20, PaddingTop = 5, Spacing = 4 });
        var rows = Enumerable.Range(0, 3).Select(i => Box(list, "Row " + i, 0, 0, 50, 30 + i * 10)).ToArray();
        rt.Frame(1 / 60.0);

        Rect[] Rects() => rows.Select(r => r.GetComponent<RectTransform>()!.WorldRect).ToArray();
        Assert.Equal(new[] { new Rect(110, 105, 370, 30), new Rect(110, 139, 370, 40), new Rect(110, 183, 370, 50) }, Rects());

        rt.Destroy(rows[1]);            // removed at the end of the frame, but out of the list now
        rt.UI.ObjectAt(Vector2.Zero);
        Assert.Equal(new Rect(110, 139, 370, 50), rows[2].GetComponent<RectTransform>()!.WorldRect);

        // A row hidden by a script's Update is closed up by the end of that frame, with nothing read.
        list.AddComponent<HidesInUpdate>().Row = rows[2];
        var late = Box(list, "Row 3", 0, 0, 50, 20);
        rt.Frame(1 / 60.0);
        Assert.Equal(new Rect(110, 139, 370, 20), late.GetComponent<RectTransform>()!.WorldRect);
    }

    sealed class HidesInUpdate : Component
    {
        public SceneObject? Row;
        protected override void Update() => Row?.SetActive(false);
    }
}
