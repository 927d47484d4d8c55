/*
 * Runs scripts through ScriptRunner.RunFile, from real paths on disk. One test feeds it paths it
 * must refuse and checks the single error line and that no frame ran; the other checks that a byte
 * order mark does not spoil the first command. The files live in a temporary folder that belongs
 * to one test instance and is deleted by Dispose.
 */
using System.Diagnostics;
using Zuvella.Engine.DevConsole;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>A script path that is not an ordinary file of a sane size fails at once with one line, never hangs or fills the memory.</summary>
public sealed class ScriptFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zuvella-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [LinuxFact]
    public void Folders_pipes_devices_and_huge_files_are_refused_before_a_line_runs()
    {
        var pipe = Path.Combine(_folder, "pipe.txt");
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [pipe]) { UseShellExecute = false })!)
        {
            // The pipe exists only once the tool has finished, and the runner must not see a
            // missing path instead. Opening a pipe that has no writer would normally block.
            mkfifo.WaitForExit();
        }
        var huge = Path.Combine(_folder, "huge.txt");
        using (var stream = File.Create(huge))
        {
            // Sets the length one byte over the limit without writing that much data.
            stream.SetLength(ScriptRunner.MaxScriptBytes + 1L);
        }
        var cases = new (string Path, string Why)[]
        {
            (_folder, "folder"),
            (pipe, "not a regular file"),
            ("/dev/zero", "not a regular file"),
            (huge, "bytes long"),
        };
        foreach (var (path, why) in cases)
        {
            var f = new ConsoleFixture();
            using var output = new StringWriter();
            Assert.Equal(ScriptRunner.Failure, new ScriptRunner(f.Interpreter, output).RunFile(path));
            var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"error: cannot read script '{path}'", line, StringComparison.Ordinal);
            Assert.Contains(why, line, StringComparison.Ordinal);
            Assert.Equal(0, f.Host.FramesRun);
        }
    }

    [Fact]
    public void A_script_saved_with_a_byte_order_mark_reads_its_first_line()
    {
        var path = Path.Combine(_folder, "bom.txt");
        // The mark precedes the "f" of "frames"; if it were kept, the first word would match no
        // command.
        File.WriteAllText(path, "frames 2\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var f = new ConsoleFixture();
        using var output = new StringWriter();
        Assert.Equal(ScriptRunner.Success, new ScriptRunner(f.Interpreter, output).RunFile(path));
        Assert.Equal(2, f.Host.FramesRun);
    }
}
