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
        var saved = SaveData.Instance.data with { };

        screen.MusicDown();
        screen.EffectsUp();
        screen.FlipMotion();
        screen.FlipHints();
        game.Step();

        Assert.Equal((0.6f, 1f, true, false), (Preferences.MusicVolume, Preferences.EffectsVolume, Preferences.ReducedMotion, Preferences.Hints));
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
        hud.SetActive(false);
        hud.SetActive(true);
        game.StepFrames(3);
        Assert.Null(Hints.Showing);
    }

    [Theory]
    [InlineData(true, FirstSteps.Tie)]
    [InlineData(false, null)]
    public void TheFirstTieAheadGetsOneLineUnlessHintsAreOff(bool hints, string? shown)
    {
        using var game = Boot(LevelJson(Enemies(1)));
        Preferences.Load(Preferences.Values with { Hints = hints, SeenHints = [FirstSteps.Steer] });
        game.StartRun();
        game.RunUntil(() => Hints.Showing is not null || !Hero.IsMoving, maxGameSeconds: 10);
        Assert.Equal(shown, Hints.Showing);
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
        game.RunSeconds(3.5);
        Assert.Null(Hints.Showing);
    }
}
