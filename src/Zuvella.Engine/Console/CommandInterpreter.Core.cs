/*
 * Carries out the built-in console commands for running frames, loading scenes, reading, writing
 * and checking values by path, preferences, screenshots, the log, help and quitting.
 * AddCoreCommands ties each name to a handler, its argument limits and its usage text. A handler
 * takes its arguments from the words of the current line, where index 0 is the command name, then
 * prints a result and returns true, or returns false with the reason in error. Handlers share
 * those words, the log mark and the quit and failure flags, so they rely on one command running at
 * a time.
 */
using System.Globalization;

namespace Zuvella.Engine.DevConsole;

public sealed partial class CommandInterpreter
{
    /// <summary>
    /// The two numbers are the fewest and most arguments, not counting the command name. Paths may
    /// span up to three words, hence 1 to 3 for get, one more for the value of set and two more for
    /// the operator and value of expect.
    /// </summary>
    private void AddCoreCommands()
    {
        Add("wait", 1, 1, "wait SECONDS", Wait);
        Add("frames", 1, 1, "frames N", Frames);
        Add("scene", 1, 1, "scene NAME", LoadScene);
        Add("get", 1, 3, "get PATH", Get);
        Add("set", 2, 4, "set PATH VALUE", Set);
        Add("expect", 3, 5, "expect PATH OP VALUE", Expect);
        Add("pref", 1, 4, "pref set KEY int|float VALUE, or pref delete-all", Pref);
        Add("screenshot", 1, 1, "screenshot PATH.png", Screenshot);
        Add("log", 0, 0, "log", ShowLog);
        Add("quit", 0, 0, "quit", Quit);
        Add("help", 0, 0, "help", Help);
    }

    /// <summary>
    /// Runs whole frames until enough unscaled time has passed, so the wait can overshoot by part
    /// of a frame. A wait of 0 runs none.
    /// </summary>
    private bool Wait(out string error)
    {
        if (!ValueText.TryParseDouble(Word(1), out var seconds) || !double.IsFinite(seconds))
        {
            return Fail($"'{Word(1)}' is not a number of seconds (decimals use a dot)", out error);
        }
        if (seconds < 0 || seconds > MaxWaitSeconds)
        {
            return Fail($"{Word(1)} is outside 0 to {MaxWaitSeconds} seconds", out error);
        }
        // Real time, not game time: a wait must end while the game is paused at time scale 0.
        var time = _engine.Time;
        var start = time.UnscaledTime;
        var frames = 0;
        var stalled = 0;
        // The small tolerance absorbs rounding: ten steps of 0.1 add up to 0.9999999999999999 as
        // doubles, which would otherwise cost a wait of 1 an eleventh frame.
        while (time.UnscaledTime - start < seconds - 1e-9)
        {
            var before = time.UnscaledTime;
            if (!_host.RunFrame())
            {
                return Fail($"the game stopped running frames after {frames} of the wait", out error);
            }
            frames++;
            // One frame that moves the clock clears the count, so only an unbroken run of
            // MaxStalledFrames ends the wait with an error.
            stalled = time.UnscaledTime > before ? 0 : stalled + 1;
            if (stalled == MaxStalledFrames)
            {
                return Fail($"{MaxStalledFrames} frames passed without real time moving; the wait cannot end", out error);
            }
        }
        Print(string.Create(CultureInfo.InvariantCulture, $"done after {frames} frames"));
        return Ok(out error);
    }

    private bool Frames(out string error)
    {
        // NumberStyles.None accepts digits alone, so "-1", "+5" and "2.0" fail to parse and n
        // needs no check against negative values.
        if (!int.TryParse(Word(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > MaxFrames)
        {
            return Fail($"'{Word(1)}' is not a frame count (a whole number from 0 to {MaxFrames})", out error);
        }
        for (var i = 0; i < n; i++)
        {
            if (!_host.RunFrame())
            {
                return Fail(string.Create(CultureInfo.InvariantCulture, $"the game stopped running frames after {i} of {n}"), out error);
            }
        }
        Print("done");
        return Ok(out error);
    }

    private bool LoadScene(out string error)
    {
        var name = Word(1);
        if (!_engine.Scenes.IsRegistered(name))
        {
            // Sorts a copy, so the message lists the names in a steady order and the scene
            // manager's own collection is left as it is.
            var known = new List<string>(_engine.Scenes.Names);
            known.Sort(StringComparer.Ordinal);
            return Fail($"no scene named '{name}' (known: {string.Join(", ", known)})", out error);
        }
        // Built now rather than at the next frame, so the next line already sees the new scene.
        _engine.Scenes.LoadImmediately(name);
        Print("loaded");
        return Ok(out error);
    }

    private bool Get(out string error)
    {
        // The words after the command name form the path. The first step to fail ends the chain,
        // and its error is the one reported.
        if (!_paths.TryResolve(_words, 1, _words.Count - 1, out var path, out error)
            || !path.TryGet(_engine, out var value, out error))
        {
            return false;
        }
        Print(ValueText.Format(value));
        return true;
    }

    /// <summary>
    /// The last word is the value and the words before it are the path. The value is read back
    /// after the write, so the printed line shows what the path now gives rather than what was
    /// typed. An error from that read comes after the write has been made.
    /// </summary>
    private bool Set(out string error)
    {
        var valueIndex = _words.Count - 1;
        if (!_paths.TryResolve(_words, 1, valueIndex - 1, out var path, out error)
            || !path.TrySet(_engine, Word(valueIndex), out error)
            || !path.TryGet(_engine, out var now, out error))
        {
            return false;
        }
        Print(ValueText.Format(now));
        return true;
    }

    private bool Expect(out string error)
    {
        // Counts from the end because the path varies in length: "expect a b == 3" has five words,
        // so the operator is at 3, the value at 4 and the path at 1 and 2.
        var opIndex = _words.Count - 2;
        var op = Word(opIndex);
        if (!ValueComparison.IsOperator(op))
        {
            return Fail($"'{op}' is not a comparison (use {ValueComparison.Operators})", out error);
        }
        if (!_paths.TryResolve(_words, 1, opIndex - 1, out var path, out error)
            || !path.TryGet(_engine, out var value, out error)
            || !ValueComparison.TryCompare(value, op, Word(opIndex + 1), out var holds, out error))
        {
            return false;
        }
        var shown = ValueText.Format(value);
        if (holds)
        {
            Print("ok, got " + shown);
        }
        else
        {
            // A comparison that does not hold is still a command that ran, so the method returns
            // true and the flags carry the failure. False is kept for a bad operator, path or
            // value.
            AnyExpectationFailed = true;
            _failed = true;
            Print("FAIL, got " + shown);
        }
        return true;
    }

    private bool Pref(out string error)
    {
        var prefs = _engine.Prefs;
        if (_words.Count == 2 && Word(1) == "delete-all")
        {
            prefs.DeleteAll();
            Print("done");
            return Ok(out error);
        }
        // The registered limits also let two or three arguments through; those lines are turned
        // away here.
        if (_words.Count != 5 || Word(1) != "set")
        {
            return Fail("write 'pref set KEY int|float VALUE' or 'pref delete-all'", out error);
        }
        var key = Word(2);
        var text = Word(4);
        switch (Word(3))
        {
            case "int":
                // Allows a leading sign but no spaces, decimal point or thousands separators: "-5"
                // passes, "5.0" and "1,000" do not.
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
                {
                    return Fail($"'{text}' is not a whole number", out error);
                }
                prefs.SetInt(key, i);
                Print(i.ToString(CultureInfo.InvariantCulture));
                return Ok(out error);
            case "float":
                if (!ValueText.TryParseFloat(text, out var f) || !float.IsFinite(f))
                {
                    return Fail($"'{text}' is not a number (decimals use a dot)", out error);
                }
                prefs.SetFloat(key, f);
                Print(ValueText.Number(f));
                return Ok(out error);
            default:
                return Fail($"'{Word(3)}' is not a preference kind (int or float)", out error);
        }
    }

    private bool Screenshot(out string error)
    {
        var path = Word(1);
        // Only picture files: a mistyped path must not overwrite a save or a source file.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return Fail($"'{path}' does not end in .png", out error);
        }
        string full;
        try
        {
            // A relative path is taken from the process's current directory, so the full path is
            // what gets passed on and printed.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Fail($"'{path}' is not a usable file path ({e.Message})", out error);
        }
        if (!_host.TakeScreenshot(full, out var why))
        {
            return Fail(why, out error);
        }
        Print("wrote " + full);
        return Ok(out error);
    }

    private bool ShowLog(out string error)
    {
        var log = _engine.Log;
        var lines = log.LinesSince(_logMark);
        // Lines written since the mark, less those still kept. With the mark at 100, 350 written
        // and 200 returned, 50 were dropped. This must be worked out before the mark moves on.
        var dropped = log.LinesWritten - _logMark - lines.Count;
        _logMark = log.LinesWritten;
        if (dropped > 0)
        {
            Print(string.Create(CultureInfo.InvariantCulture, $"({dropped} older lines no longer kept)"));
        }
        for (var i = 0; i < lines.Count; i++)
        {
            Print(lines[i]);
        }
        if (lines.Count == 0 && dropped <= 0)
        {
            Print("(nothing new)");
        }
        return Ok(out error);
    }

    private bool Quit(out string error)
    {
        // Only raises the flag and returns normally; no teardown happens here.
        _quit = true;
        Print(string.Create(CultureInfo.InvariantCulture, $"exit {ExitCode}"));
        return Ok(out error);
    }

    private bool Help(out string error)
    {
        var names = CommandNames;
        for (var i = 0; i < names.Count; i++)
        {
            Print(_commands[names[i]].Usage);
        }
        return Ok(out error);
    }
}
