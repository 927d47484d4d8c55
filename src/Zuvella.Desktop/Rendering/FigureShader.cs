using Raylib_cs;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Her shader: her posed mesh lit by the same lamps, ambient, fog and tone curve as the house, and on top of the fog two things that let the
/// player make her out in the dark as far as she can see: a cold rim of light along her
/// silhouette and the glow of her eyes. Both fade out only past her sight distance.
/// Back faces are culled; a normal that still points away from the eye at her silhouette is turned to face it.
/// </summary>
internal sealed unsafe class FigureShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragBase;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragBase = vec4(pow(vertexColor.rgb, vec3(2.2)), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 8
        #define ROOM_SPILL 0.4
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragBase;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform vec3 glowColor;
        uniform float glowStrength;
        uniform vec3 rimColor;
        uniform float rimStrength;
        uniform float visibleDistance;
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
            vec4 painted = texture(texture0, fragTexCoord);
            vec3 base = fragBase.rgb * pow(painted.rgb, vec3(2.2)) * pow(colDiffuse.rgb, vec3(2.2));
            float glowMask = fragBase.a * painted.a;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 n = normalize(fragNormal);
            n = dot(n, v) < 0.0 ? -n : n;
            // A little light from the eye's side, so her face is never a black hole under a lamp behind her.
            vec3 lit = ambient * base + base * (0.16 * (0.3 + 0.7 * max(dot(n, v), 0.0)));
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i] - fragPosition;
                float dist2 = dot(d, d);
                float range = lightRange[i];
                if (dist2 >= range * range)
                {
                    continue;
                }
                // A lamp keeps its light in its room, as on the house around her: through a wall
                // the lamp of the next room must not show her.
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
                float x = dist / range;
                float window = 1.0 - x * x;
                float att = window * window / (1.0 + 0.35 * dist2) * (1.0 - sqrt(spill) / ROOM_SPILL);
                float s = max(dot(n, normalize(l + v)), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                lit += (base * diffuse + vec3(s * 0.12)) * lightColor[i] * att;
            }
            if (fogDistance > 0.0)
            {
                float f = min(eyeDistance / fogDistance, 1.0);
                lit = mix(lit, fogColor, 1.0 - exp(-4.0 * f * f));
            }
            // What the fog does not take: out to her sight, then gone.
            float seen = visibleDistance > 0.0 ? 1.0 - smoothstep(visibleDistance * 0.95, visibleDistance * 1.05, eyeDistance) : 0.0;
            // Faint up close, where the lamps show her anyway; plain at a distance, where they do not.
            float far = 0.3 + 0.7 * smoothstep(1.5, 9.0, eyeDistance);
            float edge = 1.0 - max(dot(n, v), 0.0);
            // Far off she is a few pixels tall and hardly any of them lie on her outline: the rim
            // widens over her whole shape there, so a figure's worth of pixels still shows.
            float rim = pow(edge, mix(3.0, 1.0, smoothstep(12.0, 24.0, eyeDistance)));
            lit += rimColor * (rim * rimStrength * far * seen);
            // Her eyes smoulder faintly in her face up close, and burn out of the dark far off.
            float away = smoothstep(1.5, 9.0, eyeDistance);
            lit += glowColor * (glowMask * glowStrength * (1.0 + 9.0 * away) * (0.6 + 0.4 * seen));
            // The same tone curve as the house around her.
            if (filmic > 0.5)
            {
                vec3 x = lit * 1.35;
                lit = clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
            }
            else
            {
                lit = lit / (1.0 + 0.25 * lit);
            }
            vec3 srgb = pow(lit, vec3(1.0 / 2.2));
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            srgb += (noise - 0.5) / 255.0;
            finalColor = vec4(srgb, 1.0);
        }
        """;

    private readonly int _viewPos;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogDistance;
    private readonly int _glowColor;
    private readonly int _glowStrength;
    private readonly int _rimColor;
    private readonly int _rimStrength;
    private readonly int _visibleDistance;
    private readonly int _filmic;
    private readonly int _lightCount;
    private readonly int _lightPos;
    private readonly int _lightColor;
    private readonly int _lightRange;
    private readonly int _lightBoxMin;
    private readonly int _lightBoxMax;

    public FigureShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
        _glowColor = Raylib.GetShaderLocation(Shader, "glowColor");
        _glowStrength = Raylib.GetShaderLocation(Shader, "glowStrength");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        _rimStrength = Raylib.GetShaderLocation(Shader, "rimStrength");
        _visibleDistance = Raylib.GetShaderLocation(Shader, "visibleDistance");
        _filmic = Raylib.GetShaderLocation(Shader, "filmic");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(Shader, "lightRange");
        _lightBoxMin = Raylib.GetShaderLocation(Shader, "lightBoxMin");
        _lightBoxMax = Raylib.GetShaderLocation(Shader, "lightBoxMax");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public void SetView(System.Numerics.Vector3 eye, System.Numerics.Vector3 ambient, System.Numerics.Vector3 fog, float fogDistance, bool filmic)
    {
        var f = filmic ? 1f : 0f;
        Raylib.SetShaderValue(Shader, _filmic, &f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDistance, &fogDistance, ShaderUniformDataType.Float);
    }

    /// <summary>The glow (linear colour times strength), rim and the distance both reach.</summary>
    public void SetLook(System.Numerics.Vector3 glow, float glowStrength, System.Numerics.Vector3 rim, float rimStrength, float visibleDistance)
    {
        Raylib.SetShaderValue(Shader, _glowColor, &glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _glowStrength, &glowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _rimColor, &rim, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _rimStrength, &rimStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _visibleDistance, &visibleDistance, ShaderUniformDataType.Float);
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
