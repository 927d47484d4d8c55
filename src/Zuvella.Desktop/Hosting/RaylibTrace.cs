using Raylib_cs;

namespace Zuvella.Desktop.Hosting;

/// <summary>How much raylib prints (to standard output); remembered, as raylib cannot be asked.</summary>
internal static class RaylibTrace
{
    private static TraceLogLevel _level = TraceLogLevel.Info;

    public static TraceLogLevel Level
    {
        get => _level;
        set
        {
            _level = value;
            Raylib.SetTraceLogLevel(value);
        }
    }
}
