using Zuvella.Desktop.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>
/// The lit pass draws the house only where its depth equals what the depth pass left: the two
/// programs must place every corner identically, or walls flicker and drop out in stripes.
/// </summary>
public class DepthPrepassTests
{
    private const string Position = "gl_Position = mvp * vec4(vertexPosition, 1.0);";

    [Theory]
    [InlineData(DepthPrepass.Vertex)]
    [InlineData(LitShader.MergedVertex)]
    public void Both_passes_place_corners_by_the_same_invariant_sum(string source)
    {
        Assert.Contains("invariant gl_Position;", source, StringComparison.Ordinal);
        Assert.Contains(Position, source, StringComparison.Ordinal);
    }
}
