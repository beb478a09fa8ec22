using System.Diagnostics;
using Orlentis.Varn.Managers;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Orlentis.Varn.Replays;

/// <summary>
/// Plays a replay file without a window, in a data folder of its own that is removed afterwards (the player's is
/// never touched), and prints the run's line as a headless session prints it: exit 1 when the outcome, the power
/// or the step count differ from what the file recorded, or when the file is refused.
/// </summary>
public static class ReplayRuns
{
    /// <summary>Steps past the recorded ones after which a play-back that has not come back to the menu gives up.</summary>
    const int GraceSteps = 120;

    public static int PlayHeadless(string file, TextWriter output, TextWriter error)
    {
        if (!ReplayShelf.TryRead(file, out var replay, out var why))
        {
            error.WriteLine($"{file}: {why}");
            return 1;
        }
        var outcome = Play(replay!, out var line);
        if (outcome is { } refusal)
        {
            error.WriteLine($"{file}: {refusal}");
            if (line is null) return 1;
        }
        output.WriteLine(line);
        return outcome is null ? 0 : 1;
    }

    /// <summary>Plays a replay to its end; the line is none when it could not be played, the reason none when it
    /// played as recorded.</summary>
    public static string? Play(Replay replay, out string? line)
    {
        line = null;
        var folder = Path.Combine(Path.GetTempPath(), $"varn-replay-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var player = new ReplayPlayer(replay);
            using var engine = GameBoot.Start(new BootOptions { DataFolder = folder, Input = player, LogToFile = false });
            if (ReplayPlayer.Refusal(replay) is { } refusal) return refusal;
            player.Prepare();
            var clock = Stopwatch.StartNew();
            var most = replay.Start.MenuSteps + replay.Steps.Count + GraceSteps + 600;
            for (var i = 0; i < most && player.Result is null && player.Failure is null; i++)
            {
                engine.Tick(FixedSteps.Step);
                player.Watch(engine.Frame);
            }
            if (player.Result is not { } got) return player.Failure ?? $"the run did not come back to the menu within {GraceSteps} steps of where it was recorded to";
            var start = replay.Start;
            line = HeadlessRuns.Line(start.Level, got.Won, got.Power, start.Coins, got.CoinsAfter, got.Frames, clock.Elapsed.TotalMilliseconds);
            var want = replay.Result;
            if (got.Won == want.Won && got.Power == want.Power && got.Frames == want.Frames && got.CoinsAfter == want.CoinsAfter) return null;
            return $"played back to a {(got.Won ? "win" : "loss")} with power {got.Power} in {got.Frames} steps ({got.CoinsAfter} coins), "
                + $"but it recorded a {replay.Outcome} with power {want.Power} in {want.Frames} steps ({want.CoinsAfter} coins)";
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"The replay's own data folder {folder} could not be removed: {e.Message}");
            }
        }
    }
}
