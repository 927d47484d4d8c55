/*
 * Starts the game from the command line and turns the outcome into a process exit code: parse
 * errors and caught exceptions go to standard error, otherwise GameHost.Run decides.
 */
using Zuvella.Desktop.Cli;
using Zuvella.Desktop.Hosting;

namespace Zuvella.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        // Built without a console on Windows; a run from a terminal still prints there.
        WindowsConsole.AttachToParent();
        try
        {
            var parse = new LaunchOptionsParser().Parse(args);
            if (parse.Error is { } error)
            {
                Console.Error.WriteLine($"zuvella: {error}");
                return parse.ExitCode ?? LaunchOptionsParser.UsageExitCode;
            }
            // With neither an error nor options there is nothing to run, so the parser's own code
            // is returned, or 0 if it set none.
            return parse.Options is { } options ? GameHost.Run(options) : parse.ExitCode ?? 0;
        }
#pragma warning disable CA1031 // before the log exists (or after it is gone) an error still ends in one line and exit code 1
        catch (Exception e)
        {
            Console.Error.WriteLine($"zuvella: the game stopped on an error it could not get past: {e}");
            return 1;
        }
#pragma warning restore CA1031
    }
}
