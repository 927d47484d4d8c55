namespace Zuvella.Engine.Ads;

/// <summary>
/// Outcomes the simulated networks use instead of dice, one per load call, queued per
/// placement or ad unit. Tests and the console use it to make a network fail or fill exactly.
/// </summary>
public sealed class AdScript
{
    private readonly Dictionary<string, Queue<ScriptedLoad>> _loads = new(StringComparer.Ordinal);

    /// <summary>When set, the primary network's initialisation fails with this error and message.</summary>
    public (PrimaryInitializationError Error, string Message)? PrimaryInitializationFailure { get; set; }

    /// <summary>Queues outcomes for the next loads of <paramref name="id"/>, in order.</summary>
    public void Loads(string id, params bool[] fills)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(fills);
        for (var i = 0; i < fills.Length; i++)
        {
            Enqueue(id, new ScriptedLoad(fills[i]));
        }
    }

    public void Enqueue(string id, ScriptedLoad load)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!_loads.TryGetValue(id, out var queue))
        {
            queue = new Queue<ScriptedLoad>();
            _loads.Add(id, queue);
        }
        queue.Enqueue(load);
    }

    /// <summary>How many scripted outcomes are still queued for <paramref name="id"/>.</summary>
    public int Pending(string id) => _loads.TryGetValue(id, out var q) ? q.Count : 0;

    public void Clear() => _loads.Clear();

    internal bool TryNext(string id, out ScriptedLoad load)
    {
        if (_loads.TryGetValue(id, out var queue) && queue.Count > 0)
        {
            load = queue.Dequeue();
            return true;
        }
        load = default;
        return false;
    }
}
