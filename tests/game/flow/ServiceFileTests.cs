/*
 * Covers two boot options: the data folder, where the default back ends write the log and the
 * analytics lines, and the seed that fixes the shared random sequence. The first test runs a real
 * engine and reads its files afterwards; the second compares draws from separately booted games.
 */
using System.Text.Json;
using Orlentis.Varn.Managers;
using Varn.Game.Tests.Support;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Flow;

public sealed class ServiceFileTests
{
    [Fact]
    public void TheDefaultBackEndsWriteTheLogAndOneJsonLinePerRunReportIntoTheDataFolder()
    {
        var folder = TestGame.NewDataFolder();
        using (var engine = GameBoot.Start(new BootOptions { DataFolder = folder }))
        {
            engine.Tick(1f / 60f);
            GameManager.Instance!.StartGame();
            Analytics.GameFinished(false, 0f, "1");
        }
        // The engine is disposed and the sinks are detached before the files are read and the
        // folder is deleted.
        Log.ClearSinks();

        var log = File.ReadAllLines(Path.Combine(folder, GameBoot.LogFileName));
        Assert.Contains(log, l => l.EndsWith("INFO  Go to state: START", StringComparison.Ordinal));
        var events = File.ReadAllLines(Path.Combine(folder, GameBoot.AnalyticsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("level").GetString()))
            .ToList();
        Assert.Equal([("game_started", "1"), ("game_finished", "1")], events);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ABootWithASeedDrawsTheSameNumbersAsAnotherWithThatSeedAndOthersDiffer()
    {
        static int[] Draws(int seed)
        {
            using var game = TestGame.Boot(seed: seed);
            // Drawing after three frames makes the comparison include whatever start-up itself
            // took from the sequence.
            game.StepFrames(3);
            return Enumerable.Range(0, 20).Select(_ => SharedRandom.Range(1_000_000)).ToArray();
        }
        var first = Draws(42);
        Assert.Equal(first, Draws(42));
        Assert.NotEqual(first, Draws(43));
        Assert.All(first, d => Assert.InRange(d, 0, 999_999));
        // An empty range gives 0 and does not throw.
        Assert.Equal(0, SharedRandom.Range(0));
    }
}
