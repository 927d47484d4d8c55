namespace Zuvella.Engine.Input;

/// <summary>Names of buttons or keys and their slots in the state arrays.</summary>
internal sealed class NameTable
{
    private readonly Dictionary<string, int> _indices;
    private readonly List<string> _names = [];

    public NameTable(StringComparer comparer) => _indices = new Dictionary<string, int>(comparer);

    public int Count => _names.Count;

    public string this[int index] => _names[index];

    public int Add(string name)
    {
        if (_indices.TryGetValue(name, out var existing))
        {
            return existing;
        }
        var index = _names.Count;
        _names.Add(name);
        _indices.Add(name, index);
        return index;
    }

    public bool TryGet(string name, out int index) => _indices.TryGetValue(name, out index);

    /// <summary>A misspelt name is a fault of the caller; failing here shows it at once.</summary>
    public int Require(string name, string kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_indices.TryGetValue(name, out var index))
        {
            throw new ArgumentException($"There is no input {kind} named '{name}'.", nameof(name));
        }
        return index;
    }
}
