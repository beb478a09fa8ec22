using Orlentis.Core.Save;
using Orlentis.Varn.Managers;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>
/// Where the window-less save commands (--print-save, --import-save) run. They never touch the window
/// library, and their log lines go to standard error so that standard output carries only the record. Only the
/// import also logs to the file, which is made at its first line: a print, or a refused import, changes nothing on disk.
/// </summary>
static class SaveCommandRoute
{
    public static int Run(HostOptions options)
    {
        if (options.DataDir is { } dataDir) AppInfo.DataFolder = dataDir;
        Log.AddSink(new ConsoleLog(Console.Error));
        try
        {
            if (options.ImportSave is not { } file) return SaveCommands.PrintSave(Console.Out, Console.Error);
            Log.AddSink(new FileLog(Path.Combine(AppInfo.DataFolderPath, GameBoot.LogFileName)));
            return SaveCommands.ImportSave(file, Console.Error);
        }
        finally
        {
            Log.ClearSinks();
        }
    }
}
