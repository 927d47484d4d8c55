using System.Diagnostics;
using System.Globalization;
using System.Text;
using Zuvella.Desktop.Tests.Smoke;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Prefs;

namespace Zuvella.Desktop.Tests.Hosting;

/// <summary>
/// The real game in its own processes, saving preferences as fast as it can, while it is
/// killed, signalled, or run twice on one file. Each test is a bounded number of runs.
/// </summary>
[Collection(nameof(GameProcesses))]
public sealed class PreferenceProcessTests : IDisposable
{
    private const int Iterations = 4000;

    private readonly string _home = Directory.CreateTempSubdirectory("zuvella-prefproc-").FullName;

    private string PrefsPath => Path.Combine(_home, "preferences.json");

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [LinuxFact]
    public void Killed_at_random_moments_the_file_always_reads_back_whole_with_the_old_or_the_new_values()
    {
        var random = new Random(1402);
        var last = 0;
        for (var trial = 0; trial < 12; trial++)
        {
            var script = WriteLoopScript("kill", "Counter", last + 1);
            using var child = GameChild.Start(_home, PrefsPath, script);
            child.WaitForLines(1 + random.Next(400));
            child.Signal("KILL");

            var (store, log) = Open();
            Assert.Equal(0, log.LinesWritten);
            var counter = store.GetInt("Counter");
            // Both keys come from one save: a file of two halves would tell them apart.
            Assert.Equal(counter, (int)store.GetFloat("Mirror"));
            Assert.InRange(counter, last, last + Iterations);
            last = counter;
            Assert.Empty(Directory.GetFiles(_home, "preferences.json.corrupt-*"));
        }
        Assert.True(last > 0, "no run ever saved");
        // What a kill left half-written is gone after the next start.
        _ = Open();
        Assert.Empty(Directory.GetFiles(_home, "*.tmp"));
    }

    [LinuxTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_logout_or_a_closed_terminal_keeps_the_last_change(string signal)
    {
        var random = new Random(signal.Length);
        var last = 0;
        for (var trial = 0; trial < 4; trial++)
        {
            var script = WriteLoopScript(signal, "Counter", last + 1);
            using var child = GameChild.Start(_home, PrefsPath, script);
            child.WaitForLines(1 + random.Next(400));
            child.Signal(signal);
            child.WaitForExit();

            var printed = child.LastPrintedValue();
            var (store, log) = Open();
            Assert.Equal(0, log.LinesWritten);
            Assert.Equal(printed, store.GetInt("Counter"));
            Assert.Contains($"SIG{signal} received", child.Stderr, StringComparison.Ordinal);
            last = printed;
        }
    }

    [LinuxDisplayFact]
    public void In_the_window_a_logout_keeps_the_last_change_as_closing_the_window_does()
    {
        var random = new Random(22);
        var last = 0;
        for (var trial = 0; trial < 2; trial++)
        {
            var script = WriteLoopScript("window", "Counter", last + 1);
            using var child = GameChild.Start(_home, PrefsPath, script, headless: false);
            child.WaitForLines(1 + random.Next(100));
            child.Signal("TERM");
            child.WaitForExit();

            var printed = child.LastPrintedValue();
            var (store, log) = Open();
            Assert.Equal(0, log.LinesWritten);
            Assert.Equal(printed, store.GetInt("Counter"));
            last = printed;
        }
    }

    [LinuxFact]
    public void Two_copies_saving_by_turns_never_show_a_reader_a_partial_file_nor_lose_each_other_s_values()
    {
        var scriptA = WriteLoopScript("a", "CopyA", 1);
        var scriptB = WriteLoopScript("b", "CopyB", 1);
        using var a = GameChild.Start(_home, PrefsPath, scriptA);
        using var b = GameChild.Start(_home, PrefsPath, scriptB);
        var reads = 0;
        GameChild? third = null;
        while (!a.HasExited || !b.HasExited)
        {
            if (third is null && reads == 5)
            {
                // A whole third copy starting while the two save: it must find the file sound.
                third = GameChild.Start(_home, PrefsPath, WriteLoopScript("third", "CopyC", 1, iterations: 1));
            }
            if (File.Exists(PrefsPath))
            {
                // A raw read as any program would do it, and a start of the store as a third copy would.
                var text = File.ReadAllText(PrefsPath, Encoding.UTF8);
                Assert.StartsWith("{", text, StringComparison.Ordinal);
                Assert.EndsWith("}", text, StringComparison.Ordinal);
                var (_, log) = Open();
                Assert.Equal([], log.LinesSince(0));
                reads++;
            }
            Thread.Sleep(1);
        }
        Assert.Equal(0, a.WaitForExit());
        Assert.Equal(0, b.WaitForExit());
        Assert.NotNull(third);
        using (third)
        {
            Assert.Equal(0, third.WaitForExit());
            Assert.DoesNotContain("could not use", third.Stderr, StringComparison.Ordinal);
        }

        Assert.True(reads > 10, $"only {reads} reads overlapped the two copies");
        Assert.Empty(Directory.GetFiles(_home, "preferences.json.corrupt-*"));
        var (final, _) = Open();
        Assert.Equal(Iterations, final.GetInt("CopyA"));
        Assert.Equal(Iterations, final.GetInt("CopyB"));
    }

    private (PreferenceStore Store, DebugLog Log) Open()
    {
        var log = new DebugLog();
        return (new PreferenceStore(PrefsPath, log), log);
    }

    /// <summary>A script that changes <paramref name="key"/> (and a float mirror of it) every frame, printing each value it set.</summary>
    private string WriteLoopScript(string name, string key, int first, int iterations = Iterations)
    {
        var text = new StringBuilder();
        for (var i = first; i < first + iterations; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            text.Append("pref set ").Append(key).Append(" int ").Append(n).Append('\n');
            if (key == "Counter")
            {
                text.Append("pref set Mirror float ").Append(n).Append('\n');
            }
            text.Append("get pref ").Append(key).Append('\n');
            text.Append("frames 1\n");
        }
        var path = Path.Combine(_home, name + ".txt");
        File.WriteAllText(path, text.ToString());
        return path;
    }

    /// <summary>One game process, headless, its output lines collected as they come.</summary>
    private sealed class GameChild : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _lines = [];
        private readonly StringBuilder _stderr = new();
        private readonly object _gate = new();

        private GameChild(Process process) => _process = process;

        public bool HasExited => _process.HasExited;

        public string Stderr
        {
            get
            {
                lock (_gate)
                {
                    return _stderr.ToString();
                }
            }
        }

        public static GameChild Start(string home, string prefs, string script, bool headless = true)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
            };
            // The exit screen is the lightest scene; a frame of 0.05 s saves every tenth frame.
            foreach (var a in new[] { DesktopProcess.AssemblyPath(), "--scene", "Exit", "--frame-time", "0.05", "--prefs", prefs, "--script", script })
            {
                info.ArgumentList.Add(a);
            }
            if (headless)
            {
                info.ArgumentList.Add("--headless");
            }
            info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            var child = new GameChild(new Process { StartInfo = info });
            child._process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line)
                {
                    lock (child._gate)
                    {
                        child._lines.Add(line);
                        Monitor.PulseAll(child._gate);
                    }
                }
            };
            child._process.ErrorDataReceived += (_, e) =>
            {
                lock (child._gate)
                {
                    child._stderr.AppendLine(e.Data);
                }
            };
            child._process.Start();
            child._process.StandardInput.Close();
            child._process.BeginOutputReadLine();
            child._process.BeginErrorReadLine();
            return child;
        }

        /// <summary>Blocks until the game has printed <paramref name="count"/> lines, or has ended.</summary>
        public void WaitForLines(int count)
        {
            lock (_gate)
            {
                while (_lines.Count < count && !_process.HasExited)
                {
                    Monitor.Wait(_gate, 50);
                }
            }
        }

        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, _process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
            kill.WaitForExit();
            if (name == "KILL")
            {
                WaitForExit();
            }
        }

        public int WaitForExit()
        {
            // The runs are bounded by their scripts; this only keeps a broken build from hanging the suite.
            if (!_process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                _process.Kill();
                throw new TimeoutException("the game did not end");
            }
            _process.WaitForExit();
            return _process.ExitCode;
        }

        /// <summary>The value of the last <c>get pref</c> line the script printed.</summary>
        public int LastPrintedValue()
        {
            lock (_gate)
            {
                for (var i = _lines.Count - 1; i >= 0; i--)
                {
                    var words = _lines[i].Split(' ');
                    if (words.Length >= 5 && words[2] == "get" && words[3] == "pref")
                    {
                        return int.Parse(words[^1], CultureInfo.InvariantCulture);
                    }
                }
            }
            throw new InvalidOperationException("the game printed no value");
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}

/// <summary>
/// The process tests start several copies of the game at once; run on their own, they neither
/// slow the window tests into their time limits nor are slowed by them.
/// </summary>
[CollectionDefinition(nameof(GameProcesses), DisableParallelization = true)]
public sealed class GameProcesses;
