using System.Runtime.InteropServices;
using Raylib_cs;

namespace Varn.Desktop.Effects;

/// <summary>
/// Opens the audio device without the native libraries' own chatter: with no sound card, ALSA prints some
/// thirty lines while it searches its configuration and raylib adds a warning, all before the game's one
/// line saying it plays silently. ALSA prints through an error handler that a program may replace, so a
/// handler that drops the lines stands in while the device opens; where ALSA is absent nothing changes.
/// </summary>
static unsafe class QuietAudioStart
{
    /// <summary>Opens the device and tells whether it is ready; raylib's log level is the host's (warnings) afterwards.</summary>
    public static bool Open()
    {
        var setHandler = AlsaSetHandler();
        if (setHandler != null) setHandler(&Drop);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // ALSA's own handler again, for anything it has to say later in the run.
            if (setHandler != null) setHandler(null);
        }
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>snd_lib_error_set_handler from the same libasound the audio backend loads; none off Linux or without it.</summary>
    static delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int> AlsaSetHandler()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return null;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return null;
        return (delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)set;
    }

    /// <summary>ALSA's handler takes a printf format and its arguments; reading none of them is safe.</summary>
    [UnmanagedCallersOnly]
    static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
