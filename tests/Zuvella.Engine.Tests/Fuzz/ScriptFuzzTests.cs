using CsCheck;
using Zuvella.Engine.DevConsole;
using Zuvella.Engine.Tests.DevConsole;

namespace Zuvella.Engine.Tests.Fuzz;

/// <summary>
/// The script reader over scripts typed by a cat on the keyboard: every script ends with exit
/// code 0 or 1, a bad line stops it with an <c>error: line N:</c> line, and nothing throws.
/// </summary>
public sealed class ScriptFuzzTests
{
    // "wait" is left out: it waits real seconds, and a fuzzed "wait 3600" would only be slow.
    // "crash" is left out: throwing is its job.
    private static readonly Gen<string> Command = Gen.OneOf(
        Gen.OneOf("frames", "scene", "get", "set", "expect", "pref", "screenshot", "log", "help", "key", "axis",
            "touchpad", "jump", "teleport", "face", "click", "pointer", "slider", "toggle", "#", ""),
        Gen.String[Gen.Char.AlphaNumeric, 1, 6]);

    private static readonly Gen<string> Word = Gen.OneOf(
        Gen.OneOf("0", "1", "2", "-1", "NaN", "Infinity", "-Infinity", "1e39", "2147483648", "-2147483649", "0.5", "1,5",
            "1,2,3", "NaN,0,0", "true", "off", "down", "int", "float", "delete-all", "==", "<", "~=", "null",
            "ConsoleProbe.count", "ConsoleProbe.speed", "ConsoleProbe.mode", "ConsoleProbe.offset", "ConsoleProbe.secret",
            "ConsoleProbe.itemIndex", "ConsoleProbe.level", "ConsoleProbe.settings.Tint", "ConsoleProbe.missing.volume",
            "ConsoleProbe.Exploding", "ConsoleProbe.Fragile", "object", "Shelf", "\"Hidden Box\"", "\"unclosed", "position",
            "active", "timescale", "scene", "Test", "Other", "Nowhere", "Vertical", "escape", "x.png", "x.bmp", "pref", "Volume"),
        Gen.String[Gen.Char, 0, 8]);

    private static readonly Gen<string> Line = Gen.Select(Command, Word.Array[0, 5], (c, w) => w.Length == 0 ? c : c + " " + string.Join(' ', w));

    [Fact]
    public void Any_script_ends_with_0_or_1_and_a_bad_line_names_its_number()
    {
        Line.Array[1, 12].Sample(lines =>
        {
            var f = new ConsoleFixture();
            using var output = new StringWriter();
            var code = new ScriptRunner(f.Interpreter, output).Run(new StringReader(string.Join('\n', lines)));
            Assert.True(code is ScriptRunner.Success or ScriptRunner.Failure, $"exit code {code}");
            var printed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var errors = Array.FindAll(printed, l => l.StartsWith("error:", StringComparison.Ordinal));
            Assert.True(errors.Length <= 1, "a script stops at its first bad line");
            if (errors.Length == 1)
            {
                Assert.Equal(errors[0], printed[^1]);
                Assert.Matches(@"^error: line \d+: ", errors[0]);
                Assert.Equal(ScriptRunner.Failure, code);
            }
            // Whatever was written, the scene still steps.
            f.Engine.Tick(ConsoleFixture.FrameTime);
            Assert.True(float.IsFinite(f.Probe?.speed ?? 0f));
        }, seed: FuzzSettings.Seed, iter: 3000, threads: FuzzSettings.Threads);
    }
}
