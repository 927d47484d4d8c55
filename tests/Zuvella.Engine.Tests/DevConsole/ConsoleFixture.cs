using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.DevConsole;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>
/// A small scene for console tests: a probe component with one member of each kind, a
/// hidden object, and a player with a camera head. Stepped at 1/60 s like a headless run.
/// </summary>
internal sealed class ConsoleFixture
{
    public const double FrameTime = 1.0 / 60.0;

    public ConsoleFixture(bool withPlayer = true, bool playerHasCamera = true)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Engine.Scenes.Register("Test", e => Build(e, withPlayer, playerHasCamera));
        Engine.Scenes.Register("Other", e => e.CreateObject("OtherMarker"));
        Engine.Scenes.LoadImmediately("Test");
        Host = new TestConsoleHost(Engine, FrameTime);
        Interpreter = new CommandInterpreter(Engine, Host);
    }

    public GameEngine Engine { get; }

    public TestConsoleHost Host { get; }

    public CommandInterpreter Interpreter { get; }

    public ConsoleProbe Probe => Engine.FindObjectOfType<ConsoleProbe>()!;

    public GameObject? Player => Engine.FindWithTag("Player");

    /// <summary>Runs one line as line 1 of a script.</summary>
    public CommandResult Run(string line, int lineNumber = 1) => Interpreter.Execute(line, lineNumber);

    /// <summary>The single output line of a command that must succeed.</summary>
    public string Single(string line)
    {
        var r = Run(line);
        Assert.Null(r.Error);
        return Assert.Single(r.Lines);
    }

    /// <summary>The result part of a successful command's line (what follows the echoed command).</summary>
    public string ResultOf(string line)
    {
        var printed = Single(line);
        var marker = " " + string.Join(' ', line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)) + " ";
        var at = printed.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{printed}' does not echo '{line}'");
        return printed[(at + marker.Length)..];
    }

    public (int ExitCode, string Output) RunScript(string text)
    {
        using var output = new StringWriter();
        var code = new ScriptRunner(Interpreter, output).Run(new StringReader(text));
        return (code, output.ToString());
    }

    private static void Build(GameEngine e, bool withPlayer, bool playerHasCamera)
    {
        var probe = e.CreateObject("Probe");
        probe.AddComponent<ConsoleProbe>();
        var hidden = e.CreateObject("Hidden Box");
        hidden.Transform.Position = new Vector3(4, 5, 6);
        hidden.SetActive(false);
        e.CreateObject("Shelf").Transform.Position = new Vector3(1, 2, 3);
        if (withPlayer)
        {
            var player = e.CreateObject("Player");
            player.Tag = "Player";
            var body = e.CreateObject("Body", player);
            var head = e.CreateObject("Head", player);
            head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            if (playerHasCamera)
            {
                head.AddComponent<Camera>();
            }
            _ = body;
        }
    }
}

/// <summary>Ticks the engine at a fixed frame time and records screenshot requests.</summary>
internal sealed class TestConsoleHost(GameEngine engine, double frameTime) : IConsoleHost
{
    public int FramesRun { get; private set; }

    /// <summary>After this many frames the host reports it can run no more (a closing window); null: never.</summary>
    public int? StopAfter { get; set; }

    public string? ScreenshotRefusal { get; set; }

    public List<string> Screenshots { get; } = [];

    public bool RunFrame()
    {
        if (FramesRun == StopAfter)
        {
            return false;
        }
        engine.Tick(frameTime);
        FramesRun++;
        return true;
    }

    public bool TakeScreenshot(string path, out string error)
    {
        error = ScreenshotRefusal ?? string.Empty;
        if (ScreenshotRefusal is not null)
        {
            return false;
        }
        Screenshots.Add(path);
        return true;
    }
}
