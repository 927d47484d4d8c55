using Zuvella.Desktop.Cli;
using Zuvella.Desktop.Hosting;

namespace Zuvella.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        var parse = new LaunchOptionsParser().Parse(args);
        if (parse.Error is { } error)
        {
            Console.Error.WriteLine($"zuvella: {error}");
            return parse.ExitCode ?? LaunchOptionsParser.UsageExitCode;
        }
        return parse.Options is { } options ? GameHost.Run(options) : parse.ExitCode ?? 0;
    }
}
