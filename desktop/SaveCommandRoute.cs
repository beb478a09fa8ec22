using Orlentis.Core.Save;
using Orlentis.Varn.Managers;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>
/// Where the window-less save commands (--print-save, --import-save) run. They never touch the window
/// library, and their log lines go to standard error and the log file so that standard output carries only the record.
/// </summary>
static class SaveCommandRoute
{
    public static int Run(HostOptions options)
    {
        if (options.DataDir is { } dataDir) AppInfo.DataFolder = dataDir;
        Log.AddSink(new ConsoleLog(Console.Error));
        Log.AddSink(new FileLog(Path.Combine(AppInfo.DataFolder, GameBoot.LogFileName)));
        try
        {
            return options.ImportSave is { } file
                ? SaveCommands.ImportSave(file, Console.Error)
                : SaveCommands.PrintSave(Console.Out);
        }
        finally
        {
            Log.ClearSinks();
        }
    }
}
