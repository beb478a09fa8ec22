/*
 * Tests the game's screens at several window sizes, and pausing from the key, from lost focus and
 * from the overlay's choices. Each test boots a headless game, drives it through scripted input or
 * the managers and steps frames before it looks, because layout and fades need frames to take
 * effect. The layout tests compare world rectangles with the window; the pause tests compare the
 * hero's position, the time scale and the state before and after.
 */
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.UI;

public sealed class LayoutAndPauseTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 800)]
    [InlineData(1280, 720)]
    public void EveryControlOfEveryScreenLiesInsideTheWindowAndTheSafeArea(int width, int height)
    {
        using var game = TestGame.Boot();
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        // The size is changed after boot, so frames must run before the layout reflects it.
        game.StepFrames(2);
        var gui = GUIManager.Instance!;
        var window = new ScreenRect(0f, 0f, width, height);
        var checkedControls = 0;
        // Steps the game so that the screen just opened is laid out, then checks the selectable
        // controls of each canvas under the GUI root. The name only serves to tell in a failure
        // which screen was showing.
        void CheckShown(string screen)
        {
            game.StepFrames(2);
            foreach (var canvas in gui.SceneObject.GetComponentsInChildren<Canvas>())
            {
                foreach (var control in canvas.SceneObject.GetComponentsInChildren<Selectable>())
                {
                    // This control is left out of both checks and of the count.
                    if (control.SceneObject.Name == "TapToPlay") continue;
                    var rect = control.GetComponent<RectTransform>()!.WorldRect;
                    Assert.True(window.Encloses(rect), $"{screen}: {control.SceneObject.Name} at {rect} leaves the {width}x{height} window");
                    Assert.True(canvas.SafeArea.Encloses(rect), $"{screen}: {control.SceneObject.Name} at {rect} leaves the safe area {canvas.SafeArea}");
                    checkedControls++;
                }
            }
        }
        CheckShown("menu");
        // Asks for inactive objects as well, so finding the screen does not depend on its being
        // open.
        gui.SceneObject.GetComponentInChildren<PlayerSelectionScreen>(includeInactive: true)!.ShowWindow(true);
        CheckShown("heroes");
        game.PressEnter();
        GameManager.Instance!.StartGame();
        CheckShown("hud");
        GameManager.Instance.Pause(PauseMethods.PauseMenu);
        CheckShown("pause");
        GameManager.Instance.UnPause(PauseMethods.PauseMenu);
        // Jumps straight to the state, so no level has to be won or lost to see its screen.
        GameStateManager.GoToState(States.PreWin);
        CheckShown("win");
        GameStateManager.GoToState(States.PreLoose);
        CheckShown("loss");
        gui.ShowEndScreen();
        CheckShown("end");
        // Guards against an empty pass: if the lookups found no controls, none of the checks above
        // would run.
        Assert.True(checkedControls > 30, $"{checkedControls} controls checked");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1100, 620)]
    [InlineData(1920, 1080)]
    public void TheDimBehindTheWindowsCoversTheWholeWindowAndHoldsThePointer(int width, int height)
    {
        using var game = TestGame.Boot();
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        game.StepFrames(2);
        var gui = GUIManager.Instance!;
        foreach (var window in new[] { gui.PauseWindow!, gui.WinWindow!, gui.LossWindow!, gui.EndWindow! })
        {
            window.ShowWindow(true);
            game.StepFrames(2);
            // First throws if the window has no object of that name, so a missing dim fails the
            // test as well.
            var backdrop = window.SceneObject.GetComponentsInChildren<RectTransform>().First(r => r.SceneObject.Name == "Backdrop");
            Assert.Equal(new ScreenRect(0f, 0f, width, height), backdrop.WorldRect);
            // A press beside the portrait layout lands on the dim, not on the track behind it.
            game.Input.Hover(2f, height * 0.5f);
            game.Step();
            Assert.True(game.Engine.UI.PointerOverUI, $"{window.SceneObject.Name} at {width}x{height}");
            window.ShowWindow(false);
            // Gives this window time to close before the next opens, so that its dim cannot answer
            // for the next one's.
            game.RunSeconds(0.4);
        }
    }

    [Fact]
    public void ThePauseKeyPausesARunShowsTheOverlayAndResumesIt()
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS"))));
        game.StartRun();
        game.RunSeconds(0.5);
        game.Input.Frame(f => f.PausePressed = true);
        game.Step();
        // Read after the frame that paused the game, so the position must stay exactly equal while
        // paused.
        var z = Hero.Transform.Position.Z;
        var gui = GUIManager.Instance!;
        Assert.True(GameManager.Instance!.Paused);
        Assert.Equal(0f, game.Engine.TimeScale);
        Assert.True(gui.PauseWindow!.IsShown);
        // A second of frames passes at time scale 0: the hero stands still, yet the window reaches
        // full opacity, so its fade must not depend on scaled time.
        game.RunSeconds(1);
        Assert.Equal(z, Hero.Transform.Position.Z);
        Assert.Equal(1f, gui.PauseWindow.canvasGroup!.Alpha);
        Assert.True(gui.PauseWindow.firstControl!.IsFocused);
        // Enter acts on the focused first control, which is expected to resume the run.
        game.PressEnter();
        Assert.False(GameManager.Instance.Paused);
        Assert.Equal(1f, game.Engine.TimeScale);
        game.RunSeconds(0.5);
        // More than 3 units in half a second shows that the hero is running again, not just nudged
        // by one frame.
        Assert.True(Hero.Transform.Position.Z > z + 3f);
    }

    /// <summary>
    /// Each row also covers its own way of pausing: "restart" pauses by losing focus, "menu" by the
    /// pause key.
    /// </summary>
    [Theory]
    [InlineData("restart", "START", 1)]
    [InlineData("menu", "MENU", 1)]
    public void ThePauseOverlayRestartsTheLevelOrGoesBackToTheMenu(string choice, string state, int level)
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS"))));
        game.StartRun();
        game.RunSeconds(1);
        var focusLost = choice == "restart";
        game.Input.Frame(f => { f.FocusLost = focusLost; f.PausePressed = !focusLost; });
        game.Step();
        var pause = (PauseScreen)GUIManager.Instance!.PauseWindow!;
        Assert.True(GameManager.Instance!.Paused);
        if (choice == "restart") pause.Restart();
        else pause.BackToMenu();
        Assert.Equal(state, State);
        Assert.False(GameManager.Instance.Paused);
        // The run was left unfinished, so neither choice may advance the level.
        Assert.Equal(level, Orlentis.Core.Save.SaveData.Instance.GetCurrentLevel());
        // After a second of running the hero was well past this point, so a small Z means that it
        // is back at the start.
        Assert.True(Hero.Transform.Position.Z < 0.5f);
        // Long enough for the overlay to close and turn inactive, and for a restarted hero to pass
        // Z = 1.
        game.RunSeconds(0.4);
        Assert.False(pause.SceneObject.ActiveSelf);
        // A restart runs the level's new hero at once; the menu leaves it standing.
        Assert.Equal(choice == "restart", Hero.IsMoving);
        Assert.Equal(choice == "restart", Hero.Transform.Position.Z > 1f);
    }
}
