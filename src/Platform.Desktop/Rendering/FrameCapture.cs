using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The GL work of one frame's 3D passes (shadow maps, sky, surfaces) as the renderer
/// issued it: every draw with its mesh, program, textures and matrix, every uniform, target,
/// viewport and state change, and the shadow maps' clears. Replaying it draws the same frame
/// straight through raylib with none of the game or the renderer's own work, which is what the
/// renderer's cost is measured against. Particles and the UI are not recorded.</summary>
public sealed unsafe class FrameCapture : IDisposable
{
    readonly List<Action> steps = new();
    readonly RMaterial material = Raylib.LoadMaterialDefault();

    public int Draws { get; private set; }
    public int Steps => steps.Count;

    /// <summary>The frame again: the same passes in the same order, inside a frame of its own.</summary>
    public void Replay()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var step in steps) step();
        Raylib.EndScissorMode();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }

    internal void Step(Action step) => steps.Add(step);

    // The material's maps are shared memory the renderer rewrites between draws: keep what this draw used.
    internal void Draw(RMesh mesh, RMaterial used, Matrix4x4 model)
    {
        var shader = used.Shader;
        var texture = used.Maps[0].Texture;
        var colour = used.Maps[0].Color;
        var occlusion = used.Maps[(int)MaterialMapIndex.Occlusion].Texture;
        var moving = used.Maps[(int)LitShader.MovingShadowMap].Texture;
        var m = material;
        Draws++;
        steps.Add(() =>
        {
            m.Shader = shader;
            m.Maps[0].Texture = texture;
            m.Maps[0].Color = colour;
            m.Maps[(int)MaterialMapIndex.Occlusion].Texture = occlusion;
            m.Maps[(int)LitShader.MovingShadowMap].Texture = moving;
            Raylib.DrawMesh(mesh, m, model);
        });
    }

    internal void Uniform<T>(Shader shader, int loc, T value, ShaderUniformDataType type) where T : unmanaged =>
        steps.Add(() => Raylib.SetShaderValue(shader, loc, value, type));

    internal void Uniforms<T>(Shader shader, int loc, T[] values, ShaderUniformDataType type, int count) where T : unmanaged
    {
        var copy = (T[])values.Clone();
        steps.Add(() => Raylib.SetShaderValueV(shader, loc, copy, type, count));
    }

    internal void UniformMatrix(Shader shader, int loc, Matrix4x4 value) => steps.Add(() => Raylib.SetShaderValueMatrix(shader, loc, value));

    internal void Matrices(Matrix4x4 view, Matrix4x4 proj) => steps.Add(() => SceneRenderer.Begin3D(view, proj));

    internal void Viewport(int x, int y, int w, int h) => steps.Add(() => Rlgl.Viewport(x, y, w, h));

    internal void Scissor(int x, int y, int w, int h) => steps.Add(() => Raylib.BeginScissorMode(x, y, w, h));

    internal void Target(RenderTexture2D target) => steps.Add(() => Raylib.BeginTextureMode(target));

    internal void ClearColor(byte r, byte g, byte b) => steps.Add(() => Rlgl.ClearColor(r, g, b, 255));

    internal void CullFace(int face) => steps.Add(() => Rlgl.SetCullFace(face));

    internal void Blend(BlendMode mode) => steps.Add(() => Raylib.BeginBlendMode(mode));

    internal void ClearTile(int x, int y, int size) => steps.Add(() =>
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    });

    // Only the maps are its own: the programs and textures belong to the renderer.
    public void Dispose() => Raylib.MemFree(material.Maps);
}
