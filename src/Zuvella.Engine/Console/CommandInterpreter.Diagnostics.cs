namespace Zuvella.Engine.DevConsole;

public sealed partial class CommandInterpreter
{
    private void AddDiagnosticCommands() =>
        Add("crash", 0, 1, "crash [MESSAGE]", Crash);

    // The one way to see the crash report a player would send us, from a script or the console.
    private bool Crash(out string error)
    {
        error = string.Empty;
        throw new ConsoleCrashException(_words.Count > 1 ? Word(1) : "asked for from the console");
    }
}
