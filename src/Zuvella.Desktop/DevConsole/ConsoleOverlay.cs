using System.Numerics;
using Raylib_cs;
using Zuvella.Desktop.Text;
using Zuvella.Engine.Core;
using Zuvella.Engine.DevConsole;

namespace Zuvella.Desktop.DevConsole;

/// <summary>
/// The developer console over the game: the backquote key opens and closes it, a typed line
/// runs through the same interpreter as a script, up and down walk the lines entered before,
/// and what the commands printed scrolls above the line. While it is open it owns the
/// keyboard; the window loop leaves the keyboard out of the game's input while
/// <see cref="CapturesKeyboard"/> is true, so typing never walks the player.
/// </summary>
internal sealed class ConsoleOverlay : IDisposable
{
    private const string Prompt = "> ";
    private const int BackquoteChar = '`';

    private static readonly Color Panel = new(12, 10, 14, 220);
    private static readonly Color Edge = new(196, 160, 90, 255);
    private static readonly Color Normal = new(226, 222, 214, 255);
    private static readonly Color Echo = new(150, 146, 160, 255);
    private static readonly Color Bad = new(236, 98, 86, 255);
    private static readonly Color Warn = new(240, 180, 80, 255);

    private readonly ConsoleSession _session;
    private readonly NativeUtf8 _input = new(Prompt);
    private readonly NativeUtf8 _beforeCaret = new(Prompt);
    private readonly NativeUtf8 _busyLine = new(string.Empty);
    private NativeUtf8[] _lines = [];
    private int _inputVersion = -1;
    private float _caretX;
    private float _caretFontSize;
    private bool _busy;
    private bool _closedThisFrame;

    public ConsoleOverlay(CommandInterpreter interpreter) => _session = new ConsoleSession(interpreter);

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Open, or closed during this very frame: the key that closed it (backquote or Esc) must
    /// not reach the game as well, where Esc would pause it.
    /// </summary>
    public bool CapturesKeyboard => IsOpen || _closedThisFrame;

    /// <summary>True once a typed <c>quit</c> asked the game to end; the window loop then closes.</summary>
    public bool QuitRequested => _session.QuitRequested;

    public ConsoleSession Session => _session;

    /// <summary>
    /// A console for the window: <paramref name="runFrame"/> and <paramref name="draw"/> are
    /// as for <see cref="WindowConsoleHost"/>, so that a typed <c>wait</c> keeps the window
    /// drawing while it runs.
    /// </summary>
    public static ConsoleOverlay ForWindow(GameEngine engine, Func<bool> runFrame, Action<int, int> draw)
    {
        var interpreter = new CommandInterpreter(engine, new WindowConsoleHost(runFrame, draw));
        // The game's own commands, which the engine's console cannot know about.
        Zuvella.Game.Autopilot.AutopilotCommand.Register(interpreter, engine);
        return new ConsoleOverlay(interpreter);
    }

    /// <summary>Reads the keyboard for this frame; call once per frame, before the game's input is sampled.</summary>
    public void Update()
    {
        _closedThisFrame = false;
        if (_busy)
        {
            // A frame run by a typed wait: the command is still going, keys wait for it.
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Grave))
        {
            SetOpen(!IsOpen);
            return;
        }
        if (!IsOpen)
        {
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            SetOpen(false);
            return;
        }

        var editor = _session.Editor;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // One UTF-16 unit per typed character covers every script our font has glyphs for.
            if (c != BackquoteChar && c <= char.MaxValue)
            {
                editor.Insert((char)c);
            }
        }
        if (Held(KeyboardKey.Backspace))
        {
            editor.Backspace();
        }
        if (Held(KeyboardKey.Delete))
        {
            editor.Delete();
        }
        if (Held(KeyboardKey.Left))
        {
            editor.Left();
        }
        if (Held(KeyboardKey.Right))
        {
            editor.Right();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Home))
        {
            editor.Home();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.End))
        {
            editor.End();
        }
        if (Held(KeyboardKey.Up))
        {
            editor.HistoryUp();
        }
        if (Held(KeyboardKey.Down))
        {
            editor.HistoryDown();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            Submit();
        }
    }

    /// <summary>Paints the console over whatever the frame drew; nothing while closed.</summary>
    public unsafe void Draw(Font font, int width, int height)
    {
        if (!IsOpen)
        {
            return;
        }
        var size = MathF.Max(14f, MathF.Round(height / 38f));
        var lineHeight = MathF.Round(size * 1.2f);
        var pad = MathF.Round(size * 0.6f);
        var panelHeight = MathF.Round(height * 0.45f);
        Raylib.DrawRectangle(0, 0, width, (int)panelHeight, Panel);
        Raylib.DrawRectangle(0, (int)panelHeight - 2, width, 2, Edge);

        var inputY = panelHeight - pad - lineHeight;
        if (_busy)
        {
            Raylib.DrawTextEx(font, _busyLine.Pointer, new Vector2(pad, inputY), size, 1f, Echo);
        }
        else
        {
            RefreshInput(font, size);
            Raylib.DrawTextEx(font, _input.Pointer, new Vector2(pad, inputY), size, 1f, Normal);
            // A steady caret would hide among the letters; half a second on, half off.
            if ((Raylib.GetTime() % 1.0) < 0.5)
            {
                Raylib.DrawRectangle((int)(pad + _caretX), (int)inputY, 2, (int)size, Edge);
            }
        }

        var rows = Math.Max(0, (int)((inputY - pad) / lineHeight));
        EnsureLineBuffers(rows);
        var transcript = _session.Transcript;
        for (var row = 0; row < rows && row < transcript.Count; row++)
        {
            var text = transcript[transcript.Count - 1 - row];
            var buffer = _lines[row];
            buffer.Set(text);
            var y = inputY - (lineHeight * (row + 1));
            Raylib.DrawTextEx(font, buffer.Pointer, new Vector2(pad, y), size, 1f, ColorOf(text));
        }
    }

    public void Dispose()
    {
        _input.Dispose();
        _beforeCaret.Dispose();
        _busyLine.Dispose();
        for (var i = 0; i < _lines.Length; i++)
        {
            _lines[i].Dispose();
        }
    }

    private void Submit()
    {
        var line = _session.Editor.Text;
        _busyLine.Set("running: " + line);
        _busy = true;
        try
        {
            _session.Submit();
        }
        finally
        {
            _busy = false;
        }
    }

    private void SetOpen(bool open)
    {
        if (IsOpen && !open)
        {
            _closedThisFrame = true;
        }
        IsOpen = open;
        // The backquote that opened the console is also in this frame's typed characters.
        while (Raylib.GetCharPressed() != 0)
        {
        }
    }

    private unsafe void RefreshInput(Font font, float size)
    {
        var editor = _session.Editor;
        if (editor.Version == _inputVersion && size == _caretFontSize)
        {
            return;
        }
        _inputVersion = editor.Version;
        _caretFontSize = size;
        var text = editor.Text;
        _input.Set(Prompt + text);
        _beforeCaret.Set(Prompt + text[..editor.Caret]);
        _caretX = Raylib.MeasureTextEx(font, _beforeCaret.Pointer, size, 1f).X;
    }

    private void EnsureLineBuffers(int rows)
    {
        if (_lines.Length >= rows)
        {
            return;
        }
        var grown = new NativeUtf8[rows];
        Array.Copy(_lines, grown, _lines.Length);
        for (var i = _lines.Length; i < rows; i++)
        {
            grown[i] = new NativeUtf8(string.Empty);
        }
        _lines = grown;
    }

    private static Color ColorOf(string line) =>
        line.StartsWith("error:", StringComparison.Ordinal) ? Bad
        : line.StartsWith(Prompt, StringComparison.Ordinal) ? Echo
        : line.Contains(" FAIL, ", StringComparison.Ordinal) ? Warn
        : Normal;

    private static bool Held(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
