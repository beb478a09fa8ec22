/*
 * Checks what a finished run pays, stores and shows. Entering PreWin settles the win at once,
 * within the GoToState call, while the window counts up and fades in over the following seconds;
 * so tests read the save straight away and the texts after a wait. A loss pays only when its
 * button is pressed. The tests cover the reward formula, the gradual hero unlock, the single save
 * of a win, and the fading shared by the windows.
 */
using System.Numerics;
using System.Text.Json;
using Orlentis.Core.Save;
using Orlentis.Varn.Economy;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using Varn.Platform.Services;
using Varn.Platform.UI;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.UI;

public sealed class ResultScreenTests
{
    /// <summary>
    /// A kill counts 10 on top of the power of the killed, and each income level above the first
    /// adds 15 percent. The first case gives 37 + 3 * 10 + 24 = 91, times 1.3 is 118.3, paid as
    /// 118. A boss level starts from a flat 200 instead, so income 5 gives 200 * 1.6 = 320 whatever
    /// the power and kills.
    /// </summary>
    [Theory]
    [InlineData(37, 3, 24, 3, false, 118)]
    [InlineData(12, 0, 0, 1, false, 12)]
    [InlineData(20, 2, 15, 4, false, 79)]
    [InlineData(999, 9, 99, 5, true, 320)]
    [InlineData(1, 0, 0, 2, true, 230)]
    public void TheWinRewardAddsKillsAndFifteenPercentPerIncomeLevelRoundedDown(int power, int kills, int killed, int income, bool boss, int reward) =>
        Assert.Equal(reward, Rewards.Win(power, kills, killed, income, boss));

    /// <summary>
    /// Looked up on each use, so it belongs to the game booted by the running test; it throws if no
    /// game is up.
    /// </summary>
    static PreWinScreen Win => (PreWinScreen)GUIManager.Instance!.WinWindow!;

    /// <summary>Shows the win screen as a win does, for one hero left to unlock bit by bit.</summary>
    static void ShowWin(TestGame game)
    {
        // The two waits matter: the first lets the count-up finish, the second lets the window
        // fade out, so the next win begins with a closed window.
        GameStateManager.GoToState(States.PreWin);
        game.RunSeconds(2.2);
        GameStateManager.GoToState(States.Menu);
        game.RunSeconds(0.4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWinWindowShowsTheUnlockOnlyWhileAHeroIsLeftToUnlock(bool everyHeroOwned)
    {
        using var game = TestGame.Boot();
        game.Step();
        // Must come before PreWin, since the choice between the unlock picture and the all-owned
        // note is made for that win.
        if (everyHeroOwned)
            foreach (var hero in LevelManager.Instance!.playerListContainer!.PlayerList) SaveData.Instance.UnlockSkin(hero.PlayerName);
        GameStateManager.GoToState(States.PreWin);
        game.RunSeconds(2.2);
        Assert.Equal(!everyHeroOwned, Win.skinReward!.ActiveInHierarchy);
        Assert.Equal(everyHeroOwned, Win.allHeroesOwned!.ActiveInHierarchy);
        // A blank picture and "0%" are never what the window shows.
        if (!everyHeroOwned) Assert.NotNull(Win.skinImage!.Sprite);
        Assert.NotEqual("0", Win.skinReward.ActiveInHierarchy ? Win.skinPrcText!.Text : "");
    }

    [Fact]
    public void SevenWinsUnlockAHeroFifteenPercentAtATime()
    {
        using var game = TestGame.Boot();
        game.Step();
        var roster = LevelManager.Instance!.playerListContainer!;
        // Leaves just the last hero of the roster locked, so the unlock has one possible target
        // and its pictures can be checked.
        foreach (var hero in roster.PlayerList.Take(roster.PlayerList.Count - 1)) SaveData.Instance.UnlockSkin(hero.PlayerName);
        var last = roster.PlayerList[^1];
        var steps = new List<string>();
        for (var win = 0; win < 7; win++)
        {
            GameStateManager.GoToState(States.PreWin);
            // Read right after the state change, before any frame, so it is the share left by the
            // previous win. The mask's height over the full height gives the percentage.
            var from = Win.skinMask!.SizeDelta.Y / Win.skinHeight * 100f;
            game.RunSeconds(2.2);
            var to = Win.skinMask.SizeDelta.Y / Win.skinHeight * 100f;
            steps.Add($"{MathF.Round(from)}>{MathF.Round(to)} {Win.skinPrcText!.Text} {SaveData.Instance.GetPartialSkin().value}");
            Assert.Same(last.FullSprite, Win.skinImage!.Sprite);
            Assert.Same(last.ShapeSprite, Win.skinBaseImage!.Sprite);
            GameStateManager.GoToState(States.Menu);
            game.RunSeconds(0.4);
        }
        // Each entry reads start>end, shown percentage, stored value. Six wins make 90; the
        // seventh would make 105 but stops at 100, unlocks the hero and resets the stored value to
        // 0.
        Assert.Equal(["0>15 15 15", "15>30 30 30", "30>45 45 45", "45>60 60 60", "60>75 75 75", "75>90 90 90", "90>100 100 0"], steps);
        Assert.True(SaveData.Instance.IsSkinUnclocked(last.PlayerName));
        Assert.False(SaveData.Instance.HasPartialSkin());

        // With every hero unlocked the skin part is left as it was and nothing is stored.
        ShowWin(game);
        Assert.Equal("100", Win.skinPrcText!.Text);
        Assert.False(SaveData.Instance.HasPartialSkin());
    }

    [Fact]
    public void AWinPaysRecordsReportsAndPlaysAnImpactOnceAShow()
    {
        using var game = TestGame.Boot();
        game.StartRun();
        // Set directly in the data, so no coins are needed for an upgrade and no purchase affects
        // the balance checked below.
        SaveData.Instance.data.income = 3;
        // Each call counts one kill and adds the given power: three calls make 3 kills with 24
        // power in total.
        SaveData.Instance.AddKills(24);
        SaveData.Instance.AddKills(0);
        SaveData.Instance.AddKills(0);
        // A baseline taken after the run has started, so effects played during the boot or the
        // start do not count.
        var impacts = Haptics.Played;
        GameStateManager.GoToState(States.PreWin);
        // Power 1 + killed 24 + 3 kills: 55, and 30 % of it, rounded down: 71.
        Assert.Equal(71, Win.Coins);
        Assert.Equal(71, SaveData.Instance.GetCoins());
        Assert.Equal(2, SaveData.Instance.GetCurrentLevel());
        Assert.Equal(new RecordingAnalytics.Report("finished", "1", true, 71), game.Analytics.Reports[^1]);
        Assert.Equal(impacts + 1, Haptics.Played);
        game.RunSeconds(2.1);
        Assert.Equal("71", Win.rewardText!.Text);
        Assert.Equal(1f, Win.canvasGroup!.Alpha);
        Assert.True(Win.firstControl!.IsFocused);
    }

    [Fact]
    public void AWinReachesTheDiskInOneSaveHoldingAllItSettled()
    {
        using var game = TestGame.Boot();
        game.StartRun();
        // Counts the log lines written on saving. The difference from the earlier count tells how
        // many saves the win caused.
        int Saves() => game.Log.Texts.Count(t => t.StartsWith("Save path ", StringComparison.Ordinal));
        var before = Saves();
        var coinEvents = 0;
        SaveData.OnCoinsChange += () => coinEvents++;

        GameStateManager.GoToState(States.PreWin);

        Assert.Equal(before + 1, Saves());
        Assert.Equal(1, coinEvents);
        // Reads the file back from disk, so the checks below prove that the one save already held
        // the coins, the level result and the unlock step.
        Assert.True(FileManager.LoadV2(out var text));
        var stored = JsonDocument.Parse(text).RootElement.GetProperty("data");
        Assert.Equal(Win.Coins, stored.GetProperty("coins").GetInt32());
        Assert.Equal(1, stored.GetProperty("levelsData").GetArrayLength());
        Assert.Equal(RunSettlement.UnlockStep, stored.GetProperty("pskin").GetProperty("value").GetInt32());
    }

    [Fact]
    public void TheLossScreenShowsPlusTenAndPaysOnlyOnItsButton()
    {
        // A hero with power 1 cannot beat an enemy of 9, so the run ends in a loss without any
        // steering.
        using var game = Boot(LevelJson(Enemies(9)));
        game.StartRun();
        game.RunUntil(() => State == States.PreLoose, maxGameSeconds: 20);
        var loss = (PreFailScreen)GUIManager.Instance!.LossWindow!;
        Assert.Equal("+10", loss.rewardText!.Text);
        // The window already promises +10 while the balance is still 0; the coins come with Enter,
        // and the level stays at 1.
        Assert.Equal(0, SaveData.Instance.GetCoins());
        game.RunSeconds(0.5);
        game.PressEnter();
        Assert.Equal(10, SaveData.Instance.GetCoins());
        Assert.Equal(1, SaveData.Instance.GetCurrentLevel());
        Assert.Equal(States.Menu, State);
    }

    [Fact]
    public void HidingAWindowFadesItOutBeforeItGoesAndShowingItAgainKeepsIt()
    {
        using var game = TestGame.Boot();
        game.Step();
        var end = GUIManager.Instance!.EndWindow!;
        end.ShowWindow(true);
        Assert.Equal(0f, end.canvasGroup!.Alpha);
        game.RunSeconds(0.35);
        Assert.Equal(1f, end.canvasGroup.Alpha);
        end.ShowWindow(false);
        // About midway through the fade: the window is still active but no longer takes the
        // pointer, so it cannot be clicked on its way out.
        game.RunSeconds(0.15);
        Assert.True(end.SceneObject.ActiveSelf);
        Assert.False(end.canvasGroup.BlocksPointer);
        // Shown again before the fade has ended. The wait is longer than a fade, so a leftover
        // hide would have switched the window off by the time of the check.
        end.ShowWindow(true);
        game.RunSeconds(0.5);
        Assert.True(end.SceneObject.ActiveSelf);
        Assert.Equal(1f, end.canvasGroup.Alpha);
    }
}
