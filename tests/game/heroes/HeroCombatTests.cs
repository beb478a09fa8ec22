/*
 * Plays fights, gates and the boss contact in a booted level and checks power, movement, kills and
 * state at set moments. Most tests write the start power and mode into the save record and
 * GameManager after the first step and before StartGame, then wait on a condition and read the
 * hero. FightAhead brings the hero to the moment of contact, from which the fight times are
 * counted. Power reaches the hero from the save data, while gates and fights change it during the
 * run.
 */
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Heroes;

public sealed class HeroCombatTests
{
    /// <summary>
    /// Returns as soon as the hero stops, which is the contact with the enemy. Power and mode are
    /// set before StartGame so that the run begins with them.
    /// </summary>
    static TestGame FightAhead(int power, int enemy, AttackModes mode)
    {
        var game = Boot(LevelJson(Enemies(enemy)));
        game.Step();
        SaveData.Instance.data.power = power;
        GameManager.Instance!.gameMode = mode;
        GameManager.Instance.StartGame();
        game.RunUntil(() => !Hero.IsMoving, maxGameSeconds: 10);
        return game;
    }

    // Power and the enemy's state at the moments the fight routines reach, in seconds after the contact.
    [Theory]
    [InlineData(AttackModes.KILL_ADD_ENEMY_POWER, 10, 4, 0.75, 10, 0.85, 14, 1.45, false, 1.55, true, 0, true)]
    [InlineData(AttackModes.KILL_ADD_ENEMY_POWER, 6, 6, 0.75, 6, 0.85, 0, 1.45, false, 1.55, false, 0, true)]
    [InlineData(AttackModes.KILL_ADD_ENEMY_POWER, 3, 8, 0.75, 3, 0.85, 0, 1.45, false, 1.55, false, 0, false)]
    [InlineData(AttackModes.KILL_REMOVE_ENEMY_POWER, 10, 4, 0.45, 10, 0.55, 6, 1.95, false, 2.05, true, 1, true)]
    [InlineData(AttackModes.KILL_REMOVE_ENEMY_POWER, 4, 4, 0.45, 4, 0.55, 0, 1.95, false, 2.05, false, 0, false)]
    [InlineData(AttackModes.KILL_REMOVE_ENEMY_POWER, 5, 4, 0.45, 5, 0.55, 1, 1.95, false, 2.05, true, 1, true)]
    public void FightsPlayOutInTheirModesTime(AttackModes mode, int power, int enemy,
        double before, int powerBefore, double after, int powerAfter, double standing, bool runningBefore, double resumed, bool running, int kills, bool enemyDies)
    {
        using var game = FightAhead(power, enemy, mode);
        game.RunSeconds(before);
        Assert.Equal(powerBefore, Hero.Power);
        // The times in the table count from the contact, while RunSeconds takes a duration, hence
        // the differences. Adding 4 to 10, power is still 10 at 0.75 s and 14 at 0.85 s; the hero
        // stands at 1.45 s and runs again at 1.55 s.
        game.RunSeconds(after - before);
        Assert.Equal(powerAfter, Hero.Power);
        game.RunSeconds(standing - after);
        Assert.Equal(runningBefore, Hero.IsMoving);
        game.RunSeconds(resumed - standing);
        Assert.Equal(running, Hero.IsMoving);
        // Only wins in the removing mode raise the tally in this table; a win in the adding mode
        // leaves it at 0.
        Assert.Equal(kills, SaveData.Instance.GetLevelDetail().killedUnits);
        var foe = LevelManager.Instance!.Enemies[0];
        // A beaten enemy has its collider switched off. A tie differs by mode: 6 against 6 when
        // adding fells both, 4 against 4 when removing leaves the enemy standing.
        Assert.Equal(enemyDies, !foe.enemyCollider!.Enabled);
    }

    [Theory]
    [InlineData(AttackModes.KILL_ADD_ENEMY_POWER, 15, 0)]
    [InlineData(AttackModes.KILL_REMOVE_ENEMY_POWER, 5, 2)]
    public void EveryEnemyOfTheRunIsFoughtInEitherMode(AttackModes mode, int power, int kills)
    {
        using var game = Boot(LevelJson(Enemies(2) + ", " + Enemies(3)));
        game.Step();
        SaveData.Instance.data.power = 10;
        GameManager.Instance!.gameMode = mode;
        GameManager.Instance.StartGame();
        game.RunUntil(() => State != States.Start, maxGameSeconds: 30);
        Assert.Equal(States.PreWin, State);
        // From 10, enemies of 2 and 3 give 10 + 2 + 3 = 15 when adding and 10 - 2 - 3 = 5 when
        // removing.
        Assert.Equal(power, Hero.Power);
        Assert.Equal(kills, SaveData.Instance.GetLevelDetail().killedUnits);
        Assert.All(LevelManager.Instance!.Enemies, e => Assert.False(e.enemyCollider!.Enabled));
    }

    [Fact]
    public void AHeroThatMeetsTwoEnemiesInOneStepFightsBothInTurnAndRunsOn()
    {
        // 225 times the start speed: the hero sweeps past both enemy rows, 15 apart, within one step.
        var faster = Gates("SpeedGate", (15, "MULTIPLY"));
        using var game = Boot(LevelJson(faster + ", " + faster + ", " + Enemies(2) + ", " + Enemies(3)));
        game.Step();
        SaveData.Instance.data.power = 10;
        GameManager.Instance!.StartGame();
        game.RunUntil(() => State != States.Start, maxGameSeconds: 30);
        Assert.Equal(States.PreWin, State);
        // 10 + 2 + 3: neither fight is lost although the second contact comes before the first
        // fight is over.
        Assert.Equal(15, Hero.Power);
        Assert.All(LevelManager.Instance!.Enemies, e => Assert.False(e.enemyCollider!.Enabled));
    }

    [Fact]
    public void ATieRaisesZeroPowerThenDeath()
    {
        var events = new List<string>();
        using var game = Boot(LevelJson(Enemies(6)));
        PlayerController.PowerChanged += p => events.Add("power " + p);
        PlayerController.Died += () => events.Add("died");
        game.Step();
        SaveData.Instance.data.power = 6;
        GameManager.Instance!.StartGame();
        game.RunUntil(() => events.Contains("died"), maxGameSeconds: 10);
        // Earlier power events may precede these, so only the last two are compared. Listeners
        // hear of the zero before they hear of the death.
        Assert.Equal(["power 0", "died"], events.TakeLast(2));
    }

    [Fact]
    public void AFightThatEndsAfterTheRunStoppedDoesNotSetTheHeroRunningAgain()
    {
        using var game = FightAhead(10, 4, AttackModes.KILL_ADD_ENEMY_POWER);
        // The run is stopped at the contact, before the blow has landed.
        GameStateManager.GoToState(States.PreLoose);
        game.RunSeconds(2);
        // The fight still plays to its end and adds the 4; only the return to running is withheld.
        Assert.Equal(14, Hero.Power);
        Assert.False(Hero.IsMoving);
    }

    /// <summary>
    /// The cases hold the edges of the power rule: 15 / 2 drops the half and gives 7, dividing by 0
    /// changes nothing, 7 - 10 stops at 1, and adding -5 to 7 gives 2.
    /// </summary>
    [Theory]
    [InlineData("PowerGate", 5, "MULTIPLY", 3, 15)]
    [InlineData("PowerGate", 15, "DIVIDE", 2, 7)]
    [InlineData("PowerGate", 7, "DIVIDE", 0, 7)]
    [InlineData("PowerGate", 7, "MINUS", 10, 1)]
    [InlineData("PowerGate", 7, "PLUS", -5, 2)]
    [InlineData("PowerGate", 7, "PLUS", 0, 7)]
    public void APowerGateWorksThroughTheLaneTheBodyIsIn(string kind, int start, string op, int operand, int expected)
    {
        // The other lane adds 1000, so passing through the wrong gate, or through both, would miss
        // the expected power by far.
        using var game = Boot(LevelJson(Gates(kind, (operand, op), (1000, "PLUS"))));
        game.Step();
        SaveData.Instance.data.power = start;
        var powers = new List<float>();
        PlayerController.PowerChanged += powers.Add;
        GameManager.Instance!.StartGame();
        // Lane 2 leads through the first gate of the row, the one under test.
        game.SteerTo(2f);
        game.RunUntil(() => LevelManager.Instance!.Rows[0].Transform.Position.Y < 0f, maxGameSeconds: 10);
        Assert.Equal(expected, Hero.Power);
        Assert.Equal(expected, powers[^1]);
    }

    /// <summary>
    /// Speed starts at 35 and the pace is a fifth of it. Unlike power, speed has no lower limit: 35
    /// - 40 gives -5, and the hero runs backwards at 1 unit a second.
    /// </summary>
    [Theory]
    [InlineData("MULTIPLY", 2, 70f, 14f)]
    [InlineData("DIVIDE", 0, 35f, 7f)]
    [InlineData("MINUS", 40, -5f, -1f)]
    public void ASpeedGateChangesTheSpeedAndThePace(string op, int operand, float speed, float unitsPerSecond)
    {
        using var game = Boot(LevelJson(Gates("SpeedGate", (operand, op))));
        var speeds = new List<float>();
        PlayerController.SpeedChanged += speeds.Add;
        game.StartRun();
        // Dividing by 0 leaves the speed at 35, so that case ends its wait by position instead.
        game.RunUntil(() => Hero.Speed != 35f || Hero.Transform.Position.Z > 20f, maxGameSeconds: 10);
        Assert.Equal(speed, Hero.Speed);
        Assert.Equal(speed, speeds[^1]);
        var from = Hero.Transform.Position.Z;
        game.RunSeconds(0.5);
        Assert.Equal(unitsPerSecond * 0.5f, Hero.Transform.Position.Z - from, 2);
    }

    [Fact]
    public void TouchingTheBossWinsSevenTenthsOfASecondLaterWhateverThePower()
    {
        // The enemy of 1000 would beat a hero of power 1, but the boss is met first.
        using var game = Boot(LevelJson(Enemies(1000), """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 6, "bossSpeed": 1 """));
        game.StartRun();
        game.RunUntil(() => !Hero.IsMoving, maxGameSeconds: 10);
        Assert.True(LevelManager.Instance!.Boss!.CanMove);
        game.RunSeconds(0.25);
        // At the contact the boss could still move; within a quarter of a second it has been
        // stopped, while the run is still in START.
        Assert.False(LevelManager.Instance.Boss!.CanMove);
        Assert.Equal(States.Start, State);
        // 0.25 + 0.5 = 0.75 s, just past the 0.7 s after which the win comes.
        game.RunSeconds(0.5);
        Assert.Equal(States.PreWin, State);
        Assert.Equal(1, Hero.Power);
    }
}
