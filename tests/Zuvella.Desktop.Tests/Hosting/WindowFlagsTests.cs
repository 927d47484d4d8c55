/*
 * Checks how two environment variables and the GPU flag together decide whether a software
 * renderer is expected, with a fake lookup in place of the real environment so that the machine
 * running the tests has no say.
 */
using Zuvella.Desktop.Hosting;

namespace Zuvella.Desktop.Tests.Hosting;

public class WindowFlagsTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("1", null, true, true)]
    [InlineData("true", null, true, true)]
    [InlineData("0", null, true, false)]
    [InlineData("false", null, true, false)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, "radeonsi", true, false)]
    [InlineData(null, null, false, true)]
    public void Multisampling_is_left_out_where_a_software_renderer_is_expected(string? forced, string? driver, bool gpu, bool software)
    {
        string? Env(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => forced,
            "GALLIUM_DRIVER" => driver,
            _ => null,
        };

        Assert.Equal(software, WindowFlags.SoftwareRendererExpected(Env, gpu));
    }
}
