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
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef DETAIL
        out vec2 fragRawUv;
        out vec3 fragLocal;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightViewProj;
        out vec4 fragShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            #ifdef DETAIL
            fragRawUv = vertexTexCoord;
            fragLocal = vertexPosition;
            #endif
            #ifdef SHADOWS
            fragShadow = lightViewProj * world;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef DETAIL
        in vec2 fragRawUv;
        in vec3 fragLocal;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec4 emission;
        uniform vec4 finish;         // 0, time in seconds, 0, 0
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
            #ifndef SOFT_SHADOWS
            return d > texture(texture2, p.xy).r ? 1.0 - shadowParams.z * inside : 1.0;
            #else
            float t = shadowParams.x;
            // The four texels round the point, compared one by one and blended by where the point lies between
            // them: edges come out smooth ramps instead of texel-sized steps.
            vec2 at = p.xy / t - 0.5;
            vec2 f = fract(at);
            vec2 c = (floor(at) + 0.5) * t;
            #ifdef GL_ARB_texture_gather
            // All four in one read, taken at their shared corner so the GL picks the same four whatever its
            // rounding; it hands them back as (0,1), (1,1), (1,0), (0,0).
            vec4 s = step(vec4(d), textureGather(texture2, c + 0.5 * t));
            float lit = mix(mix(s.w, s.z, f.x), mix(s.x, s.y, f.x), f.y);
            #else
            float s00 = d > texture(texture2, c).r ? 0.0 : 1.0;
            float s10 = d > texture(texture2, c + vec2(t, 0.0)).r ? 0.0 : 1.0;
            float s01 = d > texture(texture2, c + vec2(0.0, t)).r ? 0.0 : 1.0;
            float s11 = d > texture(texture2, c + vec2(t, t)).r ? 0.0 : 1.0;
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            #endif
            return 1.0 - (1.0 - lit) * shadowParams.z * inside;
            #endif
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float gloss = 0.0, reflectance = 0.0;
            vec3 glow = emission.rgb;
            #if FINISH == 1
            {
                // Asphalt: its texture coordinates are the place across the road (metres from the middle) and
                // the half-width there, so wheel-worn lanes and the shade by the rails fall in the right place.
                float fine = grain(fragPos.xz * 22.0), coarse = grain(fragPos.xz * 1.7);
                float g = fine * 0.6 + coarse * 0.4;
                float across = fragRawUv.x, halfWidth = max(fragRawUv.y, 0.5);
                float lane = abs(abs(across) - halfWidth * 0.5);
                float wear = (1.0 - smoothstep(0.0, 0.55, abs(lane - 0.8))) * (0.2 + coarse);
                base.rgb *= 0.84 + 0.32 * g - 0.12 * wear;
                #ifdef EDGE_SHADE
                float edge = halfWidth - abs(across);
                base.rgb *= mix(0.55, 1.0, smoothstep(0.0, 1.3, edge));
                #endif
            }
            #elif FINISH == 2
            {
                // Rails and beams: bands across, every 2 m along, with a little grit.
                float s = fragPos.x + fragPos.y * 0.7 - fragPos.z;
                float band = smoothstep(0.42, 0.5, abs(fract((fragPos.x * 0.3 + fragPos.z) * 0.5) - 0.5));
                base.rgb *= 0.9 + 0.18 * band + 0.08 * grain(vec2(s, fragPos.y) * 9.0);
                gloss = 0.25;
            }
            #elif FINISH == 3
            {
                // Supports: panel seams every 1.5 m up, grime towards the foot.
                float seam = smoothstep(0.46, 0.5, abs(fract(fragPos.y / 1.5) - 0.5));
                base.rgb *= (1.0 - 0.3 * seam) * (0.88 + 0.2 * grain(vec2(fragPos.x + fragPos.z, fragPos.y) * 6.0));
            }
            #elif FINISH == 4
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
            #elif FINISH == 5
            {
                // Fire: brighter at the root, flickering with time and height.
                float t = finish.y;
                float f = grain(vec2(fragPos.x + fragPos.z, fragPos.y * 0.6 - t * 2.5) * 3.0);
                float flick = 0.75 + 0.35 * f + 0.15 * sin(t * 17.0 + fragPos.y * 5.0);
                base.rgb = mix(base.rgb, vec3(1.0, 0.95, 0.7), clamp(f - 0.35, 0.0, 0.6)) * flick;
            }
            #elif FINISH == 6
            gloss = 1.0; reflectance = 0.35;
            #elif FINISH == 7
            gloss = 1.6; reflectance = 0.55;
            #endif
            vec3 rgb;
            if (emission.w > 0.5) rgb = base.rgb;
            else
            {
                float sun = max(dot(n, -lightDir), 0.0);
                #ifdef SHADOWS
                // Faces turned from the sun are in their own shade already: no map to read.
                if (sun > 0.0) sun *= sunlight();
                #endif
                // Ambient comes more from the sky than from below, so faces of one colour still differ by how they turn.
                rgb = base.rgb * (ambient * (0.7 + 0.3 * n.y) + lightColor * sun) + glow;
                #if FINISH == 2 || FINISH >= 6
                {
                    vec3 v = normalize(viewPos - fragPos);
                    vec3 h = normalize(v - lightDir);
                    // The highlight's power by squaring (x^34 for rails, x^64 for paint, x^88 for glass): the same
                    // figure as pow(), which a software renderer works out through a logarithm and an exponential.
                    float x = max(dot(n, h), 0.0);
                    float x2 = x * x, x8 = x2 * x2; x8 *= x8;
                    float x32 = x8 * x8; x32 *= x32;
                    #if FINISH == 2
                    float shine = x32 * x2;
                    #elif FINISH == 6
                    float shine = x32 * x32;
                    #else
                    float shine = x32 * x32 * x8 * x8 * x8;
                    #endif
                    float specular = shine * gloss;
                    rgb += lightColor * specular * (sun > 0.0 ? 1.0 : 0.0) * min(sun * 4.0, 1.0);
                    #if FINISH >= 6
                    {
                        // The sky in the surface, strongest where it is seen edge-on.
                        vec3 r = reflect(-v, n);
                        vec3 sky = mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0));
                        float edgeOn = 1.0 - max(dot(n, v), 0.0);
                        edgeOn *= edgeOn;
                        float fresnel = 0.08 + 0.92 * edgeOn * edgeOn;
                        rgb = mix(rgb, sky, fresnel * reflectance);
                    }
                    #endif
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

    private readonly LitProgram[] _programs;

    public LitShader(RenderQuality quality)
    {
        Quality = quality;
        // Where the GL can gather four texels in one read, the soft shadow edge uses it (llvmpipe can).
        string defines = "#version 330\n"
            + (quality.Shadows && quality.SoftShadows ? "#extension GL_ARB_texture_gather : enable\n" : "")
            + (quality.Shadows ? "#define SHADOWS\n" : "")
            + (quality.Shadows && quality.SoftShadows ? "#define SOFT_SHADOWS\n" : "")
            + (quality.SurfaceDetail ? "#define DETAIL\n" : "")
            + (quality.SurfaceDetail && quality.EdgeShade ? "#define EDGE_SHADE\n" : "");
        // One program per finish, each holding only its own detail: a software renderer pays for every line a
        // fragment runs, and a branch on the finish would run them all. Without detail every finish is plain.
        int finishes = Enum.GetValues<SurfaceFinish>().Length;
        _programs = new LitProgram[quality.SurfaceDetail ? finishes : 1];
        for (int f = 0; f < _programs.Length; f++)
        {
            var program = new LitProgram(defines + $"#define FINISH {f}\n", VertexSource, FragmentSource);
            if (f > 0 && !program.Valid)
            {
                Skyway.Engine.Log.Write($"The {(SurfaceFinish)f} surface shader did not compile; those surfaces are drawn plain.");
                program.Dispose();
                program = _programs[0];
            }
            _programs[f] = program;
        }
    }

    /// <summary>The plain program (what every surface is drawn with when the others are off).</summary>
    public Shader Shader => _programs[0].Shader;
    public bool Valid => _programs[0].Valid;
    public RenderQuality Quality { get; }

    /// <summary>Per camera: light, ambient, fog and eye, all in GL space.</summary>
    public void SetScene(Vector3 lightDirGl, Vector3 lightColor, Vector3 ambient, Vector3 viewPosGl, bool fog, float fogStart, float fogEnd, Vector3 fogColor)
    {
        for (int i = 0; i < _programs.Length; i++)
            if (i == 0 || !ReferenceEquals(_programs[i], _programs[0])) _programs[i].SetScene(lightDirGl, lightColor, ambient, viewPosGl, fog, fogStart, fogEnd, fogColor);
    }

    /// <summary>Per camera: the sky's colours that glossy surfaces reflect.</summary>
    public void SetSky(Vector3 top, Vector3 horizon)
    {
        for (int i = 0; i < _programs.Length; i++)
            if (i == 0 || !ReferenceEquals(_programs[i], _programs[0])) _programs[i].SetSky(top, horizon);
    }

    /// <summary>When the sun's map is drawn: its view and projection in GL space (Raylib layout), and the map's texel size.</summary>
    public void SetShadow(Matrix4x4 lightViewProj, float texel, float bias, float strength)
    {
        for (int i = 0; i < _programs.Length; i++)
            if (i == 0 || !ReferenceEquals(_programs[i], _programs[0])) _programs[i].SetShadow(lightViewProj, texel, bias, strength);
    }

    /// <summary>Per draw: the program for the finish, with texture tiling, emission (w set means unlit) and the clock set on it.</summary>
    public Shader SetSurface(Vector4 uvTransform, Vector4 emission, SurfaceFinish finish, float time)
    {
        int f = (int)finish;
        var program = (uint)f < (uint)_programs.Length ? _programs[f] : _programs[0];
        program.SetSurface(uvTransform, emission, finish is SurfaceFinish.Lava or SurfaceFinish.Fire ? time : 0f);
        return program.Shader;
    }

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++)
            if (i == 0 || !ReferenceEquals(_programs[i], _programs[0])) _programs[i].Dispose();
    }
}
