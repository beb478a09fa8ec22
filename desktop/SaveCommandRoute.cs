using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>
/// Where the window-less save commands (--print-save, --import-save) run. They never touch the window
/// library, and their log lines go to standard error so that standard output carries only the record.
/// </summary>
static class SaveCommandRoute
{
    public static int Run(HostOptions options)
    {
        Log.AddSink(new ConsoleLog(Console.Error));
        try
        {
            var command = options.PrintSave ? "--print-save" : "--import-save";
            Log.Error($"{command} is not available yet");
            return 1;
        }
        finally
        {
            Log.ClearSinks();
        }
    }
}
