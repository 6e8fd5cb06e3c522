/*
 * Compiles the lit program, looks up its uniform locations once in the constructor, and offers
 * setters grouped by how often their values change: view, environment, shadows, point lights and
 * surface. Values pass through Set and SetV, which write to the program and, when Capture is set,
 * record the same write for replay; the cascade matrices do both steps by hand. Uniforms keep
 * their values in the program until written again, so a draw uses whatever was set last. The two
 * shadow maps are not set here: they travel as material maps, through sampler locations the
 * constructor registers.
 */
using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The lit program and its uniform locations.</summary>
sealed class LitShader : IDisposable
{
    public readonly Shader Shader;
    readonly int viewPos, lit, emission, smoothness, texScale, sunDir, sunColor, ambientSky, ambientGround,
        shadowMode, receiveShadows, shadowStrength, shadowEye, cascadeCount, cascadeEnds, cascadeTiles, cascadeTexel, shadowMapTexel, shadowQuads, movingRects,
        pointCount, pointPos, pointColor, pointRange, fogMode, fogDensity, fogColor, baseMapDistance, baseMapColor, swayTime;
    /// <summary>
    /// One location per cascade, since the matrices are set one at a time.
    /// </summary>
    readonly int[] lightVP = new int[Shaders.MaxCascades];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this OpenGL driver.");
        // A name the linked program does not use gives -1, and GL ignores writes to that location.
        int L(string name) => Raylib.GetShaderLocation(Shader, name);
        viewPos = L("viewPos"); lit = L("lit"); emission = L("emission"); smoothness = L("smoothness"); texScale = L("texScale");
        sunDir = L("sunDir"); sunColor = L("sunColor"); ambientSky = L("ambientSky"); ambientGround = L("ambientGround");
        shadowMode = L("shadowMode"); receiveShadows = L("receiveShadows"); shadowStrength = L("shadowStrength"); shadowEye = L("shadowEye");
        cascadeCount = L("cascadeCount"); cascadeEnds = L("cascadeEnds"); cascadeTiles = L("cascadeTiles");
        cascadeTexel = L("cascadeTexel"); shadowMapTexel = L("shadowMapTexel"); shadowQuads = L("shadowQuads");
        movingRects = L("movingRects");
        pointCount = L("pointCount"); pointPos = L("pointPos"); pointColor = L("pointColor"); pointRange = L("pointRange");
        fogMode = L("fogMode"); fogDensity = L("fogDensity"); fogColor = L("fogColor");
        baseMapDistance = L("baseMapDistance"); baseMapColor = L("baseMapColor"); swayTime = L("swayTime");
        for (int i = 0; i < lightVP.Length; i++) lightVP[i] = L($"lightVP[{i}]");
        unsafe
        {
            // DrawMesh binds material map i to the sampler at Locs[MapDiffuse + i], so these two
            // entries are what connect the material's occlusion and height maps to the shadow
            // samplers. Locs points to memory that copies of the Shader share, so they see the
            // entries too.
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = L("shadowMap");
            Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + (int)MovingShadowMap] = L("movingShadowMap");
        }
    }

    /// <summary>The material map the moving casters' shadow map is bound to (the still one takes occlusion).</summary>
    public const MaterialMapIndex MovingShadowMap = MaterialMapIndex.Height;

    /// <summary>When set, every uniform set is recorded as well.</summary>
    public FrameCapture? Capture { get; set; }

    void Set(int loc, float v) => Set(loc, v, ShaderUniformDataType.Float);
    void Set(int loc, int v) => Set(loc, v, ShaderUniformDataType.Int);
    void Set(int loc, Vector2 v) => Set(loc, v, ShaderUniformDataType.Vec2);
    void Set(int loc, Vector3 v) => Set(loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The type has to describe T exactly, because raylib reads the value's raw bytes by it.
    /// </summary>
    void Set<T>(int loc, T v, ShaderUniformDataType type) where T : unmanaged
    {
        Raylib.SetShaderValue(Shader, loc, v, type);
        Capture?.Uniform(Shader, loc, v, type);
    }

    /// <summary>
    /// Count is in elements of the given type, not floats, and v must hold at least that many. The
    /// capture clones the array, so callers may refill theirs afterwards.
    /// </summary>
    void SetV<T>(int loc, T[] v, ShaderUniformDataType type, int count) where T : unmanaged
    {
        Raylib.SetShaderValueV(Shader, loc, v, type, count);
        Capture?.Uniforms(Shader, loc, v, type, count);
    }

    public void SetView(Vector3 eye) => Set(viewPos, eye);

    /// <summary>Above 0, vertices marked as grass tips sway with this clock; 0 for every other surface.</summary>
    public void SetSway(float time) => Set(swayTime, time);

    public void SetEnvironment(Vector3 sunDirection, Vector3 sunLight, Vector3 sky, Vector3 ground, int fog, float density, Vector3 fogRgb)
    {
        Set(sunDir, sunDirection); Set(sunColor, sunLight); Set(ambientSky, sky); Set(ambientGround, ground);
        Set(fogMode, fog); Set(fogDensity, density); Set(fogColor, fogRgb);
    }

    /// <summary>Sets the sun's shadows; <paramref name="movingRects"/> says where in each cascade
    /// (0..1 across its light box) the moving casters' map holds anything.</summary>
    public void SetShadows(int mode, float strength, Vector3 eye, int count, float[] ends, Matrix4x4[] vp, Vector4[] tiles, float[] worldTexel, float mapTexel,
        Vector4[] movingRects)
    {
        Set(shadowMode, mode); Set(shadowStrength, strength); Set(cascadeCount, count); Set(shadowEye, eye);
        // The filter's loop runs up to this many turns; from a uniform, so the compiler keeps it a loop.
        Set(shadowQuads, 4);
        // With shadows off the cascade values below are left as they were, so the program must not
        // rely on them in mode 0.
        if (mode == 0) return;
        // The arrays are sent at full length whatever the count, so they need MaxCascades
        // elements; vp needs only count. With a count of 2, lightVP[0] and lightVP[1] are written
        // and later ones keep their old matrices.
        SetV(cascadeEnds, ends, ShaderUniformDataType.Float, Shaders.MaxCascades);
        SetV(cascadeTiles, tiles, ShaderUniformDataType.Vec4, Shaders.MaxCascades);
        SetV(cascadeTexel, worldTexel, ShaderUniformDataType.Float, Shaders.MaxCascades);
        Set(shadowMapTexel, mapTexel);
        // The parameter hides the location field of the same name, hence this.
        SetV(this.movingRects, movingRects, ShaderUniformDataType.Vec4, Shaders.MaxCascades);
        for (int i = 0; i < count; i++)
        {
            Raylib.SetShaderValueMatrix(Shader, lightVP[i], GlMath.ToRaylib(vp[i]));
            Capture?.UniformMatrix(Shader, lightVP[i], GlMath.ToRaylib(vp[i]));
        }
    }

    public void SetPointLights(int count, Vector3[] pos, Vector3[] color, float[] range)
    {
        Set(pointCount, count);
        // Zero lights leave the old arrays in the program, with only the count telling it to skip
        // them. Otherwise the arrays must be MaxPointLights long, even for one light.
        if (count == 0) return;
        SetV(pointPos, pos, ShaderUniformDataType.Vec3, Shaders.MaxPointLights);
        SetV(pointColor, color, ShaderUniformDataType.Vec3, Shaders.MaxPointLights);
        SetV(pointRange, range, ShaderUniformDataType.Float, Shaders.MaxPointLights);
    }

    /// <summary>
    /// Writes the full set for a surface, so nothing carries over from the one before: leaving out
    /// the base map arguments resets them to zero.
    /// </summary>
    public void SetSurface(bool isLit, Vector3 glow, float gloss, Vector2 uvScale, bool receives, float baseMapAt = 0, Vector3 baseMap = default)
    {
        Set(lit, isLit ? 1 : 0); Set(emission, glow); Set(smoothness, gloss); Set(texScale, uvScale);
        Set(receiveShadows, receives ? 1 : 0); Set(baseMapDistance, baseMapAt); Set(baseMapColor, baseMap);
    }

    /// <summary>
    /// Recorded steps hold this program's id, so a capture has to be replayed before this runs.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
