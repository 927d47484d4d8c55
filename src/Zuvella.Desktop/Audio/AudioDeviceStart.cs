using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zuvella.Desktop.Hosting;

namespace Zuvella.Desktop.Audio;

/// <summary>
/// Opens the sound device without the sound libraries' own chatter: with no sound card, ALSA
/// alone prints some thirty lines of configuration errors and raylib adds its warning, while
/// our one log line ("no sound device, running silent") already says all a player needs.
/// </summary>
internal static unsafe class AudioDeviceStart
{
    private static bool _alsaQuiet;

    public static void InitDevice()
    {
        if (OperatingSystem.IsLinux())
        {
            QuietAlsa();
        }
        var level = RaylibTrace.Level;
        RaylibTrace.Level = TraceLogLevel.None;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            RaylibTrace.Level = level;
        }
    }

    // ALSA's error handler is process-wide and the library is loaded once, so setting it on our
    // handle of libasound also quiets the copy the sound backend opens by name.
    private static void QuietAlsa()
    {
        if (_alsaQuiet || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
            _alsaQuiet = true;
        }
    }

    // ALSA's handler is variadic; the trailing arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }
}
