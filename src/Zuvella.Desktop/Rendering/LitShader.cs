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
        // The house's depth is drawn first by another program (see DepthPrepass); both must land on the same depth.
        invariant gl_Position;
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

    /// <summary>
    /// The merged static meshes alone: already in world space with unit normals, their colour,
    /// glow and map per vertex. Fewer outputs than the shared stage: a software renderer sets up
    /// and interpolates every output of every triangle, and the house is most of the triangles.
    /// </summary>
    public const string MergedVertex = """
        #version 330
        #define EMISSION_SCALE 4.0
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragBase;
        out vec4 fragMap;
        out vec2 fragSpan;
        // The house's depth is drawn first by another program (see DepthPrepass); both must land on the same depth.
        invariant gl_Position;
        void main()
        {
            fragBase = vec4(pow(vertexColor.rgb, vec3(2.2)), vertexColor.a * EMISSION_SCALE);
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragMap = vec4(vertexTexCoord, vertexTexCoord2);
            fragSpan = vertexTangent.xy;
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
        // The widest footprint a texel may have: four mip levels down, as far as the atlas's gutters reach.
        #define MAX_GRADIENT (16.0 / 2048.0)
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragBase;
        #ifdef MERGED
        // Merged meshes map their texture by world position, which is where they already are.
        #define mapPos fragPosition
        #define mapNormal fragNormal
        #else
        in vec3 mapPos;
        in vec3 mapNormal;
        #endif
        in vec4 fragMap;
        in vec2 fragSpan;
        uniform sampler2D texture0;
        uniform float tileUv;
        uniform vec4 colDiffuse;
        uniform float batched;
        out vec4 finalColor;
        """ + "\n" + ShaderLighting.Declarations + "\n" + """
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
            // Ambient and lamps alike are dimmer in a room's corners; a glow is not.
            lit = addLamps(lit, base, n, v, sheen, fragPosition);
            lit *= roomShade;
            lit += base * fragBase.a;
            lit = fogged(lit, eyeDistance);
            vec3 srgb = toScreen(lit);
            finalColor = vec4(srgb, batched > 0.5 ? 1.0 : colDiffuse.a);
        }
        """;

    private readonly LightingUniforms _lighting;
    private readonly int _emission;
    private readonly int _batched;
    private readonly int _slot;
    private readonly int _tileUv;

    /// <param name="instanced">The variant that takes one transform per instance (for DrawMeshInstanced).</param>
    /// <param name="shadows">
    /// Whether lamps may cast shadows. Without them the shadow lookups are left out of the
    /// program: a software renderer runs every branch of a loop for every pixel, taken or not.
    /// </param>
    /// <param name="merged">The variant for the merged static meshes only (see <see cref="MergedVertex"/>).</param>
    public LitShader(bool instanced = false, bool shadows = true, bool merged = false)
    {
        HasShadows = shadows;
        var defines = (shadows ? "" : "#define NO_LAMP_SHADOWS\n") + (merged ? "#define MERGED\n" : "");
        var fragment = Fragment.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
        Shader = Raylib.LoadShaderFromMemory(merged ? MergedVertex : instanced ? InstancedVertex : Vertex, fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        _lighting = new LightingUniforms(Shader);
        if (instanced && IsValid)
        {
            // raylib 5.5 feeds the per-instance matrices to the attribute in the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _batched = Raylib.GetShaderLocation(Shader, "batched");
        _slot = Raylib.GetShaderLocation(Shader, "slot");
        _tileUv = Raylib.GetShaderLocation(Shader, "tileUv");
    }

    /// <summary>The atlas slot of a lone shape's material (see <see cref="TextureAtlas.SlotOf"/>).</summary>
    public void SetSlot(System.Numerics.Vector4 slot) =>
        Raylib.SetShaderValue(Shader, _slot, &slot, ShaderUniformDataType.Vec4);

    public void SetTileUv(float value) =>
        Raylib.SetShaderValue(Shader, _tileUv, &value, ShaderUniformDataType.Float);

    public Shader Shader { get; }

    /// <summary>Whether the program holds the lamps' shadow lookups.</summary>
    public bool HasShadows { get; }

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
    public void SetView(System.Numerics.Vector3 eye, System.Numerics.Vector3 ambient, System.Numerics.Vector3 fog, float fogDistance, bool filmic) =>
        _lighting.SetView(eye, ambient, fog, fogDistance, filmic);

    public void SetLights(LightSet lights) => _lighting.SetLights(lights);
}
