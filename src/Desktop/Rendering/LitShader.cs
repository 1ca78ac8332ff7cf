using System.Numerics;
using Raylib_cs;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// The mesh shader: one directional light, ambient, material colour × texture × vertex colour, emission, alpha
/// and distance fog. What a quality preset turns on is compiled in, so a switch that is off costs nothing: the
/// sun's shadow map, the detail each finish works up by code (asphalt grain and wear, rail bands, panel seams,
/// moving lava, flickering fire, paint and glass reflecting the sky) and the shade at the road's edges.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec2 fragRawUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLocal;
        #ifdef SHADOWS
        uniform mat4 lightViewProj;
        out vec4 fragShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragRawUv = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            fragLocal = vertexPosition;
            #ifdef SHADOWS
            fragShadow = lightViewProj * world;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec2 fragRawUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLocal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec4 emission;
        uniform vec4 finish;         // kind, time in seconds, 0, 0
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;

        #ifdef DETAIL
        uniform sampler2D texture1;  // tiling random values, one per texel
        // p in texels of the 256-texel square; mipmapped, so fine grain settles to grey far off instead of sparkling.
        float grain(vec2 p) { return texture(texture1, p * (1.0 / 256.0)).r; }
        #endif
        #ifdef SHADOWS
        in vec4 fragShadow;
        uniform sampler2D texture2;  // the sun's depth map
        uniform vec4 shadowParams;   // texel size, depth bias, strength, 0
        // How much sun reaches this point: 1 in light, down to 1 - strength in shadow, fading out at the map's rim.
        float sunlight()
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            vec2 rim = min(p.xy, 1.0 - p.xy);
            float inside = clamp(min(rim.x, rim.y) * 12.0, 0.0, 1.0);
            if (inside <= 0.0 || p.z >= 1.0) return 1.0;
            float d = p.z - shadowParams.y;
            float t = shadowParams.x;
            // The four texels round the point, compared one by one and blended by where the point lies between
            // them: edges come out smooth ramps instead of texel-sized steps.
            vec2 at = p.xy / t - 0.5;
            vec2 f = fract(at);
            vec2 c = (floor(at) + 0.5) * t;
            float s00 = d > texture(texture2, c).r ? 0.0 : 1.0;
            float s10 = d > texture(texture2, c + vec2(t, 0.0)).r ? 0.0 : 1.0;
            float s01 = d > texture(texture2, c + vec2(0.0, t)).r ? 0.0 : 1.0;
            float s11 = d > texture(texture2, c + vec2(t, t)).r ? 0.0 : 1.0;
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            return 1.0 - (1.0 - lit) * shadowParams.z * inside;
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            int kind = int(finish.x + 0.5);
            float gloss = 0.0, reflectance = 0.0;
            vec3 glow = emission.rgb;
            #ifdef DETAIL
            if (kind == 1)
            {
                // Asphalt: its texture coordinates are the place across the road (metres from the middle) and
                // the half-width there, so wheel-worn lanes and the shade by the rails fall in the right place.
                float g = grain(fragPos.xz * 22.0) * 0.6 + grain(fragPos.xz * 1.7) * 0.4;
                float across = fragRawUv.x, halfWidth = max(fragRawUv.y, 0.5);
                float lane = abs(abs(across) - halfWidth * 0.5);
                float wear = (1.0 - smoothstep(0.0, 0.55, abs(lane - 0.8))) * (0.4 + grain(fragPos.xz * 0.35));
                base.rgb *= 0.84 + 0.32 * g - 0.12 * wear;
                #ifdef EDGE_SHADE
                float edge = halfWidth - abs(across);
                base.rgb *= mix(0.55, 1.0, smoothstep(0.0, 1.3, edge));
                #endif
            }
            else if (kind == 2)
            {
                // Rails and beams: bands across, every 2 m along, with a little grit.
                float s = fragPos.x + fragPos.y * 0.7 - fragPos.z;
                float band = smoothstep(0.42, 0.5, abs(fract((fragPos.x * 0.3 + fragPos.z) * 0.5) - 0.5));
                base.rgb *= 0.9 + 0.18 * band + 0.08 * grain(vec2(s, fragPos.y) * 9.0);
                gloss = 0.25;
            }
            else if (kind == 3)
            {
                // Supports: panel seams every 1.5 m up, grime towards the foot.
                float seam = smoothstep(0.46, 0.5, abs(fract(fragPos.y / 1.5) - 0.5));
                base.rgb *= (1.0 - 0.3 * seam) * (0.88 + 0.2 * grain(vec2(fragPos.x + fragPos.z, fragPos.y) * 6.0));
            }
            else if (kind == 4)
            {
                // Lava: veins that creep, over a crust; it lights itself and melts into the haze at its rim.
                vec2 p = fragPos.xz * 0.16;
                float t = finish.y;
                float v = grain(p + vec2(t * 0.05, t * 0.03)) * 0.6 + grain(p * 2.7 - vec2(t * 0.08, -t * 0.06)) * 0.4;
                float vein = smoothstep(0.45, 0.75, v);
                vec3 crust = vec3(0.28, 0.05, 0.02), hot = vec3(1.0, 0.62, 0.12);
                vec3 lava = mix(crust, hot, vein) + vec3(0.35, 0.08, 0.0) * (0.6 + 0.4 * sin(t * 1.3 + v * 9.0));
                float rim = smoothstep(0.3, 0.5, max(abs(fragLocal.x), abs(fragLocal.z)));
                finalColor = vec4(mix(lava, fogColor, rim), 1.0);
                return;
            }
            else if (kind == 5)
            {
                // Fire: brighter at the root, flickering with time and height.
                float t = finish.y;
                float f = grain(vec2(fragPos.x + fragPos.z, fragPos.y * 0.6 - t * 2.5) * 3.0);
                float flick = 0.75 + 0.35 * f + 0.15 * sin(t * 17.0 + fragPos.y * 5.0);
                base.rgb = mix(base.rgb, vec3(1.0, 0.95, 0.7), clamp(f - 0.35, 0.0, 0.6)) * flick;
            }
            else if (kind == 6) { gloss = 1.0; reflectance = 0.35; }
            else if (kind == 7) { gloss = 1.6; reflectance = 0.55; }
            #endif
            vec3 rgb;
            if (emission.w > 0.5) rgb = base.rgb;
            else
            {
                float sun = max(dot(n, -lightDir), 0.0);
                #ifdef SHADOWS
                sun *= sunlight();
                #endif
                // Ambient comes more from the sky than from below, so faces of one colour still differ by how they turn.
                rgb = base.rgb * (ambient * (0.7 + 0.3 * n.y) + lightColor * sun) + glow;
                #ifdef DETAIL
                if (gloss > 0.0)
                {
                    vec3 v = normalize(viewPos - fragPos);
                    vec3 h = normalize(v - lightDir);
                    float spec = pow(max(dot(n, h), 0.0), 24.0 + 40.0 * gloss) * gloss;
                    rgb += lightColor * spec * (sun > 0.0 ? 1.0 : 0.0) * min(sun * 4.0, 1.0);
                    if (reflectance > 0.0)
                    {
                        // The sky in the surface, strongest where it is seen edge-on.
                        vec3 r = reflect(-v, n);
                        vec3 sky = mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0));
                        float fresnel = 0.08 + 0.92 * pow(1.0 - max(dot(n, v), 0.0), 4.0);
                        rgb = mix(rgb, sky, fresnel * reflectance);
                    }
                }
                #endif
            }
            if (fogParams.z > 0.5)
            {
                float d = length(fragPos - viewPos);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _uvTransform, _lightDir, _lightColor, _ambient, _viewPos, _fogParams, _fogColor, _emission,
        _finish, _skyTop, _skyHorizon, _lightViewProj, _shadowParams;
    private Vector4 _lastUv = new(float.NaN), _lastEmission = new(float.NaN), _lastFinish = new(float.NaN);

    public LitShader(RenderQuality quality)
    {
        Quality = quality;
        string defines = "#version 330\n"
            + (quality.Shadows ? "#define SHADOWS\n" : "")
            + (quality.SurfaceDetail ? "#define DETAIL\n" : "")
            + (quality.SurfaceDetail && quality.EdgeShade ? "#define EDGE_SHADE\n" : "");
        Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _finish = Raylib.GetShaderLocation(Shader, "finish");
        _skyTop = Raylib.GetShaderLocation(Shader, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _lightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
        _shadowParams = Raylib.GetShaderLocation(Shader, "shadowParams");
        // A shader that did not compile is Raylib's default one, whose locations are its own business.
        if (!Valid) return;
        // Raylib finds the standard names itself, but not always the model and normal matrices: make sure.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.VertexNormal] = Raylib.GetShaderLocationAttrib(Shader, "vertexNormal");
        Shader.Locs[(int)ShaderLocationIndex.VertexColor] = Raylib.GetShaderLocationAttrib(Shader, "vertexColor");
        // The extra pictures go in the material's second and third map slots, which Raylib binds to these names.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "texture1");
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "texture2");
    }

    public Shader Shader;
    public bool Valid { get; }
    public RenderQuality Quality { get; }

    /// <summary>Per camera: light, ambient, fog and eye, all in GL space.</summary>
    public void SetScene(Vector3 lightDirGl, Vector3 lightColor, Vector3 ambient, Vector3 viewPosGl, bool fog, float fogStart, float fogEnd, Vector3 fogColor)
    {
        Set(_lightDir, lightDirGl);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPosGl);
        Set(_fogParams, new Vector4(fogStart, fogEnd, fog ? 1f : 0f, 0f));
        Set(_fogColor, fogColor);
    }

    /// <summary>Per camera: the sky's colours that glossy surfaces reflect.</summary>
    public void SetSky(Vector3 top, Vector3 horizon)
    {
        Set(_skyTop, top);
        Set(_skyHorizon, horizon);
    }

    /// <summary>Per camera: the sun's view and projection in GL space (Raylib layout), and the map's texel size.</summary>
    public void SetShadow(Matrix4x4 lightViewProj, float texel, float bias, float strength)
    {
        if (_lightViewProj >= 0) Raylib.SetShaderValueMatrix(Shader, _lightViewProj, lightViewProj);
        Set(_shadowParams, new Vector4(texel, bias, strength, 0f));
    }

    /// <summary>Per draw: texture tiling, emission (w set means unlit) and finish. Only changed values reach GL.</summary>
    public void SetSurface(Vector4 uvTransform, Vector4 emission, SurfaceFinish finish, float time)
    {
        if (uvTransform != _lastUv) { Set(_uvTransform, uvTransform); _lastUv = uvTransform; }
        if (emission != _lastEmission) { Set(_emission, emission); _lastEmission = emission; }
        // Only the moving finishes need the clock; the rest keep one value so it is not sent every draw.
        var f = new Vector4((float)finish, finish is SurfaceFinish.Lava or SurfaceFinish.Fire ? time : 0f, 0f, 0f);
        if (f != _lastFinish) { Set(_finish, f); _lastFinish = f; }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
