/*
 * Checks when a health bar can be seen and which way it faces. The first test calls
 * HealthBarFade.Opacity directly with a camera at the origin looking along -Z, so ahead and aside
 * give the bar's place in the view. The second puts two bars and a main camera in a runtime, moves
 * the camera and runs frames, then checks the facing and the materials the bars end up with.
 */
using System.Numerics;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests;

public class HealthBarTests
{
    [Theory]
    [InlineData(15f, 3f, 1f, 1f)]      // fighting range, off to the side: fully shown
    [InlineData(38f, 0f, 0.4f, 0.6f)]   // far: half faded
    [InlineData(60f, 0f, 0f, 0f)]       // across the arena: gone
    [InlineData(2f, 2f, 0f, 0f)]        // right at the camera: gone
    [InlineData(10f, 0f, 0f, 0f)]       // close and dead in the middle of the view: out of the way
    [InlineData(10f, 2.5f, 1f, 1f)]     // close but well off the middle
    public void A_bar_fades_with_its_distance_and_clears_the_middle_of_a_close_view(float ahead, float aside, float least, float most)
    {
        var fade = new HealthBarFade();
        float a = fade.Opacity(Vector3.Zero, -Vector3.UnitZ, new Vector3(aside, 0, -ahead));
        Assert.InRange(a, least, most);
    }

    [Fact]
    public void Bars_face_the_main_camera_wherever_it_goes_and_fade_on_their_own_materials()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 2 });
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var shared = new Material("lights", kind: MaterialKind.Unlit);
        // One bar stands in the camera's line of sight and the other some 70 to 80 m off, so one
        // shared material would have to show two different opacities.
        var bars = new[] { new Vector3(0, 1, -20), new Vector3(50, 1, -50) }.Select(p =>
        {
            var bar = rt.CreateObject("HealthBar");
            bar.Transform.Position = p;
            bar.AddComponent(new MeshRenderer { Material = shared });
            // With faceCamera set, the fixed target must not decide the facing: no single value
            // could face the camera from both of its places.
            bar.AddComponent(new HealthBarRotation { target = new Vector3(0, 40, 90), faceCamera = true });
            return bar.AddComponent<HealthBarFade>();
        }).ToArray();
        foreach (var at in new[] { new Vector3(0, 4, 0), new Vector3(-20, 6, -10) })
        {
            cam.Transform.Position = at;
            cam.Transform.LookAt(new Vector3(0, 1, -20));
            rt.RunFrames(2);
            foreach (var b in bars)
            {
                var towards = Vector3.Normalize(at - b.Transform.Position);
                // A dot product above 0.999 allows about 2.5 degrees between the bar's forward and
                // the camera.
                Assert.True(Vector3.Dot(b.Transform.Forward, towards) > 0.999f, $"bar at {b.Transform.Position} does not face the camera at {at}");
            }
        }
        var near = bars[0].GetComponent<MeshRenderer>()!;
        var far = bars[1].GetComponent<MeshRenderer>()!;
        Assert.NotSame(shared, near.Material);                   // the shared material stays as it was
        Assert.Equal(1f, shared.Color.A);
        // This bar is in the middle of the view but about 23 m away, and is still shown: only a
        // close one, as at 10 m above, clears the middle.
        Assert.True(near.Material!.Color.A > 0.9f && near.Enabled);
        Assert.True(bars[1].Alpha < 0.3f, $"a bar {Vector3.Distance(cam.Transform.Position, bars[1].Transform.Position)} m off still shows {bars[1].Alpha}");
        // The bar's own copy has changed from Unlit to the transparent kind, which a partly faded
        // colour needs in order to blend.
        Assert.Equal(MaterialKind.UnlitTransparent, far.Material!.Kind);
    }
}
