using System.Numerics;
using Raylib_cs;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Paints a sky material behind a camera: a gradient from bottom through horizon to top, a sun disc and soft
/// clouds, computed per pixel from the view direction and turned about the vertical by "_Rotation"; with a
/// sea of cloud set, its horizon takes the fog's colour and a layer of cloud tops fills the view below it.
/// </summary>
public sealed unsafe class SkyPainter : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 viewport;      // x, y (from the bottom), width, height in pixels
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 lens;          // tan(fov/2) * aspect, tan(fov/2)
        uniform float rotation;     // radians
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunColor;
        uniform vec4 sun;           // direction xyz, cos of the disc radius
        uniform vec4 cloud;         // colour rgb, amount
        uniform vec3 fogColor;
        uniform vec4 sea;           // camera height above the sea of cloud, on (1) or off, camera x, z
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 d = normalize(camForward + camRight * ndc.x * lens.x + camUp * ndc.y * lens.y);
            vec3 world = d;
            float c = cos(rotation), s = sin(rotation);
            d = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);
            vec3 col = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(d.y, 0.0, 1.0), 0.6))
                : mix(skyHorizon, skyBottom, pow(clamp(-d.y, 0.0, 1.0), 0.4));
            if (cloud.w > 0.0 && d.y > 0.02)
            {
                vec2 p = d.xz / (d.y + 0.15) * 1.6;
                float n = noise(p) * 0.55 + noise(p * 2.1) * 0.3 + noise(p * 4.3) * 0.15;
                float k = smoothstep(1.0 - cloud.w, 1.0 - cloud.w + 0.35, n) * smoothstep(0.02, 0.25, d.y);
                col = mix(col, cloud.rgb, k * 0.85);
            }
            float sd = dot(d, normalize(sun.xyz));
            if (sun.w < 1.0)
            {
                col += sunColor * smoothstep(sun.w, mix(sun.w, 1.0, 0.25), sd);
                col += sunColor * 0.25 * pow(max(sd, 0.0), 64.0);
            }
            if (sea.y > 0.5)
            {
                // Near the horizon the sky takes the fog's colour, so fogged track melts into it.
                col = mix(col, fogColor, 1.0 - smoothstep(0.0, 0.14, abs(world.y)));
                if (world.y < 0.0)
                {
                    // A sea of cloud far below: its tops in world space (it drifts under a moving car),
                    // hazing into the fog toward the horizon.
                    float t = max(sea.x, 10.0) / max(-world.y, 0.002);
                    vec2 p = (sea.zw + world.xz * t) / 70.0;
                    float n = noise(p) * 0.55 + noise(p * 2.3 + 7.1) * 0.3 + noise(p * 5.3 + 3.7) * 0.15;
                    vec3 tops = mix(fogColor, cloud.rgb, 0.55);
                    vec3 shade = fogColor * 0.78;
                    vec3 layer = mix(shade, tops, smoothstep(0.35, 0.75, n));
                    float haze = clamp(t / 2200.0, 0.0, 1.0);
                    col = mix(layer, fogColor, sqrt(haze));
                }
            }
            finalColor = vec4(col, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewport, _right, _up, _forward, _lens, _rotation, _top, _horizon, _bottom, _sunColor, _sun, _cloud, _fogColor, _sea;

    public SkyPainter()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _viewport = Raylib.GetShaderLocation(_shader, "viewport");
        _right = Raylib.GetShaderLocation(_shader, "camRight");
        _up = Raylib.GetShaderLocation(_shader, "camUp");
        _forward = Raylib.GetShaderLocation(_shader, "camForward");
        _lens = Raylib.GetShaderLocation(_shader, "lens");
        _rotation = Raylib.GetShaderLocation(_shader, "rotation");
        _top = Raylib.GetShaderLocation(_shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _bottom = Raylib.GetShaderLocation(_shader, "skyBottom");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _sun = Raylib.GetShaderLocation(_shader, "sun");
        _cloud = Raylib.GetShaderLocation(_shader, "cloud");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _sea = Raylib.GetShaderLocation(_shader, "sea");
    }

    /// <summary>Fills <paramref name="pixels"/> (top-left origin) of a framebuffer <paramref name="framebufferHeight"/> tall.</summary>
    public void Paint(Engine.Material sky, Camera camera, Engine.Rect pixels, int framebufferHeight, Engine.Color fogColor, float cloudSeaHeight)
    {
        var t = camera.Transform;
        Quaternion rot = t.Rotation;
        float tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        float aspect = pixels.Height > 0 ? pixels.Width / pixels.Height : 1f;
        float sunCos = sky.SunSize > 0f ? MathF.Cos(sky.SunSize * Mathx.Deg2Rad) : 2f;

        // The sky is smooth: it is painted into a smaller picture and stretched over the view, a fraction of the
        // per-pixel work of painting every pixel of the window.
        int rw = Math.Max(1, (int)MathF.Ceiling(pixels.Width / Reduction(pixels.Width)));
        int rh = Math.Max(1, (int)MathF.Ceiling(pixels.Height / Reduction(pixels.Width)));
        EnsureTarget(rw, rh);
        Set(_viewport, new Vector4(0f, 0f, rw, rh));
        Set(_right, Vector3.Transform(Vector3.UnitX, rot));
        Set(_up, Vector3.Transform(Vector3.UnitY, rot));
        Set(_forward, Vector3.Transform(Vector3.UnitZ, rot));
        Set(_lens, new Vector2(tanY * aspect, tanY));
        float radians = sky.SkyRotation * Mathx.Deg2Rad;
        if (_rotation >= 0) Raylib.SetShaderValue(_shader, _rotation, &radians, ShaderUniformDataType.Float);
        Set(_top, Rgb(sky.SkyTop));
        Set(_horizon, Rgb(sky.SkyHorizon));
        Set(_bottom, Rgb(sky.SkyBottom));
        Set(_sunColor, Rgb(sky.SunColor));
        // The sun turns with the sky, so it is compared with the turned view direction unturned.
        Set(_sun, new Vector4(sky.SunDirection, MathF.Min(sunCos, 2f)));
        Set(_cloud, new Vector4(Rgb(sky.CloudColor), sky.CloudAmount));
        Set(_fogColor, Rgb(fogColor));
        Vector3 eye = t.Position;
        bool sea = float.IsFinite(cloudSeaHeight);
        Set(_sea, new Vector4(sea ? eye.Y - cloudSeaHeight : 0f, sea ? 1f : 0f, eye.X, eye.Z));

        Raylib.BeginTextureMode(_target);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, rw, rh, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        // Render textures are upside down to the screen.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0f, 0f, rw, -rh),
            new Rectangle(pixels.X, pixels.Y, MathF.Ceiling(pixels.Width), MathF.Ceiling(pixels.Height)), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>How many window pixels one sky pixel covers in each direction: 3, more on wide windows (the sky stays about 430 pixels across).</summary>
    public static float Reduction(float viewWidth) => MathF.Max(3f, MathF.Ceiling(viewWidth / 430f));

    private RenderTexture2D _target;
    private int _targetWidth, _targetHeight;

    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _targetWidth == width && _targetHeight == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetWidth = width;
        _targetHeight = height;
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    private void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec2); }
    private void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3); }
    private void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec4); }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
