/*
 * Supplies shader source as constant strings, paired by stage: each vertex text hands its outputs
 * by name to the matching fragment text, so a renamed `in`, `out` or `uniform` has to change in
 * both stages and in whatever code sets it. The depth pair fills the maps that ShadowMap lays out,
 * and the lit pair reads them back on a later frame. The matrices, tiles, ends and texel sizes
 * given to the lit pair must therefore be those the maps were drawn with, not those of the newest
 * camera. The lit and sky texts both take sunDir as the way the light travels and negate it to
 * point at the sun.
 */
namespace Wreckyard.Desktop.Rendering;

/// <summary>The GLSL 330 programs: lit surfaces (sun with shadow cascades, up to four point
/// lights, sky and ground ambient, highlight, emission, fog, terrain base map), shadow casters' depth
/// and the sky.</summary>
static class Shaders
{
    /// <summary>
    /// ShadowMap sizes its per-cascade arrays by this, and its Fit writes one entry for each
    /// cascade end in the quality settings, so a longer list of ends would run off the arrays. The
    /// number is tied to more than this constant: LitFragment spells its uniform arrays as [4],
    /// shadowAt counts only the first three ends (giving indices 0 to 3), and a 2x2 atlas has just
    /// four tiles. A change has to reach all of these together.
    /// </summary>
    public const int MaxCascades = 4;
    /// <summary>
    /// LitFragment writes this 4 out by hand, in pointPos, pointColor, pointRange and the bound of
    /// its light loop, so changing it here alone leaves the shader as it was. The loop stops at
    /// pointCount or at four, whichever comes first, so entries past pointCount are not read and
    /// may hold old values.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The sway is added in model space, before matModel and mvp, so a model's scale and rotation
    /// act on it too. Only its phase comes from the world position: two tips one unit apart along x
    /// are 0.37 radians out of step, and a blade with h = 1 leans at most 0.08 in x and 0.05 in z.
    /// The test and h read the raw texture coordinates, since texScale would shift the 0.5
    /// threshold. A swayTime of 0 holds everything still. fragPos and gl_Position must both use the
    /// moved pos, or lighting and shadow lookups would be worked out for a place other than the one
    /// drawn.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        uniform float swayTime;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            vec3 pos = vertexPosition;
            // Grass: a tip (uv.y 1) sways by its blade's height (uv.x), out of step across the field.
            if (swayTime > 0.0 && vertexTexCoord.y > 0.5) {
                vec3 w = (matModel * vec4(pos, 1.0)).xyz;
                float phase = w.x * 0.37 + w.z * 0.23, h = vertexTexCoord.x;
                pos += vec3(sin(swayTime * 1.7 + phase) * 0.08 * h, 0.0, cos(swayTime * 1.3 + phase) * 0.05 * h);
            }
            fragPos = (matModel * vec4(pos, 1.0)).xyz;
            fragUV = vertexTexCoord * texScale;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(pos, 1.0);
        }
        """;

    /// <summary>
    /// Shadow dims only the sun's diffuse and highlight; ambient, point lights and emission stay.
    /// With ends 10 and 30 and two cascades, a distance of 12 picks cascade 1; 40 passes both ends,
    /// is held at 1, and returns 1.0, unshadowed. The lo and hi clamp keeps the filter from reading
    /// a neighbouring tile's depths. shadowQuads must be at least 1 for hard shadows and 4 for
    /// soft, because sum is divided by the full weight of 9 however few quads ran. On the early
    /// exit, eight lit texels give 8 * 9/8 = 9, so 1.0. A moving rectangle of (1, 1, 0, 0) matches
    /// no pixel.
    /// </summary>
    public const string LitFragment = """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform sampler2D movingShadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform int lit;
        uniform vec3 emission;
        uniform float smoothness;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int shadowMode;
        uniform int receiveShadows;
        uniform float shadowStrength;
        uniform vec3 shadowEye;
        uniform int cascadeCount;
        uniform float cascadeEnds[4];
        uniform mat4 lightVP[4];
        uniform vec4 cascadeTiles[4];
        uniform float cascadeTexel[4];
        uniform float shadowMapTexel;
        uniform vec4 movingRects[4];
        uniform int shadowQuads;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform int fogMode;
        uniform float fogDensity;
        uniform vec3 fogColor;
        uniform float baseMapDistance;
        uniform vec3 baseMapColor;
        out vec4 finalColor;

        // The four depth texels round a point between texel centres, in the order a gather gives
        // them: (-,+), (+,+), (+,-), (-,-) in x and y.
        vec4 depthQuad(sampler2D map, vec2 at, vec2 size, vec2 lo, vec2 hi) {
        #ifdef GL_ARB_texture_gather
            return textureGather(map, clamp(at / size, lo, hi));
        #else
            return vec4(
                texture(map, clamp((at + vec2(-0.5, 0.5)) / size, lo, hi)).r,
                texture(map, clamp((at + vec2(0.5, 0.5)) / size, lo, hi)).r,
                texture(map, clamp((at + vec2(0.5, -0.5)) / size, lo, hi)).r,
                texture(map, clamp((at + vec2(-0.5, -0.5)) / size, lo, hi)).r);
        #endif
        }

        // Depth tests, one 2x2 quad of texels a turn of the loop. Hard: one quad filtered
        // bilinearly, so an edge is a line and not a row of texels. Soft: nine bilinear tests over
        // a 3x3 texel footprint, weighed on the 4x4 texels they touch ((1-f, 1, 1, f) on each
        // axis), a quarter at a time: two opposite quarters first, and when their eight texels
        // agree the pixel lies wholly in light or wholly in shadow and the other two are skipped.
        // A software rasteriser runs both sides of every branch; only a loop that every pixel of
        // a block has left stops costing, so the taps live in one.
        float filteredShadow(sampler2D map, vec2 uv, float depth, vec2 lo, vec2 hi, bool soft) {
            vec2 size = vec2(textureSize(map, 0));
            vec2 t = uv * size - 0.5;
            vec2 base = floor(t);
            vec2 f = t - base;
            vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
            vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
            int quads = soft ? 4 : 1;
            float sum = 0.0, lit = 0.0;
            for (int i = 0; i < shadowQuads; i++) {
                if (i >= quads) break;
                // Quarters (0,0), (1,1), (1,0), (0,1); hard takes the quad round the point itself.
                ivec2 b = ivec2(i == 1 || i == 2 ? 1 : 0, i == 1 || i == 3 ? 1 : 0);
                vec4 g = step(vec4(depth), depthQuad(map, soft ? base + vec2(2 * b) : base + 1.0, size, lo, hi));
                if (!soft) { sum = mix(mix(g.w, g.z, f.x), mix(g.x, g.y, f.x), f.y); break; }
                float x0 = wx[2 * b.x], x1 = wx[2 * b.x + 1], y0 = wy[2 * b.y], y1 = wy[2 * b.y + 1];
                sum += g.x * x0 * y1 + g.y * x1 * y1 + g.z * x1 * y0 + g.w * x0 * y0;
                lit += g.x + g.y + g.z + g.w;
                if (i == 1 && (lit == 0.0 || lit == 8.0)) { sum = lit * (9.0 / 8.0); break; }
            }
            return soft ? sum / 9.0 : sum;
        }

        float shadowAt(vec3 n, float ndl, float dist) {
            // The cascade: how many ends the distance has passed (the unused ends lie far out),
            // the last one past its end too (that is then left unshadowed below).
            int c = min(int(dist >= cascadeEnds[0]) + int(dist >= cascadeEnds[1]) + int(dist >= cascadeEnds[2]), max(cascadeCount - 1, 0));
            // Pushed off the surface along its normal, further where the light grazes it: the
            // filter reaches a texel and a half each way, and grazing faces (the wall's cap) striped.
            float grazing = 1.0 - ndl;
            vec3 p = fragPos + n * cascadeTexel[c] * (1.5 + 2.5 * grazing);
            vec4 lp = lightVP[c] * vec4(p, 1.0);
            vec3 q = lp.xyz / lp.w * 0.5 + 0.5;
            // Facing away from the sun, past the last cascade or off its map: nothing to look up.
            if (shadowMode == 0 || receiveShadows == 0 || ndl <= 0.0 || dist >= cascadeEnds[c]
                || q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            vec2 uv = cascadeTiles[c].xy + q.xy * cascadeTiles[c].zw;
            vec2 lo = cascadeTiles[c].xy + shadowMapTexel;
            vec2 hi = cascadeTiles[c].xy + cascadeTiles[c].zw - shadowMapTexel;
            // Past the first cascade a texel is about as wide as the first one's whole filter:
            // one bilinear test there softens as much, for a quarter of the reads.
            bool soft = shadowMode == 2 && c == 0;
            float visible = filteredShadow(shadowMap, uv, q.z - 0.0006, lo, hi, soft);
            // The moving casters' map, the same size and light box, only where they were drawn:
            // the darker of the two wins. In a loop, so a block of pixels wholly outside leaves it
            // at once, where a branch would cost every pixel both sides.
            vec4 r = movingRects[c];
            bool near = q.x > r.x && q.y > r.y && q.x < r.z && q.y < r.w;
            for (int k = 0; k < shadowQuads; k++) {
                if (k > 0 || !near) break;
                visible = min(visible, filteredShadow(movingShadowMap, uv, q.z - 0.0006, lo, hi, soft));
            }
            // Fade out at the far end of the last cascade so the edge does not show.
            if (c == cascadeCount - 1) visible = mix(visible, 1.0, smoothstep(cascadeEnds[c] * 0.85, cascadeEnds[c], dist));
            return mix(1.0, visible, shadowStrength);
        }

        void main() {
            vec4 tex = texture(texture0, fragUV);
            vec4 albedo = tex * colDiffuse * fragColor;
            float dist = length(viewPos - fragPos);
            if (baseMapDistance > 0.0) {
                float far = smoothstep(baseMapDistance * 0.85, baseMapDistance, dist);
                albedo.rgb = mix(albedo.rgb, baseMapColor * colDiffuse.rgb * fragColor.rgb, far);
            }
            vec3 color;
            if (lit == 1) {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -normalize(sunDir);
                float ndl = max(dot(n, l), 0.0);
                // Cascades by the distance from the eye the maps were fitted to.
                float shadow = shadowAt(n, ndl, length(shadowEye - fragPos));
                vec3 v = normalize(viewPos - fragPos);
                vec3 h = normalize(l + v);
                float spec = pow(max(dot(n, h), 0.0), mix(8.0, 96.0, smoothness)) * smoothness * ndl;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 light = ambient + sunColor * ndl * shadow;
                vec3 highlight = sunColor * spec * shadow;
                for (int i = 0; i < 4; i++) {
                    if (i >= pointCount) break;
                    vec3 d = pointPos[i] - fragPos;
                    float r = length(d);
                    float fall = clamp(1.0 - r / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(r, 0.0001)), 0.0) * fall * fall;
                }
                color = albedo.rgb * light + highlight + emission;
            } else {
                color = albedo.rgb + emission;
            }
            if (fogMode > 0) {
                float d = fogDensity * dist;
                float f = fogMode == 1 ? exp(-d) : exp(-d * d);
                color = mix(fogColor, color, clamp(f, 0.0, 1.0));
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    // Shadow casters: depth only, so no fragment work beyond the depth test.
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Nothing is output because the framebuffer ShadowMap makes has a depth attachment and no
    /// colour; the rasteriser writes the depth itself. No texture is sampled either, so a caster
    /// shadows with its whole triangles, whatever its texture's alpha. With the default depth range
    /// the stored value is the clip depth times 0.5 plus 0.5, the same mapping shadowAt applies
    /// before it compares.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>
    /// The vertex position doubles as the view direction, which holds only while the mesh surrounds
    /// its own origin and mvp keeps that origin at the eye. dir is passed on unnormalised on
    /// purpose: the raw position interpolates linearly across a face, while unit vectors set at the
    /// corners would bend the directions between them. SkyFragment normalises it for each pixel.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main() {
            dir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A texture is read as a full panorama: looking along +X gives uv (0.5, 0.5), and straight up
    /// gives v = 0. The clamp matters because rounding can push d.y just past 1, where acos is
    /// undefined; the split at d.y = 0 likewise keeps pow from getting a negative base. Sun is
    /// added over texture and gradient alike: dead on it adds 4.18 times sunColor, but at s = 0.99
    /// the disc is all but gone and the glow adds about 0.16. Fog comes last, so it covers a low
    /// sun as well. Height counts twice above the horizon, so fog ends at d.y = 0.175 there but at
    /// -0.35 below.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform int hasTexture;
        uniform sampler2D texture0;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float fogAmount;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(dir);
            vec3 c;
            if (hasTexture == 1) {
                vec2 uv = vec2(atan(d.z, d.x) / 6.2831853 + 0.5, acos(clamp(d.y, -1.0, 1.0)) / 3.1415927);
                c = texture(texture0, uv).rgb;
            } else if (d.y >= 0.0) {
                c = mix(skyHorizon, skyTop, pow(d.y, 0.6));
            } else {
                c = mix(skyHorizon, skyBottom, pow(-d.y, 0.4));
            }
            vec3 l = -normalize(sunDir);
            float s = max(dot(d, l), 0.0);
            c += sunColor * (pow(s, 900.0) * 4.0 + pow(s, 12.0) * 0.18);
            // Fog thickens the horizon so fogged ground meets the sky without a seam.
            c = mix(c, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.35, abs(d.y) + max(d.y, 0.0))));
            finalColor = vec4(c, 1.0);
        }
        """;
}
