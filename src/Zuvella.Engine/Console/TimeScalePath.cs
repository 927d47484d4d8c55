using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary><c>timescale</c>: read and written like any float, but never negative.</summary>
internal sealed class TimeScalePath : ValuePath
{
    public override bool TryGet(GameEngine engine, out object? value, out string error)
    {
        error = string.Empty;
        value = engine.Time.TimeScale;
        return true;
    }

    public override bool TrySet(GameEngine engine, string text, out string error)
    {
        if (!ValueText.TryParseFloat(text, out var f) || !float.IsFinite(f) || f < 0f)
        {
            // The engine would quietly turn a negative scale into 0; a script should hear about it.
            error = $"'{text}' is not a time scale (a number of 0 or more)";
            return false;
        }
        error = string.Empty;
        engine.Time.TimeScale = f;
        return true;
    }
}
