using System.Text;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// The one line being typed into the console: text, caret and the history of lines already
/// entered (up and down walk it, as in a shell). Knows nothing of keyboards or drawing.
/// </summary>
public sealed class ConsoleLineEditor
{
    public const int HistoryCapacity = 100;

    private readonly StringBuilder _text = new();
    private readonly List<string> _history = [];
    private string? _cached;

    // Where up/down is in the history: _history.Count means "the line being typed".
    private int _historyIndex;

    // The unfinished line, kept while the player browses the history, so down brings it back.
    private string _draft = string.Empty;

    public string Text => _cached ??= _text.ToString();

    /// <summary>Caret position, 0 (before the first character) to the text's length.</summary>
    public int Caret { get; private set; }

    public IReadOnlyList<string> History => _history;

    /// <summary>Bumped on every change, so a painter can keep its encoded text until this moves.</summary>
    public int Version { get; private set; }

    public void Insert(char c)
    {
        if (char.IsControl(c))
        {
            return;
        }
        _text.Insert(Caret, c);
        Caret++;
        Changed();
    }

    public void Insert(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        foreach (var c in s)
        {
            Insert(c);
        }
    }

    public void Backspace()
    {
        if (Caret == 0)
        {
            return;
        }
        _text.Remove(Caret - 1, 1);
        Caret--;
        Changed();
    }

    public void Delete()
    {
        if (Caret == _text.Length)
        {
            return;
        }
        _text.Remove(Caret, 1);
        Changed();
    }

    public void Left() => MoveCaret(Caret - 1);

    public void Right() => MoveCaret(Caret + 1);

    public void Home() => MoveCaret(0);

    public void End() => MoveCaret(_text.Length);

    /// <summary>Shows the previous entered line.</summary>
    public void HistoryUp()
    {
        if (_historyIndex == 0)
        {
            return;
        }
        if (_historyIndex == _history.Count)
        {
            _draft = Text;
        }
        _historyIndex--;
        Replace(_history[_historyIndex]);
    }

    /// <summary>Shows the next entered line, and after the newest the line that was being typed.</summary>
    public void HistoryDown()
    {
        if (_historyIndex == _history.Count)
        {
            return;
        }
        _historyIndex++;
        Replace(_historyIndex == _history.Count ? _draft : _history[_historyIndex]);
    }

    /// <summary>Takes the line out for running, remembers it in the history (once, if typed twice in a row) and clears it.</summary>
    public string Submit()
    {
        var line = Text;
        if (line.Trim().Length > 0 && (_history.Count == 0 || _history[^1] != line))
        {
            if (_history.Count == HistoryCapacity)
            {
                _history.RemoveAt(0);
            }
            _history.Add(line);
        }
        _historyIndex = _history.Count;
        _draft = string.Empty;
        Replace(string.Empty);
        return line;
    }

    private void Replace(string text)
    {
        _text.Clear().Append(text);
        Caret = _text.Length;
        Changed();
    }

    private void MoveCaret(int to)
    {
        to = Math.Clamp(to, 0, _text.Length);
        if (to != Caret)
        {
            Caret = to;
            Version++;
        }
    }

    private void Changed()
    {
        _cached = null;
        Version++;
    }
}
