using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary>Something <c>get</c>, <c>set</c> and <c>expect</c> can name. Resolved once per path text, then reused.</summary>
internal abstract class ValuePath
{
    public abstract bool TryGet(GameEngine engine, out object? value, out string error);

    /// <summary>Parses <paramref name="text"/> for this path and writes it; nothing changes unless it returns true.</summary>
    public abstract bool TrySet(GameEngine engine, string text, out string error);
}
