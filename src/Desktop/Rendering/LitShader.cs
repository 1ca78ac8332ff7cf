/*
 * Compiles a GLSL vertex and fragment pair through Raylib and looks up its uniform locations once,
 * so later calls set values by number, not by name. SetScene writes what holds for a whole camera
 * and SetSurface what may differ per draw; both go through the Set overloads. Uniforms keep their
 * values in the GL program until overwritten, so both must be called before the draws that rely on
 * them. Construction, setters and Dispose all need a live GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Skyway.Desktop.Rendering;

/// <summary>The mesh shader: one directional light, ambient, material colour × texture × vertex colour, emission, alpha and distance fog.</summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// uvTransform scales by xy, then shifts by zw: uv (0.5, 0.5) with (2, 2, 0.25, 0) gives (1.25,
    /// 1). The normal is multiplied with w = 0, so translation cannot move it.
    /// </summary>
    private const string VertexSource = """
        #version 330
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
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir is the way the light travels, hence the minus, and is not normalised here, so its
    /// length scales the light. Ambient runs from 1.0 on a face turned up to 0.4 on one turned
    /// down. Fog applies to unlit surfaces too: start 50, end 150 and distance 100 mix in half the
    /// fog colour. The 0.001 floor avoids dividing by zero when start equals end.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec4 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 rgb;
            if (emission.w > 0.5) rgb = base.rgb;
            // Ambient comes more from the sky than from below, so faces of one colour still differ by how they turn.
            else rgb = base.rgb * (ambient * (0.7 + 0.3 * n.y) + lightColor * max(dot(n, -lightDir), 0.0)) + emission.rgb;
            if (fogParams.z > 0.5)
            {
                float d = length(fragPos - viewPos);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _uvTransform, _lightDir, _lightColor, _ambient, _viewPos, _fogParams, _fogColor, _emission;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetSurface call uploads both values.
    /// </summary>
    private Vector4 _lastUv = new(float.NaN), _lastEmission = new(float.NaN);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib hands back its default shader when compiling fails, so a usable id alone does not
        // prove that these sources were built.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        // Raylib finds the standard names itself, but not always the model and normal matrices: make sure.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        // Vertex inputs are attributes, not uniforms, and need their own lookup call.
        Shader.Locs[(int)ShaderLocationIndex.VertexNormal] = Raylib.GetShaderLocationAttrib(Shader, "vertexNormal");
        Shader.Locs[(int)ShaderLocationIndex.VertexColor] = Raylib.GetShaderLocationAttrib(Shader, "vertexColor");
    }

    public Shader Shader;
    public bool Valid { get; }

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

    /// <summary>Per draw: texture tiling and emission (w set means unlit). Only changed values reach GL.</summary>
    public void SetSurface(Vector4 uvTransform, Vector4 emission)
    {
        // The comparison holds only while nothing else writes these two uniforms of the program.
        if (uvTransform != _lastUv) { Set(_uvTransform, uvTransform); _lastUv = uvTransform; }
        if (emission != _lastEmission) { Set(_emission, emission); _lastEmission = emission; }
    }

    private void Set(int loc, Vector3 v)
    {
        // A location is -1 when the linked program has no such uniform; the value is then skipped.
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
