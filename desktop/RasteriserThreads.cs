using System.Globalization;
using System.Runtime.InteropServices;

namespace Varn.Desktop;

/// <summary>
/// The software rasteriser wakes all of its threads (one per core) for every frame, and on this game's frames
/// the waking and waiting cost about as much processor time as the drawing itself. One thread for each
/// default window's worth of pixels still keeps 60 frames a second and takes about half the processor.
/// A thread count the user set in the environment is left alone; it has to be set before the first window.
/// </summary>
static partial class RasteriserThreads
{
    const string Variable = "LP_NUM_THREADS";
    const int PixelsPerThread = 540 * 960;

    public static int For(int width, int height, int cores) =>
        Math.Clamp((int)Math.Ceiling((double)Math.Max(width, 1) * Math.Max(height, 1) / PixelsPerThread), 1, Math.Max(cores, 1));

    public static void Choose(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        var threads = For(width, height, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture);
        // The driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change here.
        try
        {
            setenv(Variable, threads, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the rasteriser keeps its own choice: slower, never wrong.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
