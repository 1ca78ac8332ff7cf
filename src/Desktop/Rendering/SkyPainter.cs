using System.Numerics;
using Raylib_cs;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Paints a sky material behind a camera: a gradient from bottom through horizon to top, a sun disc and soft
/// clouds, computed per pixel from the view direction and turned about the vertical by "_Rotation"; with a
/// sea of cloud set, its horizon takes the fog's colour and a layer of cloud tops fills the view below it.
/// The sky is smooth, so it is painted at a fraction of the view's size first (<see cref="Paint"/>) and
/// stretched into the pixels the meshes left empty later (<see cref="DrawBehind"/>). Its noise is read from a
/// small random texture rather than worked out with trigonometry: under software drawing that was most of the
/// sky's cost.
/// </summary>
public sealed unsafe class SkyPainter : IDisposable
{
    /// <summary>Lattice points along each side of the noise texture; the noise repeats after this many.</summary>
    public const int NoiseSize = 256;

    private static readonly string FragmentSource = $$"""
        #define NOISE_SIZE {{NoiseSize}}.0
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

        uniform sampler2D texture0;  // a tiling square of random values, one per lattice point
        // Value noise: the texture's filter blends the four lattice values around p, and placing the sample at
        // the smoothstepped fraction makes that blend the smooth one.
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return texture(texture0, (i + u + 0.5) / NOISE_SIZE).r;
        }

        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 d = normalize(camForward + camRight * ndc.x * lens.x + camUp * ndc.y * lens.y);
            vec3 world = d;
            float c = cos(rotation), s = sin(rotation);
            d = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);
            vec3 col = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(d.y, 0.0, 1.0), 0.5))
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
                float glow = max(sd, 0.0);
                glow *= glow; glow *= glow; glow *= glow; glow *= glow; glow *= glow; glow *= glow;  // to the 64th
                col += sunColor * 0.25 * glow;
                #ifdef GLOW
                // A wide bloom round the sun, as a lens sees a bright light: it warms the sky around it.
                float bloom = max(sd, 0.0);
                bloom *= bloom; bloom *= bloom; bloom *= bloom;  // to the 8th
                col += sunColor * (0.22 * bloom + 0.5 * glow);
                #endif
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
                    // The cloud tops' shaded sides take a little of the sky's blue, as they would on a sunny day.
                    vec3 shade = mix(fogColor * 0.8, skyTop, 0.22);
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

    private readonly Raylib_cs.Texture2D _noise;

    public SkyPainter(bool glow = false)
    {
        _shader = Raylib.LoadShaderFromMemory(null, "#version 330\n" + (glow ? "#define GLOW\n" : "") + FragmentSource);
        _noise = MakeNoise(mipmapped: false);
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

    /// <summary>
    /// Paints the sky for a view of <paramref name="pixels"/> (its size is what matters) into the painter's own
    /// picture, to be put on screen by <see cref="DrawBehind"/>.
    /// </summary>
    public void Paint(Engine.Material sky, Camera camera, Engine.Rect pixels, Engine.Color fogColor, float cloudSeaHeight)
    {
        var t = camera.Transform;
        Quaternion rot = t.Rotation;
        float tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        float aspect = pixels.Height > 0 ? pixels.Width / pixels.Height : 1f;
        float sunCos = sky.SunSize > 0f ? MathF.Cos(sky.SunSize * Mathx.Deg2Rad) : 2f;

        // A smaller picture, a fraction of the per-pixel work of painting every pixel of the window.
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
        // The noise texture goes in as the quad's texture; its own coordinates are not used.
        Raylib.DrawTexturePro(_noise, new Rectangle(0f, 0f, NoiseSize, NoiseSize), new Rectangle(0f, 0f, rw, rh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        _painted = true;
    }

    /// <summary>
    /// Stretches the sky painted by <see cref="Paint"/> over the current viewport (<paramref name="width"/> by
    /// <paramref name="height"/> pixels) at the far end of the depth range, where nothing was drawn yet. Called after
    /// the opaque meshes: the sky's own picture has long been finished by then, so the drawing does not wait for it,
    /// and the pixels the meshes cover are not filled twice.
    /// </summary>
    public void DrawBehind(int width, int height)
    {
        if (!_painted) return;
        _painted = false;
        Rlgl.DrawRenderBatchActive();
        // The camera's matrices are put back afterwards. (Pushing the model-view matrix would not do: rlgl then
        // transforms vertices by a separate matrix and still draws through the camera's view.)
        Matrix4x4 projection = Rlgl.GetMatrixProjection(), view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures are upside down to the screen; z of just under 1 is just in front of the cleared depth.
        const float z = -1f + 1e-5f;
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(0f, 0f, z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(0f, height, z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(width, height, z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(width, 0f, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>
    /// A square of random grey values, one per lattice point of the sky's noise, repeating at its edges. Mipmapped
    /// for surfaces, whose fine grain must fade to an even grey far off rather than sparkle.
    /// </summary>
    public static Raylib_cs.Texture2D MakeNoise(bool mipmapped)
    {
        var values = new byte[NoiseSize * NoiseSize];
        for (int y = 0; y < NoiseSize; y++)
            for (int x = 0; x < NoiseSize; x++)
                values[y * NoiseSize + x] = (byte)(Hash((uint)x, (uint)y) >> 24);
        Raylib_cs.Texture2D texture;
        fixed (byte* p = values)
        {
            var image = new Raylib_cs.Image { Data = p, Width = NoiseSize, Height = NoiseSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (mipmapped) Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mip level: trilinear would double the texel reads, dear under software drawing.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    // An integer hash (a few rounds of multiply and xor-shift): well spread bits from neighbouring lattice points.
    private static uint Hash(uint x, uint y)
    {
        uint h = x * 0x8da6b343u ^ y * 0xd8163841u;
        h ^= h >> 15;
        h *= 0x2c1b3c6du;
        h ^= h >> 12;
        h *= 0x297a2d39u;
        h ^= h >> 15;
        return h;
    }

    /// <summary>How many window pixels one sky pixel covers in each direction: 3, more on wide windows (the sky stays about 430 pixels across).</summary>
    public static float Reduction(float viewWidth) => MathF.Max(3f, MathF.Ceiling(viewWidth / 430f));

    private bool _painted;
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
        Raylib.UnloadTexture(_noise);
        Raylib.UnloadShader(_shader);
    }
}
