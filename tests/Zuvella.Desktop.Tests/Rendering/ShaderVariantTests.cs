using Zuvella.Desktop.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>
/// With lamp shadows off the lit program must not carry their lookups: a software renderer
/// runs every branch of the lamp loop at every pixel whether it is taken or not, and the
/// untaken shadow branch once cost a third of the frame.
/// </summary>
public class ShaderVariantTests
{
    [Fact]
    public void Every_shadow_lookup_in_the_lamp_loop_sits_inside_the_part_a_shadowless_program_leaves_out()
    {
        var source = ShaderLighting.Declarations;
        var loop = source.IndexOf("vec3 addLamps(", StringComparison.Ordinal);
        Assert.True(loop >= 0, "no lamp loop");
        var guardStart = source.IndexOf("#ifndef NO_LAMP_SHADOWS", loop, StringComparison.Ordinal);
        var guardEnd = source.IndexOf("#endif", Math.Max(guardStart, 0), StringComparison.Ordinal);
        Assert.True(guardStart > loop && guardEnd > guardStart, "the lamp loop has no part left out without shadows");
        for (var at = source.IndexOf("lampShare(", loop, StringComparison.Ordinal); at >= 0; at = source.IndexOf("lampShare(", at + 1, StringComparison.Ordinal))
        {
            Assert.InRange(at, guardStart, guardEnd);
        }
    }
}
