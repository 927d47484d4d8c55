/*
 * Holds the GLSL program for the figure and the handles needed to feed it. The constructor
 * compiles the two sources and looks up the uniforms, so it needs an open window. After that
 * SetView and SetLights pass the scene's lighting to the LightingUniforms helper, while SetLook
 * writes the rim and glow values that belong to this shader alone. The values stay in the GPU
 * program until they are set again, so they must be current before the mesh is drawn.
 */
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
    /// <summary>
    /// The attribute and matrix names are raylib's defaults, which it binds by name at load. Vertex
    /// colours are decoded to linear with a 2.2 power, but alpha passes unchanged because the
    /// fragment stage reads it as a glow mask. The normal's w of 0 keeps translation out of it.
    /// </summary>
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

    /// <summary>
    /// ShaderLighting.Declarations is spliced in before main because GLSL needs viewPos, ambient,
    /// addLamps, fogged and toScreen declared before use. Rim and glow are added after fogged, so
    /// fog cannot dim them, and before toScreen, so they share the tone curve. With visibleDistance
    /// 20, seen is 1 up to 19 and 0 from 21; at 0 or less it is 0 throughout. The rim then
    /// vanishes, while the glow keeps 0.6 of its strength. From 1.5 to 9 units the glow's distance
    /// factor climbs from 1 to 10. Alpha only masks the glow; the output is opaque.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragBase;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 glowColor;
        uniform float glowStrength;
        uniform vec3 rimColor;
        uniform float rimStrength;
        uniform float visibleDistance;
        out vec4 finalColor;
        """ + "\n" + ShaderLighting.Declarations + "\n" + """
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
            lit = addLamps(lit, base, n, v, 0.12, fragPosition);
            lit = fogged(lit, eyeDistance);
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
            vec3 srgb = toScreen(lit);
            finalColor = vec4(srgb, 1.0);
        }
        """;

    private readonly LightingUniforms _lighting;
    private readonly int _glowColor;
    private readonly int _glowStrength;
    private readonly int _rimColor;
    private readonly int _rimStrength;
    private readonly int _visibleDistance;

    public FigureShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        // Must follow the load, since uniform locations belong to one compiled program.
        _lighting = new LightingUniforms(Shader);
        // These names must match the uniforms declared in Fragment. A name the program lacks gives
        // -1, and writes to it are ignored without an error.
        _glowColor = Raylib.GetShaderLocation(Shader, "glowColor");
        _glowStrength = Raylib.GetShaderLocation(Shader, "glowStrength");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        _rimStrength = Raylib.GetShaderLocation(Shader, "rimStrength");
        _visibleDistance = Raylib.GetShaderLocation(Shader, "visibleDistance");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public void SetView(System.Numerics.Vector3 eye, System.Numerics.Vector3 ambient, System.Numerics.Vector3 fog, float fogDistance, bool filmic) =>
        _lighting.SetView(eye, ambient, fog, fogDistance, filmic);

    /// <summary>The glow (linear colour times strength), rim and the distance both reach.</summary>
    public void SetLook(System.Numerics.Vector3 glow, float glowStrength, System.Numerics.Vector3 rim, float rimStrength, float visibleDistance)
    {
        // The parameters are by-value copies on the stack, so their addresses can be taken without
        // pinning, and raylib reads them during the call. The type given must match the GLSL
        // declaration. Colour and strength go up separately and are multiplied in the shader.
        Raylib.SetShaderValue(Shader, _glowColor, &glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _glowStrength, &glowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _rimColor, &rim, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _rimStrength, &rimStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _visibleDistance, &visibleDistance, ShaderUniformDataType.Float);
    }

    public void SetLights(LightSet lights) => _lighting.SetLights(lights);
}
