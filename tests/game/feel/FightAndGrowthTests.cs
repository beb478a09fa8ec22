/*
 * Plays short levels in a test game and checks what the player sees of fights, gates, growth, the
 * progress bar, the HUD's layout and the catching of a boss. A test typically boots a level
 * written as JSON, starts the run, advances game time until an event or for a set span, and then
 * reads the live objects: the hero, the enemies of LevelManager, and the pops and particles held
 * by Fx. Where a test picks the hero's power, it writes it to the save after the first step and
 * before StartGame, so that the run starts with it.
 */
using System.Numerics;
using Orlentis.Core.Save;
using Orlentis.Varn;
using Orlentis.Varn.Feel;
using Orlentis.Varn.Managers;
using Orlentis.Varn.UI;
using Varn.Platform.Animation;
using Varn.Platform.Camera;
using Varn.Platform.Look;
using Varn.Game.Tests.Support;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Feel;

public sealed class FightAndGrowthTests
{
    /// <summary>
    /// The rows fit 1 + 0.28 × log10(power): 10 gives 1.28 and 5000 gives 1 + 0.28 × 3.699 = 2.036.
    /// Zero has no logarithm and must still give 1, and the largest int must stop at the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(10, 1.28f)]
    [InlineData(5000, 2.036f)]
    [InlineData(int.MaxValue, Growth.Cap)]
    public void SizeGrowsWithTheLogarithmOfPowerUpToTheCap(int power, float scale) =>
        Assert.Equal(scale, Growth.Scale(power), 3);

    /// <summary>
    /// Returns with the hero just halted, so a caller's RunSeconds counts from the start of the
    /// fight. The caller owns the game and disposes it.
    /// </summary>
    static TestGame FightAhead(int power, int enemy)
    {
        var game = Boot(LevelJson(Enemies(enemy)));
        game.Step();
        SaveData.Instance.data.power = power;
        GameManager.Instance!.StartGame();
        game.RunUntil(() => !Hero.IsMoving, maxGameSeconds: 10);
        return game;
    }

    static Enemy TheEnemy => LevelManager.Instance!.Enemies[0];

    /// <summary>
    /// Samples one fight at about 0.4, 0.85 and 1.85 seconds after the hero halts: first the
    /// numbers have parted, then the enemy's number is on its way, and last the enemy lies beaten
    /// while the hero runs on.
    /// </summary>
    [Fact]
    public void AWonFightPartsTheNumbersStepsTheEnemyInPassesItsNumberAndLeavesItDownAndGrey()
    {
        using var game = FightAhead(10, 4);
        var enemy = TheEnemy;
        var look = enemy.GetComponent<EnemyLook>()!;
        var heroLabel = Hero.text!.Transform;
        var stage = enemy.Transform.Find("Stage")!;
        // Taken now because the fight moves and recolours these same objects in place.
        var standing = stage.Position.Z;
        var body = stage.Find("Model")!.Find("Body")!.SceneObject.GetComponent<ShapeRenderer>()!;
        var alive = body.Color;
        var (standingSize, standingHeight) = (enemy.text!.Size, enemy.text.Transform.LocalPosition.Y);

        game.RunSeconds(0.4);
        Assert.True(heroLabel.Position.X < -0.5f, $"hero number at x {heroLabel.Position.X}");
        Assert.True(look.LabelPosition.X > 0.5f, $"enemy number at x {look.LabelPosition.X}");
        // The last argument is a number of decimals, so the stage must have moved enough to show
        // after rounding to hundredths.
        Assert.NotEqual(standing, stage.Position.Z, 2);
        Assert.InRange(stage.Position.Z - Hero.body!.Transform.Position.Z, 0.8f, 1.6f);
        Assert.True(stage.Position.X > Hero.Lane, "steps in a little to the right");

        game.RunSeconds(0.45);
        var pop = Assert.Single(Fx.Pops.ToArray());
        // The text is the beaten enemy's power with a plus, not the hero's new total.
        Assert.Equal("+4", pop.Text);
        Assert.Equal(heroLabel.Position.Y, pop.To.Y, 1);
        Assert.True(Fx.Particles.Length > 10);

        game.RunSeconds(1.0);
        Assert.True(Hero.IsMoving);
        Assert.True(stage.SceneObject.GetComponent<PoseDriver>()!.IsDead);
        // A standing model's up has an X near 0; above 0.9 it is tipped by more than about 64
        // degrees towards positive X.
        var up = Vector3.Transform(WorldAxes.Up, stage.Find("Model")!.Rotation);
        Assert.True(up.X > 0.9f, $"falls away from the hero, to the right: up is {up}");
        Assert.InRange(heroLabel.LocalPosition.X, -0.05f, 0.05f);
        Assert.NotEqual(Rgba.White, enemy.text!.Color);
        Assert.NotEqual(alive, body.Color);
        // Its number stays, but small, low on its body, and giving way to every live number.
        Assert.True(enemy.text.Minor);
        Assert.True(enemy.text.Size < standingSize * 0.8f && enemy.text.Transform.LocalPosition.Y < standingHeight * 0.5f);
    }

    [Fact]
    public void AnEnemyPassedWithoutAFightStepsItsNumberAsideToo()
    {
        using var game = Boot(LevelJson(Enemies(1, 1)));
        game.Step();
        SaveData.Instance.data.power = 10;
        GameManager.Instance!.StartGame();
        var row = LevelManager.Instance!.Enemies.ToArray();
        game.StepFrames(2);
        Assert.All(row, enemy => Assert.False(enemy.text!.Minor));
        game.RunUntil(() => Hero.Transform.Position.Z > row[0].Transform.Position.Z + 3f, maxGameSeconds: 10);
        game.StepFrames(2);
        Assert.All(row, enemy => Assert.True(enemy.text!.Minor));
    }

    /// <summary>Enemies down the track rest until the hero comes near, and then fight and step aside as ever: the one
    /// fought steps in, falls and greys, the ones passed move their numbers aside, and all rest again after.</summary>
    [Fact]
    public void EnemiesRestingDownTheTrackWakeForTheHeroAndFightAsEver()
    {
        // Four gate rows put the enemies far enough down the track to rest. Their PLUS can only
        // add to the power of 10, so the hero still beats enemies of 1.
        var rows = string.Join(", ", Enumerable.Repeat(Gates("PowerGate", (1, "PLUS")), 4).Append(Enemies(1, 1, 1)));
        using var game = Boot(LevelJson(rows));
        game.Step();
        SaveData.Instance.data.power = 10;
        GameManager.Instance!.StartGame();
        var row = LevelManager.Instance!.Enemies.ToArray();
        var looks = row.Select(e => e.GetComponent<EnemyLook>()!).ToArray();
        var stages = row.Select(e => e.Transform.Find("Stage")!).ToArray();
        var standing = stages.Select(s => s.LocalPosition).ToArray();
        game.StepFrames(3);
        Assert.All(looks, look => Assert.True(look.Resting, "far ahead of the hero it rests"));
        Assert.All(row, enemy => Assert.False(enemy.text!.Minor));

        game.RunUntil(() => Hero.Transform.Position.Z > row.Max(e => e.Transform.Position.Z) + 3f, maxGameSeconds: 20);
        // Time for the fought enemy to fall and settle, without which it could not be at rest
        // again.
        game.RunSeconds(1.5);
        Assert.All(row, enemy => Assert.True(enemy.text!.Minor, "its number gives way once fought or passed"));
        // Which enemy is fought isn't fixed here, so it is found by its dead pose. Assert.All
        // passes on an empty list, which is why NotEmpty comes next.
        var fought = Enumerable.Range(0, row.Length).Where(i => stages[i].SceneObject.GetComponent<PoseDriver>()!.IsDead).ToArray();
        Assert.NotEmpty(fought);
        Assert.All(fought, i => Assert.NotEqual(standing[i], stages[i].LocalPosition));
        Assert.All(looks, look => Assert.True(look.Resting, "at rest again"));
    }

    /// <summary>An enemy resting far down the track whose number is dimmed from outside (as a feedback effect does) places
    /// it as a spent one at once.</summary>
    [Fact]
    public void ARestingEnemyDimmedFromOutsidePlacesItsNumberAsSpent()
    {
        var rows = string.Join(", ", Enumerable.Repeat(Gates("PowerGate", (1, "PLUS")), 4).Append(Enemies(4)));
        using var game = Boot(LevelJson(rows));
        game.StartRun();
        game.StepFrames(3);
        var enemy = TheEnemy;
        Assert.True(enemy.GetComponent<EnemyLook>()!.Resting);
        var (size, height) = (enemy.text!.Size, enemy.text.Transform.LocalPosition.Y);
        // Set from the test while the enemy rests, so the look has to notice the change without
        // the hero coming near.
        enemy.text.Minor = true;
        game.StepFrames(2);
        Assert.True(enemy.text.Size < size * 0.8f && enemy.text.Transform.LocalPosition.Y < height * 0.5f, "small and low on its body");
    }

    [Fact]
    public void ALostFightSendsTheHerosNumberToTheEnemy()
    {
        using var game = FightAhead(3, 8);
        game.RunSeconds(0.85);
        var pop = Assert.Single(Fx.Pops.ToArray());
        // Here the hero's own 3 flies, without a plus, towards the enemy's number.
        Assert.Equal("3", pop.Text);
        Assert.Equal(TheEnemy.GetComponent<EnemyLook>()!.LabelPosition.X, pop.To.X, 1);
    }

    [Fact]
    public void TheHeroGrowsWithItsPowerAndTheCameraPullsBack()
    {
        using var game = Boot(LevelJson(Enemies(3) + ", " + Enemies(3000)));
        game.Step();
        var growth = Hero.GetComponent<HeroGrowth>()!;
        // Lets the camera settle at size 1, so that the distance taken next is a fair base for the
        // later factor of 1.4.
        game.StepFrames(30);
        var near = Vector3.Distance(FollowCamera.Active!.Position, Hero.Transform.Position);
        Assert.Equal(1f, growth.Scale, 2);

        SaveData.Instance.data.power = 5000;
        GameManager.Instance!.StartGame();
        game.StepFrames(90);
        Assert.Equal(Growth.Scale(5000), growth.Scale, 2);
        Assert.True(Vector3.Distance(FollowCamera.Active!.Position, Hero.Transform.Position) > near * 1.4f);
        // A level built afresh (a new hero) pulls the camera as far, never further on top of the last pull.
        var zoom = FollowCamera.Active.Zoom;
        LevelManager.Instance!.BuildLevel();
        game.StepFrames(120);
        Assert.Equal(zoom, FollowCamera.Active!.Zoom, 2);

        // BuildLevel has run since, so the enemies are fetched here and not kept from before.
        // Sizes must rank 3, then 3000, then the hero's 5000.
        var small = LevelManager.Instance!.Enemies[0].GetComponent<EnemyLook>()!;
        var big = LevelManager.Instance.Enemies[1].GetComponent<EnemyLook>()!;
        Assert.True(big.Scale > small.Scale && big.Scale < growth.Scale);
    }
}

public sealed class GateShowTests
{
    /// <summary>
    /// Red is 110 for the gates that raise a value and 255 for the one that lowers it.
    /// </summary>
    [Theory]
    [InlineData("PowerGate", 3, "MULTIPLY", "×3", 110)]
    [InlineData("PowerGate", 2, "DIVIDE", "÷2", 255)]
    [InlineData("SpeedGate", 10, "PLUS", "+10", 110)]
    public void APassedGateRisesFromTheHeroInItsColourAndBreaks(string kind, int value, string op, string text, int red)
    {
        using var game = Boot(LevelJson(Gates(kind, (value, op))));
        game.Step();
        SaveData.Instance.data.power = 4;
        GameManager.Instance!.StartGame();
        var gate = LevelManager.Instance!.gates[0].Items[0];
        // The level has no enemies, so the first pop can only come from the gate.
        game.RunUntil(() => Fx.Pops.Length > 0, maxGameSeconds: 5);
        var pop = Fx.Pops[0];
        Assert.Equal(text, pop.Text);
        Assert.Equal(red, pop.Color.R);
        Assert.Same(Hero.body!.Transform, pop.Anchor);
        Assert.False(gate.wall!.ActiveSelf);
        Assert.False(gate.text!.Enabled, "its value goes with it");
        Assert.True(Fx.Particles.Length > 0);
        game.RunSeconds(0.5);
        Assert.True(Fx.Pops[0].Position.Y > Hero.text!.Transform.Position.Y, "it rises above the hero's number");
        // Rush is still running half a second after a speed gate, and a power gate must not start
        // it.
        Assert.Equal(kind == "SpeedGate", Fx.Rush > 0f);
    }
}

public sealed class PassedRowTests
{
    /// <summary>
    /// A pop from one gate is enough: half a second later the values of the whole row must be
    /// switched off, not just the one passed through.
    /// </summary>
    [Fact]
    public void APassedRowsValuesFadeAsItSinks()
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS"), (2, "MULTIPLY"), (3, "PLUS"))));
        game.StartRun();
        var row = LevelManager.Instance!.gates[0].Items.ToArray();
        game.RunUntil(() => Fx.Pops.Length > 0, maxGameSeconds: 5);
        game.RunSeconds(0.5);
        Assert.All(row, gate => Assert.False(gate.text!.Enabled));
    }
}

public sealed class RunProgressTests
{
    /// <summary>
    /// A fragment of JSON members without braces, which LevelJson takes as its second argument. The
    /// head start of 30 is what the gap is measured against below.
    /// </summary>
    const string Boss = """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 30, "bossSpeed": 2 """;

    [Fact]
    public void TheBarFollowsHeroAndBossCuesTheChaseAndShowsTheGap()
    {
        using var game = Boot(LevelJson(Enemies(1) + ", " + Enemies(1) + ", " + Enemies(1), Boss));
        game.StartRun();
        var progress = GUIManager.Instance!.Hud!.GetComponentInChildren<RunProgress>()!;
        game.StepFrames(3);
        Assert.True(progress.cue!.ActiveSelf);
        Assert.True(progress.bossMarker!.SceneObject.ActiveSelf);
        Assert.True(progress.gap!.ActiveSelf);
        Assert.Equal(1, progress.cueFeedback!.PlayCount);
        var gap = int.Parse(progress.gapText!.Characters.Span);
        // Near the head start of 30, with room for the few frames already run and for rounding.
        Assert.InRange(gap, 28, 31);
        var heroAt = progress.heroMarker!.AnchorMin.X;
        Assert.True(progress.bossMarker.AnchorMin.X > heroAt);
        game.RunSeconds(2.5);
        Assert.False(progress.cue.ActiveSelf);
        Assert.True(progress.heroMarker.AnchorMin.X > heroAt);
        Assert.True(progress.fill!.Value > 0f);
    }

    [Fact]
    public void ThePaceShowsOnceASpeedGateChangedIt()
    {
        using var game = Boot(LevelJson(Gates("SpeedGate", (2, "MULTIPLY")) + ", " + Enemies(1)));
        game.StartRun();
        var progress = GUIManager.Instance!.Hud!.GetComponentInChildren<RunProgress>()!;
        game.StepFrames(3);
        Assert.False(progress.pace!.ActiveSelf);
        Assert.False(progress.cue!.ActiveSelf);
        // A gate of ×2 must end on exactly 70, which puts the pace before it at 35.
        game.RunUntil(() => Hero.Speed == 70f, maxGameSeconds: 10);
        game.StepFrames(2);
        Assert.True(progress.pace.ActiveSelf);
        Assert.Equal("70", progress.paceText!.Characters.ToString());
    }
}

public sealed class WideHudTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    public void InAWideWindowTheHudGoesToTheCornersAndInAPortraitOneItKeepsItsColumn(int width, int height, bool wide)
    {
        using var game = TestGame.Boot();
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        game.StartRun();
        game.StepFrames(3);
        var hud = GUIManager.Instance!.Hud!;
        var pause = hud.Find("PauseButton")!.GetComponent<Varn.Platform.UI.RectTransform>()!.WorldRect;
        var level = hud.Find("Level")!.GetComponent<Varn.Platform.UI.RectTransform>()!.WorldRect;
        // The space beside a centred column 1080 units wide. At 540 pixels a scale of 0.5 makes
        // the column fill the window and leaves 0; the wide window must leave more.
        var column = (width - 1080f * Varn.Platform.UI.Canvas.ScaleFor(width, height)) * 0.5f;
        Assert.Equal(wide, column > 0f);
        Assert.InRange(width - pause.Right, 0f, width * 0.03f);
        Assert.InRange(level.X, 0f, width * 0.04f);
    }
}

public sealed class CatchTests
{
    [Fact]
    public void AtTheCatchTheLabelsPartAndTheBossFallsToTheRightWithABurstAndItsFeedback()
    {
        // A short head start of 8 and a boss speed of 1 let the hero catch up within the 20
        // seconds allowed.
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS")), """ "bossFight": true, "bossPrefab": "BossKnight", "bossHeadstartDistance": 8, "bossSpeed": 1 """));
        game.StartRun();
        var boss = LevelManager.Instance!.Boss!;
        game.RunUntil(() => boss.IsCaught, maxGameSeconds: 20);
        game.RunSeconds(1.0);
        var show = Hero.GetComponent<FightShow>()!;
        Assert.Equal(1, show.caught!.PlayCount);
        Assert.True(Hero.text!.Transform.Position.X < boss.GetComponentInChildren<Varn.Platform.Look.WorldLabel>()!.Transform.Position.X - 2f);
        var up = Vector3.Transform(WorldAxes.Up, boss.Transform.Find("Model")!.Rotation);
        Assert.True(up.X > 0.9f, $"the boss falls to the right: up is {up}");
    }
}
