/*
 * Loads the sky program once and keeps its uniform locations, so that one call to the public Set
 * sends a whole sky to the GPU. That method hands each value to the generic Set, which uploads it
 * and repeats it to the capture when one is attached. The program belongs to this object: Dispose
 * unloads it, and no Set may follow.
 */
using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The sky program.</summary>
sealed class SkyShader : IDisposable
{
    public readonly Shader Shader;
    readonly int top, horizon, bottom, hasTexture, sunDir, sunColor, fogAmount, fogColor;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The sky shader did not compile on this OpenGL driver.");
        int L(string name) => Raylib.GetShaderLocation(Shader, name);
        top = L("skyTop"); horizon = L("skyHorizon"); bottom = L("skyBottom"); hasTexture = L("hasTexture");
        sunDir = L("sunDir"); sunColor = L("sunColor"); fogAmount = L("fogAmount"); fogColor = L("fogColor");
    }

    /// <summary>When set, every uniform set is recorded as well.</summary>
    public FrameCapture? Capture { get; set; }

    /// <summary>
    /// T has to match the uniform type passed beside it, because the upload reads the value's raw
    /// memory as that type; this is why the bool goes up as an int of 1 or 0.
    /// </summary>
    void Set<T>(int loc, T v, ShaderUniformDataType type) where T : unmanaged
    {
        Raylib.SetShaderValue(Shader, loc, v, type);
        Capture?.Uniform(Shader, loc, v, type);
    }

    public void Set(Vector3 t, Vector3 h, Vector3 b, bool textured, Vector3 sun, Vector3 sunLight, float fog, Vector3 fogRgb)
    {
        Set(top, t, ShaderUniformDataType.Vec3);
        Set(horizon, h, ShaderUniformDataType.Vec3);
        Set(bottom, b, ShaderUniformDataType.Vec3);
        Set(hasTexture, textured ? 1 : 0, ShaderUniformDataType.Int);
        Set(sunDir, sun, ShaderUniformDataType.Vec3);
        Set(sunColor, sunLight, ShaderUniformDataType.Vec3);
        Set(fogAmount, fog, ShaderUniformDataType.Float);
        Set(fogColor, fogRgb, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
