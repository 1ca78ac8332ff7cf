using System.Numerics;
using Raylib_cs;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// A cheap glow round things that give off light (fire, nitro, lanterns): the mesh drawn once more, puffed out
/// along its normals and added onto the picture, brightest where the shell faces the eye and fading to nothing
/// at its rim. A blur of the whole frame would cost a software renderer several milliseconds; this costs a few
/// small meshes. Made once per renderer.
/// </summary>
public sealed unsafe class GlowShell : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float puff;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            vec3 p = vertexPosition + normalize(vertexNormal) * puff;
            fragPos = vec3(matModel * vec4(p, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform float flicker;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float facing = abs(dot(n, normalize(viewPos - fragPos)));
            float k = facing * facing * flicker;
            finalColor = vec4(colDiffuse.rgb * k, 1.0);
        }
        """;

    private readonly int _puff, _viewPos, _flicker;
    private Raylib_cs.Material _material;

    public GlowShell()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (Valid)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
            shader.Locs[(int)ShaderLocationIndex.VertexNormal] = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        }
        _puff = Raylib.GetShaderLocation(shader, "puff");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _flicker = Raylib.GetShaderLocation(shader, "flicker");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public bool Valid { get; }

    /// <summary>Starts a run of glow draws for a camera at <paramref name="viewPosGl"/>; end with <see cref="End"/>.</summary>
    public void Begin(Vector3 viewPosGl)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Additive);
        if (_viewPos >= 0) Raylib.SetShaderValue(_material.Shader, _viewPos, &viewPosGl, ShaderUniformDataType.Vec3);
    }

    /// <summary>One glowing mesh: its colour (already scaled by how strong the glow is), how far the shell stands off, and a flicker factor.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 model, Raylib_cs.Color color, float puff, float flicker)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (_puff >= 0) Raylib.SetShaderValue(_material.Shader, _puff, &puff, ShaderUniformDataType.Float);
        if (_flicker >= 0) Raylib.SetShaderValue(_material.Shader, _flicker, &flicker, ShaderUniformDataType.Float);
        Raylib.DrawMesh(mesh, _material, model);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadShader(_material.Shader);
}
