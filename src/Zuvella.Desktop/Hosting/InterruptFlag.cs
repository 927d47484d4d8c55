using System.Runtime.InteropServices;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, a terminal closing (SIGHUP) and a logout or shutdown (SIGTERM) into a request
/// to stop at the end of the frame, so preferences are saved and the log closed as when the
/// window is closed, instead of the process dying mid-write. One game runs per process, so
/// every flag shares one state: a signal caught while a level loads still stops the loop after.
/// </summary>
internal sealed class InterruptFlag : IDisposable
{
    private static volatile bool s_set;
    private static volatile string? s_signal;

    private readonly List<PosixSignalRegistration> _registrations = [];

    public InterruptFlag()
    {
        Register(PosixSignal.SIGINT);
        Register(PosixSignal.SIGTERM);
        Register(PosixSignal.SIGHUP);
    }

    public bool IsSet => s_set;

    /// <summary>The signal that asked the game to stop; null while none did.</summary>
    public static string? Signal => s_signal;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
            // Windows has no SIGHUP; its console close arrives as SIGTERM.
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is still being honoured ends the process the usual way.
        if (!s_set)
        {
            context.Cancel = true;
            s_signal = context.Signal.ToString();
            s_set = true;
        }
    }
}
