using Raylib_cs;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The house's depth alone, drawn before its colour: the nearest walls fill the depth buffer
/// with a shader that does nothing else, and the lit pass after them shades only the pixels
/// that show. A software renderer skips a hidden pixel's shading only when the depth already
/// there hides it, and a view across a house hides many walls behind the first. The position
/// is computed exactly as the lit shader computes it, so the lit pass's equal depths pass.
/// Needs an open window.
/// </summary>
internal sealed class DepthPrepass : IDisposable
{
    /// <summary>Stretches drawn into depth, nearest first: the near walls hide nearly all there is to hide.</summary>
    public const int MaxCalls = 12;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
        }
        """;

    public DepthPrepass()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
    }

    public Shader Shader { get; }

    /// <summary>False when the program did not compile; the house is then drawn without it, as before.</summary>
    public bool IsValid { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
