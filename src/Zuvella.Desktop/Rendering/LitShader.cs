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
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform float emission;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform int lightCount;
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        out vec4 finalColor;

        void main()
        {
            vec3 base = pow(colDiffuse.rgb, vec3(2.2));
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 lit = ambient * base;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i] - fragPosition;
                float dist = length(d);
                vec3 l = d / max(dist, 1e-4);
                // Inverse-square falloff, windowed so the light reaches exactly zero at its range.
                float x = clamp(dist / lightRange[i], 0.0, 1.0);
                float window = (1.0 - x * x);
                float att = window * window / (1.0 + 0.35 * dist * dist);
                float diffuse = max(dot(n, l), 0.0);
                vec3 h = normalize(l + v);
                float sheen = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), 40.0) * 0.18 : 0.0;
                lit += (base * diffuse + vec3(sheen)) * lightColor[i] * att;
            }
            lit += base * emission;
            if (fogDistance > 0.0)
            {
                float f = clamp(eyeDistance / fogDistance, 0.0, 1.0);
                lit = mix(lit, fogColor, 1.0 - exp(-4.0 * f * f));
            }
            // A soft shoulder instead of a hard clip keeps bulbs and the walls beside them apart.
            lit = lit / (1.0 + 0.25 * lit);
            vec3 srgb = pow(lit, vec3(1.0 / 2.2));
            // Dark gradients band badly in 8 bits; a tiny per-pixel dither hides the steps.
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            srgb += (noise - 0.5) / 255.0;
            finalColor = vec4(srgb, colDiffuse.a);
        }
        """;

    private readonly int _emission;
    private readonly int _viewPos;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogDistance;
    private readonly int _lightCount;
    private readonly int _lightPos;
    private readonly int _lightColor;
    private readonly int _lightRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(Shader, "lightRange");
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the program; raylib then draws with its default shader.</summary>
    public bool IsValid { get; }

    public void SetEmission(float value) =>
        Raylib.SetShaderValue(Shader, _emission, &value, ShaderUniformDataType.Float);

    public void SetView(System.Numerics.Vector3 eye, System.Numerics.Vector3 ambient, System.Numerics.Vector3 fog, float fogDistance)
    {
        Raylib.SetShaderValue(Shader, _viewPos, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDistance, &fogDistance, ShaderUniformDataType.Float);
    }

    public void SetLights(LightPicker lights)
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
        {
            Raylib.SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightColor, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightRange, r, ShaderUniformDataType.Float, count);
        }
    }
}
