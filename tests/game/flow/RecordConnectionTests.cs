/*
 * Checks that GameManager passes run starts, coins and gems on to the save record, and that the
 * level number reported to analytics comes from that record.
 */
using Orlentis.Core.Save;
using Orlentis.Varn.Managers;
using Varn.Game.Tests.Support;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Flow;

public sealed class RecordConnectionTests
{
    [Fact]
    public void StartingARunClearsTheKillTallyAndReportsTheRecordsLevelNumber()
    {
        using var game = TestGame.Boot();
        game.Step();
        var record = SaveData.Instance;
        record.SetLevelData(1, 30);
        record.SetLevelData(2, 45);
        record.AddKills(7);
        GameManager.Instance!.StartGame();
        // The seven kills are gone: the detail equals a freshly constructed one.
        Assert.Equal(new SaveData.LevelDetail(), record.GetLevelDetail());
        // With levels 1 and 2 recorded, the run that starts is level 3.
        Assert.Equal(new RecordingAnalytics.Report("started", "3", false, 0), Assert.Single(game.Analytics.Reports));
    }

    [Fact]
    public void TheManagersCoinAndGemOperationsReachTheRecord()
    {
        using var game = TestGame.Boot();
        var manager = GameManager.Instance!;
        manager.AddCoins(120);
        manager.RemoveCoins(20);
        manager.AddGems(5);
        manager.RemoveGems(7);
        Assert.Equal(100, SaveData.Instance.GetCoins());
        // 5 - 7 gives -2: the gem balance is not held at zero.
        Assert.Equal(-2, SaveData.Instance.GetGems());
    }
}
