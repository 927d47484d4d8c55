using Raylib_cs;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The one lighting shader of the house: per-pixel diffuse and a faint sheen from the nearest
/// lamps, a low ambient, emission for bulbs and eyes, and fog that swallows the far end of a
/// corridor into the background colour. Lighting is summed in linear space and written as sRGB.
/// </summary>
internal sealed unsafe class LitShader
{
    public const string Vertex = """
        #version 330
        #define EMISSION_SCALE 4.0
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float emission;
        uniform float batched;
        uniform vec4 slot;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragBase;
        out vec3 mapPos;
        out vec3 mapNormal;
        out vec4 fragMap;
        out vec2 fragSpan;
        void main()
        {
            // Merged static meshes carry colour per vertex and their glow in its alpha; lone
            // shapes use the uniforms. Either way the sRGB-to-linear step is done per vertex.
            bool merged = batched > 0.5;
            vec3 srgb = merged ? vertexColor.rgb : colDiffuse.rgb;
            fragBase = vec4(pow(srgb, vec3(2.2)), merged ? vertexColor.a * EMISSION_SCALE : emission);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Merged meshes map their texture by world position (walls line up across pieces);
            // a lone shape by its own scaled shape, so a swinging door keeps its grain.
            if (merged)
            {
                mapPos = fragPosition;
                mapNormal = fragNormal;
                fragMap = vec4(vertexTexCoord, vertexTexCoord2);
                fragSpan = vertexTangent.xy;
            }
            else
            {
                fragSpan = vec2(-1.0e4, 1.0e4);
                mapPos = vertexPosition * vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
                mapNormal = vertexNormal;
                fragMap = slot;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same lighting for many copies of one shape in one colour in one draw call (door knobs, panels, bulbs).</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform float emission;
        uniform vec4 slot;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragBase;
        out vec3 mapPos;
        out vec3 mapNormal;
        out vec4 fragMap;
        out vec2 fragSpan;
        void main()
        {
            fragBase = vec4(pow(colDiffuse.rgb, vec3(2.2)), emission);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            mapPos = vertexPosition * vec3(length(instanceTransform[0].xyz), length(instanceTransform[1].xyz), length(instanceTransform[2].xyz));
            mapNormal = vertexNormal;
            fragMap = slot;
            fragSpan = vec2(-1.0e4, 1.0e4);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 8
        #define ROOM_SPILL 0.4
        // The widest footprint a texel may have: four mip levels down, as far as the atlas's gutters reach.
        #define MAX_GRADIENT (16.0 / 2048.0)
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragBase;
        in vec3 mapPos;
        in vec3 mapNormal;
        in vec4 fragMap;
        in vec2 fragSpan;
        uniform sampler2D texture0;
        uniform float tileUv;
        uniform vec4 colDiffuse;
        uniform float batched;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform float filmic;
        uniform int lightCount;
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform vec3 lightBoxMin[MAX_LIGHTS];
        uniform vec3 lightBoxMax[MAX_LIGHTS];
        out vec4 finalColor;

        void main()
        {
            vec3 base = fragBase.rgb;
            // Box mapping: the face's main axis picks the plane the texture is laid on.
            vec3 an = abs(mapNormal);
            vec2 uv = (an.y >= an.x && an.y >= an.z) ? mapPos.xz : (an.x >= an.z ? vec2(mapPos.z, -mapPos.y) : vec2(mapPos.x, -mapPos.y));
            uv /= fragMap.z;
            vec2 gx = dFdx(uv) * tileUv;
            vec2 gy = dFdy(uv) * tileUv;
            if (fragMap.x >= 0.0)
            {
                float g = max(dot(gx, gx), dot(gy, gy));
                if (g > MAX_GRADIENT * MAX_GRADIENT)
                {
                    float k = MAX_GRADIENT / sqrt(g);
                    gx *= k;
                    gy *= k;
                }
                vec3 t = textureGrad(texture0, fragMap.xy + fract(uv) * tileUv, gx, gy).rgb;
                // Squaring is close enough to sRGB's curve, and far cheaper per pixel than pow.
                base *= t * t;
            }
            float sheen = (1.0 - fragMap.w) * 0.5;
            vec3 n = normalize(fragNormal);
            // Darker where a wall or a cupboard meets the floor and where a wall meets the ceiling:
            // the light a corner never gets, from the height of the shape's own foot and head.
            float tall = fragSpan.y - fragSpan.x;
            if (tall > 0.8 && abs(n.y) < 0.6)
            {
                float foot = fragPosition.y - fragSpan.x;
                float head = fragSpan.y - fragPosition.y;
                base *= mix(0.45, 1.0, smoothstep(0.0, 0.5, foot)) * mix(0.7, 1.0, smoothstep(0.0, 0.3, head));
            }
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 lit = ambient * base;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i] - fragPosition;
                float dist2 = dot(d, d);
                float range = lightRange[i];
                // Neighbouring pixels mostly agree, so the branch skips whole blocks of far lamps.
                if (dist2 >= range * range)
                {
                    continue;
                }
                // Nothing in the house casts a shadow, so a lamp's light is kept in its room: full
                // inside, gone half a metre past a face (a doorway glows a little, the next room not at all).
                vec3 outside = max(max(lightBoxMin[i] - fragPosition, fragPosition - lightBoxMax[i]), vec3(0.0));
                float spill = dot(outside, outside);
                if (spill >= ROOM_SPILL * ROOM_SPILL)
                {
                    continue;
                }
                float dist = sqrt(dist2);
                vec3 l = d / max(dist, 1e-4);
                float diffuse = dot(n, l);
                if (diffuse <= 0.0)
                {
                    continue;
                }
                // Inverse-square falloff, windowed so the light reaches exactly zero at its range.
                float x = dist / range;
                float window = 1.0 - x * x;
                float att = window * window / (1.0 + 0.35 * dist2) * (1.0 - sqrt(spill) / ROOM_SPILL);
                // A faint sheen: the half vector to the power of 32 by squaring, far cheaper than pow.
                float s = max(dot(n, normalize(l + v)), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                lit += (base * diffuse + vec3(s * sheen)) * lightColor[i] * att;
            }
            lit += base * fragBase.a;
            if (fogDistance > 0.0)
            {
                float f = min(eyeDistance / fogDistance, 1.0);
                lit = mix(lit, fogColor, 1.0 - exp(-4.0 * f * f));
            }
            if (filmic > 0.5)
            {
                // A filmic curve: a toe that keeps the dark rich and a long shoulder for the bulbs.
                vec3 x = lit * 1.35;
                lit = clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
            }
            else
            {
                // A soft shoulder instead of a hard clip keeps bulbs and the walls beside them apart.
                lit = lit / (1.0 + 0.25 * lit);
            }
            vec3 srgb = pow(lit, vec3(1.0 / 2.2));
            // Dark gradients band badly in 8 bits; a tiny per-pixel dither hides the steps.
            // (Interleaved gradient noise: no sine, so it costs a software renderer next to nothing.)
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            srgb += (noise - 0.5) / 255.0;
            finalColor = vec4(srgb, batched > 0.5 ? 1.0 : colDiffuse.a);
        }
        """;

    private readonly int _emission;
    private readonly int _batched;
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
    private readonly int _slot;
    private readonly int _tileUv;

    /// <param name="instanced">The variant that takes one transform per instance (for DrawMeshInstanced).</param>
    public LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertex : Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        if (instanced && IsValid)
        {
            // raylib 5.5 feeds the per-instance matrices to the attribute in the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _batched = Raylib.GetShaderLocation(Shader, "batched");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
        _filmic = Raylib.GetShaderLocation(Shader, "filmic");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(Shader, "lightRange");
        _lightBoxMin = Raylib.GetShaderLocation(Shader, "lightBoxMin");
        _lightBoxMax = Raylib.GetShaderLocation(Shader, "lightBoxMax");
        _slot = Raylib.GetShaderLocation(Shader, "slot");
        _tileUv = Raylib.GetShaderLocation(Shader, "tileUv");
    }

    /// <summary>The atlas slot of a lone shape's material (see <see cref="TextureAtlas.SlotOf"/>).</summary>
    public void SetSlot(System.Numerics.Vector4 slot) =>
        Raylib.SetShaderValue(Shader, _slot, &slot, ShaderUniformDataType.Vec4);

    public void SetTileUv(float value) =>
        Raylib.SetShaderValue(Shader, _tileUv, &value, ShaderUniformDataType.Float);

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the program; raylib then draws with its default shader.</summary>
    public bool IsValid { get; }

    public void SetEmission(float value) =>
        Raylib.SetShaderValue(Shader, _emission, &value, ShaderUniformDataType.Float);

    /// <summary>True while merged static meshes draw (colour per vertex), false for single shapes.</summary>
    public void SetBatched(bool value)
    {
        var f = value ? 1f : 0f;
        Raylib.SetShaderValue(Shader, _batched, &f, ShaderUniformDataType.Float);
    }

    /// <param name="filmic">The filmic tone curve (with post-processing) rather than the plain shoulder.</param>
    public void SetView(System.Numerics.Vector3 eye, System.Numerics.Vector3 ambient, System.Numerics.Vector3 fog, float fogDistance, bool filmic)
    {
        var f = filmic ? 1f : 0f;
        Raylib.SetShaderValue(Shader, _filmic, &f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDistance, &fogDistance, ShaderUniformDataType.Float);
    }

    public void SetLights(LightSet lights)
    {
        var count = lights.Count;
        Raylib.SetShaderValue(Shader, _lightCount, &count, ShaderUniformDataType.Int);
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
            Raylib.SetShaderValueV(Shader, _lightBoxMin, bmin, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightBoxMax, bmax, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightColor, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightRange, r, ShaderUniformDataType.Float, count);
        }
    }
}
