/*
 * Finds a shader's view and lamp uniforms by name once, at construction, and writes values to them
 * through raylib. The constructor also sends the shadow constants that stay the same for the life
 * of the program. After that, SetView writes the camera's values at every call, while SetLights
 * compares the lamps with a kept copy of the last set and skips the upload when nothing differs.
 * That copy must mirror what the program holds, so lamp uniforms of this shader have to be written
 * through this one instance.
 */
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
    private readonly int _lightShadow;
    private readonly int _shadowTexel;
    /// <summary>
    /// Face size last sent in shadowTexel; 0 until a set with active shadows arrives, so that first
    /// set sends it.
    /// </summary>
    private int _faceSize;
    /// <summary>
    /// Starts with a count of -1, which no real set has, so the first SetLights uploads even when
    /// it holds no lamps.
    /// </summary>
    private readonly LightSet _sent = LightSet.Unset();

    public LightingUniforms(Shader shader)
    {
        _shader = shader;
        // A name the linked program lacks gives -1, and a write to -1 does nothing, so a program
        // built without shadow lookups can use this class too.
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
        _lightShadow = Raylib.GetShaderLocation(shader, "lightShadow");
        _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        // The shadow texture stays on its own unit; the views' axes never change.
        var unit = ShadowMaps.TextureUnit;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowAtlas"), &unit, ShaderUniformDataType.Sampler2D);
        Span<System.Numerics.Vector3> right = stackalloc System.Numerics.Vector3[ShadowMaps.FaceCount];
        Span<System.Numerics.Vector3> up = stackalloc System.Numerics.Vector3[ShadowMaps.FaceCount];
        // Entry f of both arrays describes face f as FaceAxes numbers it; its first axis is not
        // sent.
        for (var f = 0; f < ShadowMaps.FaceCount; f++)
        {
            (_, right[f], up[f]) = ShadowMaps.FaceAxes(f);
        }
        fixed (System.Numerics.Vector3* r = right)
        fixed (System.Numerics.Vector3* u = up)
        {
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "shadowFaceRight"), r, ShaderUniformDataType.Vec3, ShadowMaps.FaceCount);
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "shadowFaceUp"), u, ShaderUniformDataType.Vec3, ShadowMaps.FaceCount);
        }
    }

    /// <param name="filmic">The filmic tone curve (with post-processing) rather than the plain shoulder.</param>
    public void SetView(System.Numerics.Vector3 eye, System.Numerics.Vector3 ambient, System.Numerics.Vector3 fog, float fogDistance, bool filmic)
    {
        // The switch travels as a float: 1 for filmic, 0 for the plain shoulder.
        var f = filmic ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _filmic, &f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _viewPos, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogDistance, &fogDistance, ShaderUniformDataType.Float);
    }

    public void SetLights(LightSet lights)
    {
        // Must come before the match test: Matches does not compare the face size, so a resize
        // with unchanged lamps would otherwise return early and leave the old texel sizes in
        // place.
        if (lights.Shadows is { Active: true } maps && maps.FaceSize != _faceSize)
        {
            _faceSize = maps.FaceSize;
            // Face side in texels, then one texel as a fraction of a width of FaceCount faces and
            // of a height of MaxSlots faces.
            var texel = new System.Numerics.Vector3(_faceSize, 1f / (_faceSize * ShadowMaps.FaceCount), 1f / (_faceSize * ShadowMaps.MaxSlots));
            Raylib.SetShaderValue(_shader, _shadowTexel, &texel, ShaderUniformDataType.Vec3);
        }
        // Neighbouring stretches of a room mostly get the very same lamps: a software GL copies
        // the program's constants again for every draw after any of them changed.
        if (_sent.Matches(lights))
        {
            return;
        }
        // Values are copied because Select refills a LightSet in place; a kept reference would
        // compare the set with itself and always match.
        _sent.Copy(lights);
        var count = lights.Count;
        Raylib.SetShaderValue(_shader, _lightCount, &count, ShaderUniformDataType.Int);
        // The arrays keep their old values here; the next set with lamps differs in count, so it
        // is sent whole.
        if (count == 0)
        {
            return;
        }
        // Pinned so the garbage collector cannot move the arrays while raylib reads them. Only the
        // first count lamps are sent: 3 lamps take 9 of the 24 position floats.
        fixed (float* p = lights.Positions)
        fixed (float* c = lights.Colors)
        fixed (float* r = lights.Ranges)
        fixed (float* bmin = lights.BoxMin)
        fixed (float* bmax = lights.BoxMax)
        fixed (int* shadow = lights.Shadow)
        {
            Raylib.SetShaderValueV(_shader, _lightShadow, shadow, ShaderUniformDataType.Int, count);
            Raylib.SetShaderValueV(_shader, _lightBoxMin, bmin, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightBoxMax, bmax, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightPos, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightColor, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightRange, r, ShaderUniformDataType.Float, count);
        }
    }
}
