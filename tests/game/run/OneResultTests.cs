/*
 * Checks that a run ends in at most one result when a second event arrives close to the first. The
 * tests drive a booted game to a critical moment, interfere with it, and then let two seconds pass
 * so that a delayed result would have time to appear. They count state changes in the game's log
 * and "finished" reports in the recorded analytics, and read level and coins from SaveData.
 */
using Orlentis.Core.Save;
using Orlentis.Varn.Economy;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Run;

/// <summary>One run, one result: one window, one report, one payment, whatever arrives in the moments after.</summary>
public sealed class OneResultTests
{
    static int Finished(TestGame game) => game.Analytics.Reports.Count(r => r.Event == "finished");

    static int Entered(TestGame game, string state) => game.Log.Texts.Count(t => t == "Go to state: " + state);

    [Theory]
    [InlineData("restart", States.Start)]
    [InlineData("menu", States.Menu)]
    public void ARunLeftFromThePauseOverlayInTheSecondAfterTheFinishIsNeverWon(string choice, string state)
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS"))));
        game.StartRun();
        // This log line marks the hero's arrival at the finish; the pause comes 0.3 seconds later,
        // while the win is still pending.
        game.RunUntil(() => game.Log.Texts.Contains("Player   Boss"), maxGameSeconds: 20);
        game.RunSeconds(0.3);
        game.Input.Frame(f => f.PausePressed = true);
        game.Step();
        var pause = (PauseScreen)GUIManager.Instance!.PauseWindow!;
        if (choice == "restart") pause.Restart();
        else pause.BackToMenu();

        // Two seconds outlast the one-second delay, so a win that had survived the restart or the
        // menu would be logged by now.
        game.RunSeconds(2);
        Assert.Equal(state, State);
        Assert.Equal(0, Entered(game, States.PreWin));
        Assert.Equal(0, Finished(game));
        Assert.Equal(1, SaveData.Instance.GetCurrentLevel());
        Assert.Equal(0, SaveData.Instance.GetCoins());
        if (choice == "restart") Assert.True(Hero.IsMoving);
    }

    [Fact]
    public void ADeathFollowedByTheBossAtTheFinishIsLostOnceAndPaidOnce()
    {
        // The boss waits just short of the finish until the hero has died on the enemy, then runs in.
        using var game = Boot(LevelJson(Enemies(5), """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 28, "bossSpeed": 0 """));
        game.StartRun();
        game.RunUntil(() => Hero.Power == 0, maxGameSeconds: 20);
        // The level has one row, so its finish is at 30 and the boss waits at 28. Initializing it
        // again with 20 in place of 0 sends it over the last 2 units.
        LevelManager.Instance!.Boss!.Initialize(20f);
        // The limit of one second keeps the boss's arrival close to the death, whose own loss is
        // still on its way.
        game.RunUntil(() => game.Log.Texts.Contains("Boss   Boss"), maxGameSeconds: 1);

        game.RunSeconds(2);
        Assert.Equal(1, Entered(game, States.PreLoose));
        Assert.Equal(1, Finished(game));
        game.PressEnter();
        game.RunSeconds(2);
        Assert.Equal(States.Menu, State);
        Assert.False(GUIManager.Instance!.LossWindow!.IsShown);
        Assert.Equal(1, Entered(game, States.PreLoose));
        // A second payment would make this a multiple of LossCoins.
        Assert.Equal(Rewards.LossCoins, SaveData.Instance.GetCoins());
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(3f)]
    public void TheBossCannotBeRunPastInASideLane(float lane)
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS")) + ", " + Gates("PowerGate", (1, "PLUS")),
            """ "bossFight": true, "bossPrefab": "BossKnight", "bossHeadstartDistance": 12, "bossSpeed": 1 """));
        game.StartRun();
        game.SteerTo(lane);
        // A lane of 3 lies beyond the level's maxDelta of 2.2, so the hero is held at 2.2 on that
        // side, compared to one decimal.
        Assert.Equal(Math.Sign(lane) * Hero.maxDelta, Hero.Lane, 1);
        // Waiting for either result lets a loss fail on the next line instead of running into the
        // time limit.
        game.RunUntil(() => State is States.PreWin or States.PreLoose, maxGameSeconds: 30);
        Assert.Equal(States.PreWin, State);
        Assert.True(LevelManager.Instance!.Boss!.IsCaught);
        Assert.Equal(Rewards.BossCoins, SaveData.Instance.GetCoins());
    }
}
