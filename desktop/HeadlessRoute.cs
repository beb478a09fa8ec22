using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Replays;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>The window-less runs: headless autoplay sessions and the level check. Standard output carries only
/// their JSON lines; the game's log goes to the log file in the data folder.</summary>
static class HeadlessRoute
{
    public static int Run(HostOptions options) => options.Replay is { } replay
        ? ReplayRuns.PlayHeadless(replay, Console.Out, Console.Error)
        : HeadlessRuns.Run(new HeadlessOptions
    {
        Runs = options.Runs ?? 1,
        Seed = options.Seed,
        DataFolder = options.DataDir,
        ContentFolder = options.Content,
    }, Console.Out, Console.Error);

    public static int CheckLevels(HostOptions options)
    {
        Log.AddSink(new ConsoleLog(Console.Error));
        try
        {
            GameContent.Register();
            if (options.Content is { } folder) GameContent.UseContentFolder(folder);
#if CHARTS
            return LevelChecker.Run(Console.Out, Console.Error, options.Through, options.Plot is { } plot ? chain => CurveChart.Write(chain, plot) : null);
#else
            if (options.Plot is { } plot)
            {
                Console.Error.WriteLine($"Varn: --plot {plot}: the released game has no charts; draw them from the source: dotnet run --project desktop -- --check-levels --plot {plot}");
                return 2;
            }
            return LevelChecker.Run(Console.Out, Console.Error, options.Through, null);
#endif
        }
        finally
        {
            Log.ClearSinks();
        }
    }
}
