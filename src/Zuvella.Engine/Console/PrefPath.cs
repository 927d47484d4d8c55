using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary><c>pref KEY</c>: the int or float the key holds, 0 when absent, as the game itself would read it.</summary>
internal sealed class PrefPath(string key) : ValuePath
{
    public override bool TryGet(GameEngine engine, out object? value, out string error)
    {
        error = string.Empty;
        var prefs = engine.Prefs;
        var f = prefs.GetFloat(key);
        // The store answers 0 for the kind a key does not hold, so any non-zero float bit
        // pattern means the key holds a float; a zero either way prints the same.
        value = BitConverter.SingleToInt32Bits(f) != 0 ? f : prefs.GetInt(key);
        return true;
    }

    public override bool TrySet(GameEngine engine, string text, out string error)
    {
        // Which kind to store cannot be guessed from "1"; the pref command says it.
        error = $"preferences are written with 'pref set {key} int|float VALUE'";
        return false;
    }
}
