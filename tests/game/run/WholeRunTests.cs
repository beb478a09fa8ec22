/*
 * Plays runs from start to result and checks the state, power, coins, level and analytics they
 * leave behind. Each test boots a game on levels chosen so that the outcome follows from a few
 * numbers, starts the run, and advances game time until a state or event appears. Results are read
 * from the static managers and from SaveData, so the game has to be booted before they are used.
 * Several tests then press Enter to close the result window and check what the menu shows next.
 */
using Varn.Platform.Content;
using Orlentis.Varn.Levels;
using Orlentis.Core.Save;
using Orlentis.Varn.Content;
using Orlentis.Varn.Economy;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using Varn.Platform.Services;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Run;

/// <summary>Whole runs through the real game: start, steer, gates, fights, boss, finish, result, next level.</summary>
public sealed class WholeRunTests
{
    // +5 stands on the right (first entry), +1 on the left; then one enemy of power 3.
    static readonly string GateThenEnemy = LevelJson(Gates("PowerGate", (5, "PLUS"), (1, "PLUS")) + ", " + Enemies(3));

    /// <summary>
    /// The hero starts at 1 and takes the +5 gate for 6. Adding the enemy's 3 gives 9, while
    /// removing it gives 3 and counts one kill.
    /// </summary>
    [Theory]
    [InlineData(AttackModes.KILL_ADD_ENEMY_POWER, 9, 0, 9)]
    [InlineData(AttackModes.KILL_REMOVE_ENEMY_POWER, 3, 1, 16)]
    public void AWinInEitherAttackModePaysTheRewardAndMovesTheLevelOn(AttackModes mode, int power, int kills, int reward)
    {
        using var game = Boot(GateThenEnemy);
        game.StartRun();
        // Set after the start but before the hero reaches a row, so the fight already uses this
        // mode.
        GameManager.Instance!.gameMode = mode;
        // Positive x is the right side, where the first gate entry stands.
        game.SteerTo(2f);
        game.RunUntil(() => State == States.PreWin, maxGameSeconds: 30);
        Assert.Equal(power, Hero.Power);
        Assert.Equal(kills, SaveData.Instance.GetLevelDetail().killedUnits);
        Assert.Equal(reward, SaveData.Instance.GetCoins());
        // The level has moved on as soon as the win state is entered, before the window is closed;
        // the same check after Enter shows that closing it does not advance the level again.
        Assert.Equal(2, SaveData.Instance.GetCurrentLevel());
        // The report names level 1, the level that was played, although the save already says 2.
        Assert.Contains(new RecordingAnalytics.Report("finished", "1", true, reward), game.Analytics.Reports);

        game.RunSeconds(0.5);
        Assert.Equal(States.PreWin, State);
        game.PressEnter();
        Assert.Equal(States.Menu, State);
        Assert.Equal(2, SaveData.Instance.GetCurrentLevel());
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void AHeroWeakerThanTheEnemyDiesAndTheLossFollowsOneSecondLater()
    {
        using var game = Boot(LevelJson(Enemies(5)));
        var died = 0;
        PlayerController.Died += () => died++;
        game.StartRun();
        game.RunUntil(() => died == 1, maxGameSeconds: 10);
        Assert.Equal(0, Hero.Power);
        // Death alone does not change the state; the loss comes from a delay that starts here.
        Assert.Equal(States.Start, State);
        // At 60 frames a second the loss is due on the 60th frame: after 59 the run still counts
        // as started, and one more frame ends it.
        game.StepFrames(59);
        Assert.Equal(States.Start, State);
        game.StepFrames(1);
        Assert.Equal(States.PreLoose, State);
        Assert.False(Hero.IsMoving);
        Assert.Contains(new RecordingAnalytics.Report("finished", "1", false, 0), game.Analytics.Reports);

        game.RunSeconds(0.5);
        game.PressEnter();
        Assert.Equal(Rewards.LossCoins, SaveData.Instance.GetCoins());
        Assert.Equal(1, SaveData.Instance.GetCurrentLevel());
        // Gives the closing window time to disappear before its scene object is checked.
        game.RunSeconds(0.4);
        Assert.False(GUIManager.Instance!.LossWindow!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void GatesNeverDrainThePowerBelowOneButTheEnemyAfterThemStillWins()
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (10, "MINUS")) + ", " + Gates("PowerGate", (4, "DIVIDE")) + ", " + Enemies(1)));
        var powers = new List<float>();
        // Subscribed before the start so that the starting power is recorded too. The comparison
        // below takes the last five values, so notifications raised earlier do not matter.
        PlayerController.PowerChanged += powers.Add;
        game.StartRun();
        game.RunUntil(() => State == States.PreLoose, maxGameSeconds: 20);
        // Start 1, then 1 - 10 and 1 / 4 both held at 1, then the tie with the enemy of power 1 kills.
        Assert.Equal([1f, 1f, 1f, 1f, 0f], powers.Skip(powers.Count - 5));
        Assert.Equal(0, Hero.Power);
    }

    [Fact]
    public void ABossCaughtBeforeTheFinishWinsTheBossReward()
    {
        using var game = Boot(LevelJson(Gates("SpeedGate", (2, "MULTIPLY")) + ", " + Gates("PowerGate", (1, "PLUS")), """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 20, "bossSpeed": 2 """));
        game.StartRun();
        Assert.True(LevelManager.Instance!.IsBossLevel);
        // The property pattern does not match a null Boss, so the wait simply goes on until there
        // is a boss and it has stopped.
        game.RunUntil(() => LevelManager.Instance!.Boss is { CanMove: false }, maxGameSeconds: 30);
        var caughtAt = LevelManager.Instance!.Boss!.Transform.Position.Z;
        // With two rows the finish is at 45; a catch at or past it would not prove that the hero
        // won the chase.
        Assert.True(caughtAt < LevelManager.Instance.TrackLength, $"caught at {caughtAt}");
        game.RunUntil(() => State == States.PreWin, maxGameSeconds: 2);
        Assert.Equal(Rewards.BossCoins, SaveData.Instance.GetCoins());
    }

    [Fact]
    public void ABossCaughtJustBeforeTheFinishStopsShortOfItAndTheWinStands()
    {
        // The hero gains a unit a second on a boss that starts 5.25 ahead: caught about 1.5 before the finish at 30,
        // it runs on for the blow's moment and its front touches the finish volume, but the caught boss is beaten.
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS")), """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 5.25, "bossSpeed": 6 """));
        game.StartRun();
        var level = LevelManager.Instance!;
        // A run that ends without a catch also stops the wait, so the failure appears at the next
        // assertion and not as a timeout.
        game.RunUntil(() => level.Boss is { IsCaught: true } || State != States.Start, maxGameSeconds: 30);
        Assert.True(level.Boss!.IsCaught);
        // The catch has to fall within the last 2 units, otherwise the boss would stop too far
        // from the finish for the test to mean anything.
        Assert.InRange(level.Boss.Transform.Position.Z, level.TrackLength - 2f, level.TrackLength);
        // Long enough for the win to follow the blow and for a wrong loss at the finish to show
        // itself.
        game.RunSeconds(2);
        Assert.Equal(States.PreWin, State);
        Assert.True(level.Boss.Transform.Position.Z < level.TrackLength, $"the boss crossed the finish: {level.Boss.Transform.Position.Z}");
        Assert.True(Hero.Transform.Position.Z < level.TrackLength);
        Assert.Equal(Rewards.BossCoins, SaveData.Instance.GetCoins());
        Assert.Single(game.Analytics.Reports, r => r.Event == "finished");
    }

    [Fact]
    public void ABossReachingTheFinishFirstLosesTheRun()
    {
        // The finish is at 45, so the boss has 20 units to run, about 3.3 seconds at speed 6. The
        // gate at 15 cuts the hero's speed to a fifth, which keeps the hero from reaching the
        // boss, or the enemy at 30, in that time.
        using var game = Boot(LevelJson(Gates("SpeedGate", (5, "DIVIDE")) + ", " + Enemies(1), """ "bossFight": true, "bossPrefab": "BossKnight", "bossHeadstartDistance": 25, "bossSpeed": 6 """));
        game.StartRun();
        game.RunUntil(() => State == States.PreLoose, maxGameSeconds: 30);
        // Death leaves the power at 0, so a positive power shows that the boss caused this loss.
        Assert.True(Hero.Power > 0);
        Assert.Contains("Boss   Boss", game.Log.Texts);
    }

    [Fact]
    public void ANewPlayersFirstLevelIsPlayedWithTheBaseHero()
    {
        // No level is mounted here, so the run uses the game's own first level.
        using var game = TestGame.Boot();
        game.StartRun();
        var roster = LevelManager.Instance!.playerListContainer!;
        Assert.Equal(roster.BasePlayer!.PlayerName, SaveData.Instance.GetSkin());
        Assert.Equal([roster.BasePlayer.PlayerName], SaveData.Instance.data.uskin);
        Assert.Equal(HeroTemplates.TemplateName(roster.BasePlayer.PlayerName), Hero.SceneObject.Name);
        Assert.Equal(1, Hero.Power);
        Assert.True(Hero.IsMoving);
        // Assert.Single also fails if anything besides the start has been reported.
        Assert.Equal(new RecordingAnalytics.Report("started", "1", false, 0), Assert.Single(game.Analytics.Reports));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheLastLevelTheEndScreenPlaysOnIntoMadeLevelsOrStartsAgainAtLevelOne(bool playOn)
    {
        // A content folder with a single level makes level 1 the last one, so one win is enough to
        // reach the end screen.
        var only = Path.Combine(TestGame.NewDataFolder(), "levels");
        Directory.CreateDirectory(only);
        File.WriteAllText(Path.Combine(only, "1_LevelData.json"), LevelJson(Gates("PowerGate", (2, "PLUS"))));
        using var game = TestGame.Boot(prepare: _ => GameContent.UseContentFolder(only));
        game.StartRun();
        game.RunUntil(() => State == States.PreWin, maxGameSeconds: 20);
        game.RunSeconds(0.5);
        game.PressEnter();
        Assert.Equal(States.Menu, State);
        // The save now points at level 2, which the folder does not have, so the menu has no hero
        // to show until a choice is made.
        Assert.Null(LevelManager.Instance!.Hero);
        var end = GUIManager.Instance!.EndWindow!;
        Assert.True(end.IsActiveAndEnabled);
        // Remembered so that the check near the end can show that neither choice pays anything.
        var coins = SaveData.Instance.GetCoins();

        // Enter takes the focused choice, which is to play on; the other starts again from level 1.
        if (playOn) game.PressEnter();
        else ((EndGameScreen)end).OnBtnClick();
        // The choice takes effect over the next step, which builds the chosen level.
        game.Step();
        Assert.Equal(playOn ? 2 : 1, SaveData.Instance.GetCurrentLevel());
        Assert.NotNull(LevelManager.Instance.Hero);
        // Compares references, not contents: LevelManager must hold the very object that
        // MadeLevels or Assets hands out for that level.
        Assert.Same(playOn ? MadeLevels.Get(2) : Assets.Load(LevelData.PathOf(1), GameJson.Default.LevelData), LevelManager.Instance.LevelData);
        game.RunSeconds(0.4);
        Assert.False(end.SceneObject.ActiveSelf);
        Assert.Equal(coins, SaveData.Instance.GetCoins());
        Assert.True(GUIManager.Instance!.Menu!.ActiveInHierarchy);
        // The parent is the folder made for this test, so it goes together with the levels folder
        // inside it.
        Directory.Delete(Path.GetDirectoryName(only)!, recursive: true);
    }


}
