using Raylib_cs;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Where a shader built with <see cref="ShaderLighting.Declarations"/> keeps its view and lamp
/// uniforms, and the writing of them.
/// </summary>
internal sealed unsafe class LightingUniforms
{
    private readonly Shader _shader;
    private readonly int _viewPos;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogDistance;
    private readonly int _filmic;
    private readonly int _lightCount;
    private readonly int _lightPos;
    private readonly int _lightColor;
    private readonly int _lightRange;
    private readonly int _lightBoxMin;
    private readonly int _lightBoxMax;

    public LightingUniforms(Shader shader)
    {
        _shader = shader;
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDistance = Raylib.GetShaderLocation(shader, "fogDistance");
        _filmic = Raylib.GetShaderLocation(shader, "filmic");
        _lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(shader, "lightRange");
        _lightBoxMin = Raylib.GetShaderLocation(shader, "lightBoxMin");
        _lightBoxMax = Raylib.GetShaderLocation(shader, "lightBoxMax");
    }

    /// <param name="filmic">The filmic tone curve (with post-processing) rather than the plain shoulder.</param>
    public void SetView(System.Numerics.Vector3 eye, System.Numerics.Vector3 ambient, System.Numerics.Vector3 fog, float fogDistance, bool filmic)
    {
        var f = filmic ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _filmic, &f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _viewPos, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogDistance, &fogDistance, ShaderUniformDataType.Float);
    }

    public void SetLights(LightSet lights)
    {
        var count = lights.Count;
        Raylib.SetShaderValue(_shader, _lightCount, &count, ShaderUniformDataType.Int);
        if (count == 0)
        {
            return;
        }
        fixed (float* p = lights.Positions)
        fixed (float* c = lights.Colors)
        fixed (float* r = lights.Ranges)
        fixed (float* bmin = lights.BoxMin)
        fixed (float* bmax = lights.BoxMax)
        {
            Raylib.SetShaderValueV(_shader, _lightBoxMin, bmin, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightBoxMax, bmax, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightPos, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightColor, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightRange, r, ShaderUniformDataType.Float, count);
        }
    }
}
