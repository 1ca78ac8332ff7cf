/*
 * Compiles one variant of a shader from a block of defines and two sources, looks up its uniforms
 * once, and afterwards only pushes values to them. LitShader makes one for each finish it
 * compiles, calls SetScene, SetSky and SetShadow per camera, and SetSurface before each draw. When
 * compiling fails, Raylib's shared default shader stands in and Valid is false; the setters can
 * still be called, because uniforms a program lacks are skipped.
 */
using System.Numerics;
using Raylib_cs;

namespace Skyway.Desktop.Rendering;

/// <summary>One compiled variant of the mesh shader, with its uniform locations; per-draw values reach GL only when they change.</summary>
public sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// Raylib gives -1 for a uniform the variant does not have, as with shadowParams when SHADOWS
    /// is not defined.
    /// </summary>
    private readonly int _uvTransform, _lightDir, _lightColor, _ambient, _viewPos, _fogParams, _fogColor, _emission,
        _finish, _skyTop, _skyHorizon, _lightViewProj, _shadowParams;
    /// <summary>
    /// NaN differs from everything, itself included, so the first SetSurface sends all three
    /// values, even zeros.
    /// </summary>
    private Vector4 _lastUv = new(float.NaN), _lastEmission = new(float.NaN);
    private float _lastTime = float.NaN;

    public LitProgram(string defines, string vertexSource, string fragmentSource)
    {
        // The defines must open with the #version line, since GLSL wants it first and LitShader's
        // sources carry none.
        Shader = Raylib.LoadShaderFromMemory(defines + vertexSource, defines + fragmentSource);
        // Raylib can answer a failed compile with its default shader, which passes IsShaderValid,
        // so the id is compared too.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid)
        {
            // A GL that cannot compile it (too old for version 330) gets Raylib's own shader: plain, but drawn.
            Raylib.UnloadShader(Shader);
            Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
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
        // Raylib's default shader's locations are its own business.
        if (!Valid) return;
        // Raylib finds the standard names itself, but not always the model and normal matrices: make sure.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        // Shader returns a copy of the struct, but Locs is a pointer, so these writes reach the
        // table Raylib reads when drawing.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.VertexNormal] = Raylib.GetShaderLocationAttrib(Shader, "vertexNormal");
        Shader.Locs[(int)ShaderLocationIndex.VertexColor] = Raylib.GetShaderLocationAttrib(Shader, "vertexColor");
        // The extra pictures go in the material's second and third map slots, which Raylib binds to these names.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "texture1");
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "texture2");
    }

    public Shader Shader { get; set; }
    public bool Valid { get; }

    public void SetScene(Vector3 lightDirGl, Vector3 lightColor, Vector3 ambient, Vector3 viewPosGl, bool fog, float fogStart, float fogEnd, Vector3 fogColor)
    {
        Set(_lightDir, lightDirGl);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPosGl);
        // The shader fogs only when z is above 0.5. With start 50 and end 200, a point 125 away is
        // mixed half into the fog colour.
        Set(_fogParams, new Vector4(fogStart, fogEnd, fog ? 1f : 0f, 0f));
        Set(_fogColor, fogColor);
    }

    public void SetSky(Vector3 top, Vector3 horizon)
    {
        Set(_skyTop, top);
        Set(_skyHorizon, horizon);
    }

    public void SetShadow(Matrix4x4 lightViewProj, float texel, float bias, float strength)
    {
        if (_lightViewProj >= 0) Raylib.SetShaderValueMatrix(Shader, _lightViewProj, lightViewProj);
        // The order is fixed by the shader: a strength of 0.4 leaves 0.6 of the sun in full
        // shadow.
        Set(_shadowParams, new Vector4(texel, bias, strength, 0f));
    }

    public void SetSurface(Vector4 uvTransform, Vector4 emission, float time)
    {
        if (uvTransform != _lastUv) { Set(_uvTransform, uvTransform); _lastUv = uvTransform; }
        if (emission != _lastEmission) { Set(_emission, emission); _lastEmission = emission; }
        // LitShader passes 0 for finishes other than lava and fire, so their clock is sent once
        // and then left alone.
        if (time != _lastTime) { Set(_finish, new Vector4(0f, time, 0f, 0f)); _lastTime = time; }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // An invalid program was already unloaded in the constructor, and Shader then holds
        // Raylib's own default, which must stay loaded.
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
