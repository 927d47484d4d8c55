/*
 * Checks two requests a game makes of its host: opening a web address, which passes only some
 * addresses on to UrlLauncher, and quitting, which sets a flag.
 */
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

public class AppHostTests
{
    [Theory]
    [InlineData("https://example.org/games", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/\n; rm -rf ~", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_https_addresses_reach_the_launcher(string? url, bool opened)
    {
        var engine = new GameEngine();
        Uri? launched = null;
        // Stands in for the launcher, so no browser opens; launched stays null unless the address
        // was passed on, which must agree with the returned value.
        engine.Application.UrlLauncher = u => launched = u;
        Assert.Equal(opened, engine.Application.OpenUrl(url));
        Assert.Equal(opened, launched is not null);
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads()
    {
        var engine = new GameEngine();
        Assert.False(engine.Application.QuitRequested);
        engine.Application.Quit();
        Assert.True(engine.Application.QuitRequested);
    }
}
