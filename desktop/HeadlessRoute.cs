using Orlentis.Varn.Managers;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>The window-less runs: headless autoplay sessions and the level check. Standard output carries only
/// their JSON lines; the game's log goes to the log file in the data folder.</summary>
static class HeadlessRoute
{
    public static int Run(HostOptions options) => HeadlessRuns.Run(new HeadlessOptions
    {
        Runs = options.Runs ?? 1,
        Seed = options.Seed,
        DataFolder = options.DataDir,
        ContentFolder = options.Content,
    }, Console.Out, Console.Error);

    public static int CheckLevels(HostOptions options)
    {
        Console.Error.WriteLine("--check-levels is not built yet");
        return 1;
    }
}
