/*
 * Checks the start info built for opening a link on each platform, without starting a process:
 * which program runs, that no shell is involved, and that only https addresses are accepted.
 */
using System.Runtime.InteropServices;
using Zuvella.Desktop.Hosting;

namespace Zuvella.Desktop.Tests.Hosting;

public class UrlLauncherTests
{
    public static TheoryData<string, string, string[]> Platforms => new()
    {
        { "LINUX", "xdg-open", [] },
        { "OSX", "open", [] },
        { "WINDOWS", "rundll32.exe", ["url.dll,FileProtocolHandler"] },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell(string platform, string program, string[] leading)
    {
        // Characters a shell would act on must reach the opener untouched, inside the one argument.
        var uri = new Uri("https://example.org/a b?x=1&y=$(rm -rf ~);z=`id`|more");
        var info = UrlLauncher.CreateStartInfo(uri, OSPlatform.Create(platform));
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // The address must travel in ArgumentList alone, since Process.Start throws when Arguments
        // is filled as well.
        Assert.Equal(string.Empty, info.Arguments);
        // AbsoluteUri is the escaped form, with the space as %20. Windows expects two entries, its
        // leading argument and then the address; the others expect one.
        Assert.Equal([.. leading, uri.AbsoluteUri], info.ArgumentList);
    }

    [Theory]
    [InlineData("http://example.org/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Anything_but_https_is_refused_even_if_it_got_past_the_engine(string address)
    {
        Assert.Throws<InvalidOperationException>(() => UrlLauncher.CreateStartInfo(new Uri(address), OSPlatform.Linux));
    }
}
