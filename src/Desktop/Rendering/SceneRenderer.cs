/*
 * Turns the cameras, lights and mesh renderers of a runtime into rlgl and Raylib calls. DrawWorld
 * starts a new GPU cache frame, resets the counters and runs DrawCamera for each camera.
 * DrawCamera clears its rectangle, paints the sky into SkyPainter's own picture, sets matrices and
 * scene lighting, then draws opaque submeshes at once and queues blended ones until the sky is in
 * place. Both kinds go through DrawSubMesh, which rewrites one shared Raylib material before
 * drawing, so settings never carry over by design from one submesh to the next.
 */
using System.Numerics;
using Raylib_cs;
using Skyway.Engine;
using EngineColor = Skyway.Engine.Color;
using EngineMaterial = Skyway.Engine.Material;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Draws one runtime's scene: every enabled camera in depth order (its clear, the sky, opaque meshes, then
/// blended ones far to near), and then the UI on top. Reads the scene only; all scratch lists are kept, so a
/// steady frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache _gpu = new();
    private readonly LitShader _lit = new();
    private readonly SkyPainter _sky = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<TransparentDraw> _transparent = new();
    /// <summary>
    /// The operands are swapped to sort descending, so squared distances 16 and 9 come out in that
    /// order.
    /// </summary>
    private readonly Comparison<TransparentDraw> _farToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white;

    private struct TransparentDraw
    {
        public MeshRenderer Renderer;
        public int SubMesh;
        public float Distance;
    }

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!_lit.Valid) Log.Write("The mesh shader did not compile; meshes are drawn with Raylib's default shader.");
    }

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
        var world = runtime.Rendering;
        world.GetCamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(world, _cameras[i], width, height);
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        var px = cam.GetPixelRect(width, height);
        if (px.IsEmpty) return;
        int vx = (int)px.X, vw = (int)MathF.Ceiling(px.Width), vh = (int)MathF.Ceiling(px.Height);
        // OpenGL counts rows from the bottom, the pixel rect from the top: in a window 720 high, a
        // rect at Y 0 with height 360 gets 720 - 0 - 360 = 360.
        int vyBottom = height - (int)px.Y - vh;

        // Clear this camera's part of the window.
        Rlgl.DrawRenderBatchActive();
        // A clear ignores the viewport but obeys the scissor, which keeps other cameras' pixels
        // intact.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vyBottom, vw, vh);
        var sky = world.Skybox;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
            {
                // A skybox camera without a sky material falls back to its background colour.
                var bg = cam.ClearFlags == CameraClearFlags.Skybox && sky != null ? sky.SkyHorizon : cam.BackgroundColor;
                Rlgl.ClearColor(Byte(bg.R), Byte(bg.G), Byte(bg.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            }
            case CameraClearFlags.Depth:
                // The clear call wipes colour and depth together; with colour writes masked off,
                // only depth is reset and the picture of earlier cameras stays.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.DisableScissorTest();
        bool paintSky = cam.ClearFlags == CameraClearFlags.Skybox && sky != null && sky.IsSky;
        // Painting switches to a render texture and back, which resets viewport and matrices, so
        // it has to come before they are set below.
        if (paintSky) _sky.Paint(sky!, cam, px, world.FogColor, world.CloudSeaHeight);

        // 3D: our own projection so each camera keeps its field of view, clip planes and viewport aspect.
        var t = cam.Transform;
        Vector3 camPos = t.Position;
        Quaternion camRot = t.Rotation;
        float near = MathF.Max(0.01f, cam.NearClip);
        // Keeps far beyond near, so the projection's depth range cannot be zero.
        float far = MathF.Max(near + 0.01f, cam.FarClip);
        float aspect = px.Width / px.Height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vyBottom, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // EndMode3D at the end of this method pops this matrix; the two must stay paired.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.Projection(cam.FieldOfView, aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.View(camPos, camRot));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var light = world.MainLight;
        // Without a main light the direction is just a valid placeholder, as the light's colour is
        // zero.
        Vector3 lightDir = light != null ? GlSpace.Direction(Vector3.Normalize(light.Direction)) : new Vector3(0f, -1f, 0f);
        Vector3 lightColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;
        _lit.SetScene(lightDir, lightColor, Rgb(world.AmbientColor), GlSpace.Point(camPos),
            world.FogEnabled, world.FogStart, world.FogEnd, Rgb(world.FogColor));

        // Culling works in engine space, hence the unconverted position, but with the same clamped
        // planes and aspect as the projection.
        var frustum = ViewFrustum.Create(camPos, camRot, cam.FieldOfView, aspect, near, far);
        var renderers = world.Renderers;
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !cam.DrawsLayer(r.GameObject.Layer)) continue;
            var bounds = r.Bounds;
            if (!frustum.MaySee(bounds)) { CulledLastFrame++; continue; }
            int subs = mesh.SubMeshCount;
            for (int s = 0; s < subs; s++)
            {
                var mat = r.GetMaterial(s);
                if (mat == null || mat.IsSky) continue;
                if (mat.Transparent)
                {
                    if (mat.Color.A <= 0.001f) continue;
                    // Squared distance sorts the same as the true one and saves a root. It is
                    // taken from the renderer's bounds, so its blended submeshes all share one
                    // value.
                    _transparent.Add(new TransparentDraw { Renderer = r, SubMesh = s, Distance = Vector3.DistanceSquared(bounds.Center, camPos) });
                    continue;
                }
                DrawSubMesh(r, s, mat);
            }
        }

        // The sky goes in behind what is drawn so far, and under what is blended over it.
        if (paintSky) _sky.DrawBehind(vw, vh);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farToNear);
            Rlgl.DrawRenderBatchActive();
            // Blended surfaces are still tested against opaque depth but do not write their own,
            // so they cannot hide one another.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                var d = _transparent[i];
                // The material is known to be non-null here, because the loop above queued only
                // submeshes that had one.
                DrawSubMesh(d.Renderer, d.SubMesh, d.Renderer.GetMaterial(d.SubMesh)!);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DrawSubMesh(MeshRenderer r, int subMesh, EngineMaterial mat)
    {
        var entry = _gpu.Get(r.Mesh!);
        // A submesh without uploaded parts draws nothing and is not counted.
        if (subMesh >= entry.Parts.Length) return;
        var parts = entry.Parts[subMesh];
        if (parts.Length == 0) return;

        // Maps points to native memory, so these writes are seen through the material struct
        // passed to DrawMesh.
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = mat.Texture != null ? _gpu.Get(mat.Texture) : _white;
        var c = mat.Color;
        map->Color = new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        var e = mat.Emission;
        // The first vector packs texture scale and offset; the second packs emission, with the
        // unlit switch in its last component.
        _lit.SetSurface(new Vector4(mat.TextureScale, mat.TextureOffset.X, mat.TextureOffset.Y), new Vector4(e.R, e.G, e.B, mat.Unlit ? 1f : 0f));

        // Pending batched geometry is flushed first, or it would be drawn with culling off.
        // Culling goes back on after the parts, as DrawCamera set it.
        if (mat.DoubleSided) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); }
        var model = GlSpace.Model(r.Transform.LocalToWorld);
        for (int i = 0; i < parts.Length; i++) Raylib.DrawMesh(parts[i], _material, model);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawnLastFrame++;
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
        _sky.Dispose();
        _lit.Dispose();
    }
}
