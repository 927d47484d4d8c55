using Raylib_cs;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The last pass over the 3D picture as it is stretched onto the window: a cold-shadows, warm-
/// lights grade, a vignette and a fine moving film grain when the player wants them, and the
/// player's brightness as a gamma always. Needs an open window.
/// </summary>
internal sealed unsafe class PostProcess : IDisposable
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float effects;
        uniform float gamma;
        uniform float grainSeed;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (effects > 0.5)
            {
                float l = dot(c, vec3(0.299, 0.587, 0.114));
                // A little colour out of the picture, blue-green into its shadows, amber into its lights.
                c = mix(vec3(l), c, 0.86);
                c *= mix(vec3(0.9, 1.0, 1.08), vec3(1.07, 1.0, 0.9), smoothstep(0.05, 0.5, l));
                vec2 q = fragTexCoord - 0.5;
                c *= clamp(1.0 - dot(q, q) * 1.25, 0.0, 1.0);
                // Grain that changes every frame; interleaved gradient noise, cheap on any renderer.
                vec2 p = gl_FragCoord.xy + vec2(grainSeed * 5.588238, grainSeed * 3.218);
                float n = fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715))));
                c += (n - 0.5) * 0.04 * (1.0 - l);
            }
        #ifndef PLAIN_GAMMA
            c = pow(max(c, vec3(0.0)), vec3(1.0 / gamma));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    // The same pass without the gamma, for the brightness most players keep: a software
    // renderer pays for a power at every pixel of the window whether it changes one or not.
    private readonly Program _graded;
    private readonly Program _plain;
    private Program _current;

    public PostProcess()
    {
        _graded = Program.Load(Fragment);
        _plain = Program.Load(Fragment.Replace("#version 330\n", "#version 330\n#define PLAIN_GAMMA\n", StringComparison.Ordinal));
        _current = _graded;
    }

    /// <summary>The program for the brightness last <see cref="Set"/>.</summary>
    public Shader Shader => _current.Shader;

    public bool IsValid => _graded.IsValid;

    public void Set(bool effects, float brightness, long frame)
    {
        var e = effects ? 1f : 0f;
        var g = Math.Clamp(brightness, 0.5f, 2f);
        var s = (float)(frame % 1024);
        _current = MathF.Abs(g - 1f) < 0.001f && _plain.IsValid ? _plain : _graded;
        Raylib.SetShaderValue(_current.Shader, _current.Effects, &e, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_current.Shader, _current.Gamma, &g, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_current.Shader, _current.GrainSeed, &s, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_graded.Shader);
        Raylib.UnloadShader(_plain.Shader);
    }

    private readonly record struct Program(Shader Shader, bool IsValid, int Effects, int Gamma, int GrainSeed)
    {
        public static Program Load(string fragment)
        {
            // raylib's own vertex stage (null) passes the texture coordinates through.
            var source = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
            Shader shader;
            fixed (byte* f = source)
            {
                shader = Raylib.LoadShaderFromMemory(null, (sbyte*)f);
            }
            return new Program(shader, Raylib.IsShaderValid(shader), Raylib.GetShaderLocation(shader, "effects"),
                Raylib.GetShaderLocation(shader, "gamma"), Raylib.GetShaderLocation(shader, "grainSeed"));
        }
    }
}
