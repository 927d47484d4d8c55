using System.Text;
using System.Text.RegularExpressions;
using Zuvella.Desktop.Tests.Hosting;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// Every way the README tells a reader to start the game works as written: each
/// <c>dotnet run --project src/Zuvella.Desktop</c> in it is run here through the built game,
/// with its files kept in a scratch folder and a frame budget where it would otherwise play
/// on until closed. (The other commands in the README are CI's own steps: tests, formatting,
/// publishing, the benchmark list.)
/// </summary>
public sealed partial class ReadmeCommandsTests : IDisposable
{
    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Headless => Commands(headless: true);

    public static TheoryData<string> Windowed => Commands(headless: false);

    [Fact]
    public void The_readme_shows_both_kinds_of_run()
    {
        Assert.NotEmpty(Headless);
        Assert.NotEmpty(Windowed);
    }

    [Theory]
    [MemberData(nameof(Headless))]
    public void A_headless_command_from_the_readme_runs_and_exits_0(string command) => RunAsWritten(command);

    [DisplayTheory]
    [MemberData(nameof(Windowed))]
    public void A_window_command_from_the_readme_runs_and_exits_0(string command) => RunAsWritten(command);

    private void RunAsWritten(string command)
    {
        var args = Arguments(command);
        for (var i = 0; i + 1 < args.Count; i++)
        {
            switch (args[i])
            {
                case "--prefs":
                    args[i + 1] = Path.Combine(_game.Home, "prefs.json");
                    break;
                case "--screenshot":
                    args[i + 1] = Path.Combine(_game.Home, Path.GetFileName(args[i + 1]));
                    break;
                case "--script":
                    args[i + 1] = Path.Combine(IconFilesTests.RepositoryRoot(), args[i + 1]);
                    break;
            }
        }
        if (!args.Contains("--frames") && !args.Contains("--script"))
        {
            args.AddRange(["--frames", "60"]);
        }
        if (!args.Contains("--prefs"))
        {
            args.AddRange(["--prefs", Path.Combine(_game.Home, "prefs.json")]);
        }
        var (code, stdout, stderr) = _game.Run([.. args]);
        Assert.True(code == 0, $"'{command}' exited {code}\n{stdout}\n{stderr}");
        var shot = args.IndexOf("--screenshot");
        if (shot >= 0)
        {
            Assert.True(new FileInfo(args[shot + 1]).Length > 1000, "no screenshot written");
        }
    }

    private static TheoryData<string> Commands(bool headless)
    {
        var readme = File.ReadAllText(Path.Combine(IconFilesTests.RepositoryRoot(), "README.md"));
        var data = new TheoryData<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in RunCommand().Matches(readme))
        {
            var command = m.Value.Trim();
            if (Arguments(command).Contains("--headless") == headless && seen.Add(command))
            {
                data.Add(command);
            }
        }
        return data;
    }

    // What follows "--" in a README command, split as a shell would split it.
    private static List<string> Arguments(string command)
    {
        var at = command.IndexOf(" -- ", StringComparison.Ordinal);
        var args = new List<string>();
        if (at < 0)
        {
            return args;
        }
        var word = new StringBuilder();
        var quoted = false;
        foreach (var c in command[(at + 4)..])
        {
            if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == ' ' && !quoted)
            {
                if (word.Length > 0)
                {
                    args.Add(word.ToString());
                    word.Clear();
                }
            }
            else
            {
                word.Append(c);
            }
        }
        if (word.Length > 0)
        {
            args.Add(word.ToString());
        }
        return args;
    }

    [GeneratedRegex(@"dotnet run --project src/Zuvella\.Desktop(?: -- [^`\n]*)?")]
    private static partial Regex RunCommand();
}
