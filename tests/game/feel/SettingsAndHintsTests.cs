/*
 * Drives the settings window, the first-run hints, the win and loss windows and the shop through a
 * booted test game, and then reads the screens. Settings and seen hints live in the static
 * Preferences, apart from the SaveData that holds coins, power and heroes. The hint tests that
 * seed Preferences depend on order: Load comes after Boot and before StartRun, so that the run
 * sees the seeded SeenHints.
 */
using Orlentis.Core.Save;
using Orlentis.Varn.Feel;
using Orlentis.Varn.Managers;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using Varn.Platform.Services;
using Varn.Platform.UI;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Feel;

public sealed class SettingsAndHintsTests
{
    [Fact]
    public void TheSettingsWindowOpensFromTheMenuChangesSettingsAtOnceAndLeavesTheSaveAlone()
    {
        using var game = TestGame.Boot();
        game.StepFrames(2);
        var changes = 0;
        Preferences.Changed += () => changes++;
        var gui = GUIManager.Instance!;
        var open = gui.Menu!.Find("Settings")!.GetComponent<Button>()!;
        open.OnClick.Invoke();
        game.StepFrames(2);
        var screen = gui.SceneObject.GetComponentInChildren<SettingsScreen>()!;
        Assert.True(screen.IsShown);
        // The empty with makes a copy of the record; keeping the reference would compare the save
        // with itself.
        var saved = SaveData.Instance.data with { };

        screen.MusicDown();
        screen.EffectsUp();
        screen.FlipMotion();
        screen.FlipHints();
        game.Step();

        Assert.Equal((0.6f, 1f, true, false), (Preferences.MusicVolume, Preferences.EffectsVolume, Preferences.ReducedMotion, Preferences.Hints));
        // Four calls, one event each: a setting that stayed silent or fired twice would change the
        // count.
        Assert.Equal(4, changes);
        Assert.Equal(0.6f, screen.music!.Value, 3);
        Assert.Equal("ON", screen.motionText!.Text);
        Assert.True(Fx.Calm);
        Assert.Equal(saved, SaveData.Instance.data);

        screen.Close();
        game.StepFrames(30);
        Assert.False(screen.IsShown);
        Assert.True(open.IsFocused);
    }

    static FirstSteps Hints => GUIManager.Instance!.Hud!.GetComponent<FirstSteps>()!;

    [Fact]
    public void ANewPlayersFirstRunShowsTheDragUntilTheySteerAndNeverAgain()
    {
        using var game = Boot(LevelJson(Enemies(5)), LevelJson(Enemies(5)));
        game.StartRun();
        game.StepFrames(3);
        Assert.Equal(FirstSteps.Steer, Hints.Showing);
        Assert.True(Hints.steerHint!.ActiveSelf);
        game.SteerTo(1.5f);
        Assert.Null(Hints.Showing);
        Assert.False(Hints.steerHint.ActiveSelf);
        Assert.Contains(FirstSteps.Steer, Preferences.Values.SeenHints);

        var hud = GUIManager.Instance!.Hud!;
        // Switching the HUD off and on shows it afresh; the hint must stay away because Steer is
        // now among the seen ones.
        hud.SetActive(false);
        hud.SetActive(true);
        game.StepFrames(3);
        Assert.Null(Hints.Showing);
    }

    /// <summary>
    /// The hero starts with a power of 1, so an enemy of 1 is a tie.
    /// </summary>
    [Theory]
    [InlineData(true, FirstSteps.Tie)]
    [InlineData(false, null)]
    public void TheFirstTieAheadGetsOneLineUnlessHintsAreOff(bool hints, string? shown)
    {
        using var game = Boot(LevelJson(Enemies(1)));
        Preferences.Load(Preferences.Values with { Hints = hints, SeenHints = [FirstSteps.Steer] });
        game.StartRun();
        // Halting also ends the wait, since with hints off no line is expected to appear.
        game.RunUntil(() => Hints.Showing is not null || !Hero.IsMoving, maxGameSeconds: 10);
        Assert.Equal(shown, Hints.Showing);
    }

    /// <summary>A tie far down the track, past rows that show no hint, still gets its line when the hero comes to it.</summary>
    [Fact]
    public void ATieFarDownTheTrackGetsItsLineWhenTheHeroNearsIt()
    {
        // Eight gates of ×1 leave the speed as it is and add distance; Speed is marked as seen
        // below so that they show no line.
        var rows = string.Join(", ", Enumerable.Repeat(Gates("SpeedGate", (1, "MULTIPLY")), 8).Append(Enemies(1, 1, 1)));
        using var game = Boot(LevelJson(rows));
        Preferences.Load(Preferences.Values with { SeenHints = [FirstSteps.Steer, FirstSteps.Speed] });
        game.StartRun();
        game.RunUntil(() => Hints.Showing is not null || !Hero.IsMoving, maxGameSeconds: 30);
        Assert.Equal(FirstSteps.Tie, Hints.Showing);
        // The hint must come while the tie is still ahead, and no more than 16 units away.
        Assert.InRange(LevelManager.Instance!.Enemies[1].Transform.Position.Z - Hero.Transform.Position.Z, 0f, 16f);
    }

    [Fact]
    public void TheFirstSpeedGateAheadGetsOneLine()
    {
        using var game = Boot(LevelJson(Gates("SpeedGate", (2, "MULTIPLY"))));
        Preferences.Load(Preferences.Values with { SeenHints = [FirstSteps.Steer] });
        game.StartRun();
        game.RunUntil(() => Hints.Showing is not null, maxGameSeconds: 10);
        Assert.Equal(FirstSteps.Speed, Hints.Showing);
        Assert.Equal("SPEED GATES CHANGE YOUR PACE, NOT YOUR POWER", Hints.lineText!.Text);
        // Nothing dismisses the line here, so it has to vanish by itself.
        game.RunSeconds(3.5);
        Assert.Null(Hints.Showing);
    }
}

public sealed class ResultAndPurchaseTests
{
    [Fact]
    public void AWinBurstsAroundTheHeroFliesCoinsToTheBalanceAndPlaysItsSting()
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (3, "PLUS"))));
        game.StartRun();
        game.RunUntil(() => GUIManager.Instance!.WinWindow!.IsShown, maxGameSeconds: 20);
        var show = GUIManager.Instance!.WinWindow!.GetComponent<ResultShow>()!;
        Assert.Equal(1, show.sting!.PlayCount);
        Assert.True(Fx.Particles.Length >= 40);
        game.StepFrames(20);
        // Twenty frames in, some coin is in flight; three seconds later each must be switched off
        // again.
        Assert.Contains(show.coins, c => c.SceneObject.ActiveSelf);
        game.RunSeconds(3);
        Assert.DoesNotContain(show.coins, c => c.SceneObject.ActiveSelf);
        // The balance may be shown with thousands separators, so 1,250 must parse as 1250. A
        // window of another type yields -1, which this parse can't produce because it allows no
        // leading sign, so the check then fails.
        Assert.Equal(GUIManager.Instance.WinWindow is PreWinScreen w ? w.Coins : -1, int.Parse(show.balance!.Characters.Span, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Both enemies beat a hero of power 1, but just the equal one counts as a tie and shows the
    /// extra line.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void ALossPlaysItsStingAndSaysSoWhenATieKilledTheHero(int enemy, bool tie)
    {
        using var game = Boot(LevelJson(Enemies(enemy)));
        game.StartRun();
        game.RunUntil(() => GUIManager.Instance!.LossWindow!.IsShown, maxGameSeconds: 20);
        var show = GUIManager.Instance!.LossWindow!.GetComponent<ResultShow>()!;
        Assert.Equal(1, show.sting!.PlayCount);
        Assert.Equal(tie, show.tieLine!.ActiveSelf);
    }

    [Fact]
    public void BuyingTheStartingPowerSwellsTheHeroAndCoinsLeaveTheBalanceWithASound()
    {
        using var game = TestGame.Boot();
        game.StepFrames(2);
        SaveData.Instance.AddCoins(1000);
        game.Step();
        var bar = GUIManager.Instance!.Menu!.GetComponentInChildren<BalanceShow>()!;
        var menu = GUIManager.Instance.Menu!.GetComponentInChildren<UpgradesMenu>()!;
        var before = Hero.Power;
        menu.OnPowerBTNClick();
        game.StepFrames(60);
        Assert.Equal(before + 1, Hero.Power);
        // A power of 1 gives a scale of 1, so one bought point is enough to pass it.
        Assert.True(Hero.GetComponent<HeroGrowth>()!.Scale > 1f);
        Assert.Equal(1, bar.spend!.PlayCount);
        Assert.StartsWith("-", bar.spentText!.Characters.ToString());
    }

    [Fact]
    public void ABoughtHeroIsRevealedAndTakesTheFocus()
    {
        using var game = TestGame.Boot();
        game.StepFrames(2);
        SaveData.Instance.AddCoins(1000);
        // The screen may be hidden until ShowWindow, so the search has to include inactive
        // objects.
        var screen = GUIManager.Instance!.SceneObject.GetComponentInChildren<PlayerSelectionScreen>(includeInactive: true)!;
        screen.ShowWindow(true);
        game.StepFrames(2);
        screen.BuyClick();
        game.Step();
        Assert.NotNull(screen.Revealed);
        Assert.Contains(screen.Revealed, SaveData.Instance.data.uskin);
        Assert.Equal(1, screen.revealFeedback!.sound!.PlayCount);
        // Single also proves that no second button holds the focus.
        var focused = screen.SceneObject.GetComponentsInChildren<PlayerSelectionButton>().Single(b => b.button!.IsFocused);
        Assert.Equal(screen.Revealed, focused.AssignedHero!.PlayerName);
    }
}
