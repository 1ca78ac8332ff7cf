using System.Numerics;
using Raylib_cs;
using Skyway.Engine;
using EngineColor = Skyway.Engine.Color;
using EngineMaterial = Skyway.Engine.Material;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Draws one runtime's scene: the sun's shadow map round the main camera (when the quality has one), then every
/// enabled camera in depth order (its clear, the sky, solid meshes near to far, then blended ones far to near), and then
/// the UI on top. Reads the scene only; all scratch lists are kept, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache _gpu = new();
    private LitShader _lit = null!;
    private SkyPainter _sky = null!;
    private ShadowMap? _shadow;
    private Raylib_cs.Texture2D _grain;
    private float _time;
    private readonly List<Camera> _cameras = new();
    private readonly List<QueuedDraw> _opaque = new();
    private readonly List<QueuedDraw> _transparent = new();
    private readonly List<QueuedDraw> _glowing = new();
    private GlowShell? _glow;
    // The 3D view drawn at a smaller size than the window, then stretched over it (a render scale under 100%).
    private RenderTexture2D _scaled;
    private bool _drawingScaled;
    private readonly Comparison<QueuedDraw> _farToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
    // Ties (a mesh's own parts share one distance) keep the scene's order: the sort is not stable, and two parts
    // lying in one plane would otherwise swap from frame to frame and flicker.
    private readonly Comparison<QueuedDraw> _nearToFar = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white;

    // A sub-mesh waiting its turn: solid ones go near to far, blended ones far to near.
    private struct QueuedDraw
    {
        public MeshRenderer Renderer;
        public int SubMesh;
        public float Distance;
        public int Order;
    }

    public SceneRenderer() : this(RenderQuality.High) { }

    public SceneRenderer(RenderQuality quality)
    {
        _material = Raylib.LoadMaterialDefault();
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Build(quality);
    }

    /// <summary>Changes what the view spends on looks from the next frame; the meshes and textures on the GPU stay.</summary>
    public void SetQuality(RenderQuality quality)
    {
        if (quality == Quality) return;
        FreeLook();
        Build(quality);
    }

    private void Build(RenderQuality quality)
    {
        Quality = quality;
        _lit = new LitShader(quality);
        _sky = new SkyPainter(quality.SkyGlow);
        _material.Shader = _lit.Shader;
        // A quality without grain or shadows leaves their slots empty, as a freshly made material has them.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        if (!_lit.Valid) Log.Write("The mesh shader did not compile; meshes are drawn with Raylib's default shader.");
        if (quality.SurfaceDetail)
        {
            _grain = SkyPainter.MakeNoise(mipmapped: true);
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _grain;
        }
        if (quality.Glow)
        {
            _glow = new GlowShell();
            if (!_glow.Valid) { _glow.Dispose(); _glow = null; }
        }
        if (quality.Shadows && _lit.Valid)
        {
            _shadow = new ShadowMap(quality.ShadowMapSize);
            if (_shadow.Valid) _material.Maps[(int)MaterialMapIndex.Normal].Texture = _shadow.Depth;
            else
            {
                Log.Write("The shadow map could not be made on this machine's GL; the sun casts no shadows.");
                _shadow.Dispose();
                _shadow = null;
            }
        }
    }

    // Lets go of what a quality made (shaders, the shadow map, the grain), not the GPU's meshes and textures.
    private void FreeLook()
    {
        _sky.Dispose();
        _shadow?.Dispose();
        _shadow = null;
        _glow?.Dispose();
        _glow = null;
        if (_grain.Id != 0) Raylib.UnloadTexture(_grain);
        _grain = default;
        _lit.Dispose();
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _scaled = default;
    }

    public RenderQuality Quality { get; private set; } = null!;

    /// <summary>Metres the sun's box reaches along the light either side of its focus: from the highest pillar top to the lava below.</summary>
    public const float ShadowDepth = 160f;

    public GpuCache Gpu => _gpu;

    /// <summary>Meshes drawn and skipped by the view test in the last frame (for figures and tests).</summary>
    public int DrawnLastFrame { get; private set; }
    /// <summary>
    /// Counts whole renderers, while DrawnLastFrame counts submeshes: a renderer with three opaque
    /// submeshes adds 3 there when seen but 1 here when culled. Both add up over all cameras.
    /// </summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>Draws the 3D part of the frame; the caller is between BeginDrawing and EndDrawing.</summary>
    public void DrawWorld(GameRuntime runtime, int width, int height)
    {
        _gpu.NextFrame();
        DrawnLastFrame = 0;
        CulledLastFrame = 0;
        ShadowCastersLastFrame = 0;
        // The moving finishes' clock, kept small: single floats lose their fractions after a day of play, and a
        // flicker worked from such a time would stutter. An hour's wrap makes one jump in the lava's creep.
        _time = (float)(runtime.Clock.UnscaledTimeAsDouble % 3600.0);
        var world = runtime.Rendering;
        world.GetCamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        // The sun's map is drawn every other frame (its matrix goes with it, so what stands still is shadowed
        // exactly; a moving car's shadow trails by one frame): half the cost of drawing the casters twice.
        if (_shadow != null && (_gpu.Frame & 1) == 1) DrawShadowMap(world, width, height);
        if (Quality.RenderScale < 1f && DrawScaled(world, width, height)) return;
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(world, _cameras[i], width, height);
        Rlgl.Viewport(0, 0, width, height);
    }

    // Draws the cameras into a texture a render scale's share of the window, then stretches it over the window.
    // False (and the view drawn full size) when the texture cannot be made.
    private bool DrawScaled(RenderWorld world, int width, int height)
    {
        int sw = Math.Max(1, (int)(width * Quality.RenderScale)), sh = Math.Max(1, (int)(height * Quality.RenderScale));
        if (_scaled.Id == 0 || _scaled.Texture.Width != sw || _scaled.Texture.Height != sh)
        {
            if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture(sw, sh);
            if (_scaled.Id == 0) return false;
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_scaled);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _drawingScaled = true;
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(world, _cameras[i], sw, sh);
        _drawingScaled = false;
        Raylib.EndTextureMode();
        Rlgl.Viewport(0, 0, width, height);
        // A render texture is stored upside down: its source rectangle runs from the bottom.
        Raylib.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        return true;
    }

    private void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        var px = cam.GetPixelRect(width, height);
        if (px.IsEmpty) return;
        int vx = (int)px.X, vw = (int)MathF.Ceiling(px.Width), vh = (int)MathF.Ceiling(px.Height);
        int vyBottom = height - (int)px.Y - vh;

        // Clear this camera's part of the window.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vyBottom, vw, vh);
        var sky = world.Skybox;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
            {
                var bg = cam.ClearFlags == CameraClearFlags.Skybox && sky != null ? sky.SkyHorizon : cam.BackgroundColor;
                Rlgl.ClearColor(Byte(bg.R), Byte(bg.G), Byte(bg.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            }
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.DisableScissorTest();
        bool paintSky = cam.ClearFlags == CameraClearFlags.Skybox && sky != null && sky.IsSky;
        if (paintSky)
        {
            _sky.Paint(sky!, cam, px, world.FogColor, world.CloudSeaHeight);
            // The sky paints into a texture of its own, which leaves the window's framebuffer bound after it.
            if (_drawingScaled) Rlgl.EnableFramebuffer(_scaled.Id);
        }

        // 3D: our own projection so each camera keeps its field of view, clip planes and viewport aspect.
        var t = cam.Transform;
        Vector3 camPos = t.Position;
        Quaternion camRot = t.Rotation;
        float near = MathF.Max(0.01f, cam.NearClip);
        float far = MathF.Max(near + 0.01f, cam.FarClip);
        float aspect = px.Width / px.Height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vyBottom, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.Projection(cam.FieldOfView, aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.View(camPos, camRot));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var light = world.MainLight;
        Vector3 lightDir = light != null ? GlSpace.Direction(Vector3.Normalize(light.Direction)) : new Vector3(0f, -1f, 0f);
        Vector3 lightColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;
        _lit.SetScene(lightDir, lightColor, Rgb(world.AmbientColor), GlSpace.Point(camPos),
            world.FogEnabled, world.FogStart, world.FogEnd, Rgb(world.FogColor));
        if (sky != null && sky.IsSky) _lit.SetSky(Rgb(sky.SkyTop), Rgb(sky.SkyHorizon));
        else _lit.SetSky(Rgb(world.FogColor), Rgb(world.FogColor));

        var frustum = ViewFrustum.Create(camPos, camRot, cam.FieldOfView, aspect, near, far);
        var renderers = world.Renderers;
        _opaque.Clear();
        _transparent.Clear();
        _glowing.Clear();
        bool sunShadows = _shadow != null && light != null;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !cam.DrawsLayer(r.GameObject.Layer) || !r.DrawnWith(sunShadows)) continue;
            var bounds = r.Bounds;
            if (!frustum.MaySee(bounds)) { CulledLastFrame++; continue; }
            int subs = mesh.SubMeshCount;
            for (int s = 0; s < subs; s++)
            {
                var mat = r.GetMaterial(s);
                if (mat == null || mat.IsSky) continue;
                if (mat.Transparent && mat.Color.A <= 0.001f) continue;
                if (_glow != null && Glows(mat)) _glowing.Add(new QueuedDraw { Renderer = r, SubMesh = s });
                var draw = new QueuedDraw { Renderer = r, SubMesh = s, Distance = Vector3.DistanceSquared(bounds.Center, camPos), Order = _opaque.Count + _transparent.Count };
                if (mat.Transparent) _transparent.Add(draw);
                else _opaque.Add(draw);
            }
        }

        // Solid meshes near to far: what is hidden behind them then fails the depth test before it is shaded, and
        // a software renderer skips a hidden block of pixels whole instead of working out its light.
        _opaque.Sort(_nearToFar);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var d = _opaque[i];
            DrawSubMesh(d.Renderer, d.SubMesh, d.Renderer.GetMaterial(d.SubMesh)!);
        }

        // The sky goes in behind what is drawn so far, and under what is blended over it.
        if (paintSky) _sky.DrawBehind(vw, vh);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                var d = _transparent[i];
                DrawSubMesh(d.Renderer, d.SubMesh, d.Renderer.GetMaterial(d.SubMesh)!);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        if (_glowing.Count > 0) DrawGlows(GlSpace.Point(camPos));

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DrawSubMesh(MeshRenderer r, int subMesh, EngineMaterial mat)
    {
        var entry = _gpu.Get(r.Mesh!);
        if (subMesh >= entry.Parts.Length) return;
        var parts = entry.Parts[subMesh];
        if (parts.Length == 0) return;

        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = mat.Texture != null ? _gpu.Get(mat.Texture) : _white;
        var c = mat.Color;
        map->Color = new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        var e = mat.Emission;
        _material.Shader = _lit.SetSurface(new Vector4(mat.TextureScale, mat.TextureOffset.X, mat.TextureOffset.Y), new Vector4(e.R, e.G, e.B, mat.Unlit ? 1f : 0f), mat.Finish, _time);

        if (mat.DoubleSided) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); }
        var model = GlSpace.Model(r.Transform.LocalToWorld);
        for (int i = 0; i < parts.Length; i++) Raylib.DrawMesh(parts[i], _material, model);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawnLastFrame++;
    }

    /// <summary>What gives off light glows: fire and nitro, and the lit-looking props (lanterns, orbs); not lava, which lights a whole sea.</summary>
    private static bool Glows(EngineMaterial mat) =>
        mat.Finish == SurfaceFinish.Fire || (mat.Unlit && mat.Finish != SurfaceFinish.Lava && mat.Emission.R + mat.Emission.G + mat.Emission.B > 0.05f);

    private void DrawGlows(Vector3 viewPosGl)
    {
        _glow!.Begin(viewPosGl);
        for (int i = 0; i < _glowing.Count; i++)
        {
            var d = _glowing[i];
            var mat = d.Renderer.GetMaterial(d.SubMesh)!;
            var entry = _gpu.Get(d.Renderer.Mesh!);
            if (d.SubMesh >= entry.Parts.Length) continue;
            var parts = entry.Parts[d.SubMesh];
            bool fire = mat.Finish == SurfaceFinish.Fire;
            var c = fire ? mat.Color * 0.55f : mat.Emission * 0.7f;
            var color = new Raylib_cs.Color(Byte(c.R * mat.Color.A), Byte(c.G * mat.Color.A), Byte(c.B * mat.Color.A), (byte)255);
            // Fire breathes, each flame out of step with the next (by where it stands).
            float flicker = fire ? 0.8f + 0.2f * MathF.Sin(_time * 19f + d.Renderer.Transform.Position.X * 1.7f) : 1f;
            var model = GlSpace.Model(d.Renderer.Transform.LocalToWorld);
            for (int k = 0; k < parts.Length; k++) _glow.Draw(parts[k], model, color, 0.22f, flicker);
        }
        _glow.End();
    }

    /// <summary>Shadow casters drawn into the sun's map in the last frame.</summary>
    public int ShadowCastersLastFrame { get; private set; }

    /// <summary>
    /// Draws what can cast a shadow near the main camera into the sun's map. The map's square sits ahead of the
    /// camera (most of what it covers is in view) and moves in whole texels, so edges stay put as the car drives.
    /// </summary>
    private void DrawShadowMap(RenderWorld world, int width, int height)
    {
        var light = world.MainLight;
        var cam = world.MainCamera;
        if (light == null || cam == null || _shadow == null) return;
        float range = Quality.ShadowRange;
        var t = cam.Transform;
        Vector3 focus = t.Position + t.Forward * (range * 0.55f);
        Vector3 lightDir = GlSpace.Direction(Vector3.Normalize(light.Direction));
        var frustum = ShadowFrustum.Create(lightDir, GlSpace.Point(focus), range, ShadowDepth, _shadow.Size);

        _shadow.Begin(frustum);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.CastShadows || !cam.DrawsLayer(r.GameObject.Layer)) continue;
            var bounds = r.Bounds;
            if (!frustum.MayHold(GlSpace.Point(bounds.Center), bounds.Extents.Length())) continue;
            var entry = _gpu.Get(mesh);
            Matrix4x4 model = default;
            bool drawn = false;
            for (int s = 0; s < mesh.SubMeshCount && s < entry.Parts.Length; s++)
            {
                var mat = r.GetMaterial(s);
                if (mat == null || mat.IsSky || mat.Transparent || mat.Unlit) continue;
                if (!drawn) { model = GlSpace.Model(r.Transform.LocalToWorld); drawn = true; }
                var parts = entry.Parts[s];
                for (int k = 0; k < parts.Length; k++) _shadow.Draw(parts[k], model);
            }
            if (drawn) ShadowCastersLastFrame++;
        }
        _shadow.End();
        Rlgl.Viewport(0, 0, width, height);
        // A depth step of a few centimetres keeps lit faces from shadowing themselves.
        _lit.SetShadow(Matrix4x4.Transpose(frustum.ViewProjection), 1f / _shadow.Size, 0.0004f, 0.75f);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// NaN becomes 0 before clamping, and values outside 0 to 1 are clamped: 0.5 gives 127.5,
    /// rounded to 128, and 1.7 gives 255. UiPainter converts its colours with this too.
    /// </summary>
    internal static byte Byte(float v) => (byte)MathF.Round(Mathx.Clamp01(float.IsNaN(v) ? 0f : v) * 255f);

    public void Dispose()
    {
        _gpu.Dispose();
        FreeLook();
    }
}
