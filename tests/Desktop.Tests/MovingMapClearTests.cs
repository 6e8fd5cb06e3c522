using System.Runtime.InteropServices;
using Raylib_cs;
using Wreckyard.Desktop.Rendering;
using Wreckyard.TestKit;

namespace Wreckyard.Desktop.Tests;

/// <summary>The clear that empties the moving casters' shadow map where they were last frame, on a
/// real depth target in a hidden window: exactly the texels of the rectangle go back to the far
/// plane, wherever it lies in the map. A clear beside the patch leaves a moving car's old shadow
/// behind, one too large wipes another cascade's casters.</summary>
[Collection(InProcessWindow.Name)]
public unsafe class MovingMapClearTests
{
    const int Size = 64;
    const uint ReadFramebuffer = 0x8CA8, DepthBufferBit = 0x100, DepthComponent = 0x1902, Float = 0x1406;
    const float CasterDepth = 0.25f, Far = 1f;

    [DllImport("libGL.so.1", EntryPoint = "glClearDepth")] static extern void ClearDepth(double depth);
    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void Clear(uint mask);
    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")] static extern void ReadPixels(int x, int y, int w, int h, uint format, uint type, float* pixels);

    public static TheoryData<int, int, int, int> Rects() => new()
    {
        { 0, 0, 16, 16 },        // at the map's corner
        { 40, 36, 56, 52 },      // away from it, further in than it is wide
        { 10, 50, 64, 64 },      // along the far edges
        { 33, 2, 35, 60 },       // a thin strip
    };

    [SkippableTheory]
    [MemberData(nameof(Rects))]
    public void Only_the_rectangle_is_cleared(int x0, int y0, int x1, int y1)
    {
        InProcessWindow.OpenHidden(Size, Size, "moving map clear");
        try
        {
            uint moving = DepthTarget();
            Fill(moving, CasterDepth);
            ClearDepth(Far);

            Rlgl.EnableFramebuffer(moving);
            Rlgl.Viewport(0, 0, Size, Size);
            ShadowMap.ClearRect(new TexelRect(x0, y0, x1, y1));
            Rlgl.DisableFramebuffer();

            var depth = new float[Size * Size];
            Rlgl.BindFramebuffer(ReadFramebuffer, moving);
            fixed (float* p = depth) ReadPixels(0, 0, Size, Size, DepthComponent, Float, p);
            Rlgl.DisableFramebuffer();

            int wrong = 0;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    bool inside = x >= x0 && x < x1 && y >= y0 && y < y1;
                    if (MathF.Abs(depth[y * Size + x] - (inside ? Far : CasterDepth)) > 1e-3f) wrong++;
                }
            Assert.Equal(0, wrong);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static uint DepthTarget()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Assert.True(Rlgl.FramebufferComplete(fbo));
        return fbo;
    }

    static void Fill(uint fbo, float value)
    {
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        ClearDepth(value);
        Clear(DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }
}
