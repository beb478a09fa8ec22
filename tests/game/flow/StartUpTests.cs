/*
 * Follows a game from boot to its first states and checks that static state does not leak from one
 * game to the next. Boot already leaves MENU as the current state, but the logged change to MENU
 * comes only with the first step, so tests that want to hear that change register between the two.
 * StateLines filters the log down to state changes, which lets a test compare the whole sequence.
 */
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;
using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Flow;

public sealed class StartUpTests
{
    static IEnumerable<string> StateLines(TestGame game) => game.Log.Texts.Where(t => t.StartsWith("Go to state: ", StringComparison.Ordinal));

    [Fact]
    public void StartUpEntersMenuOnceRunningItsExitListBeforeItsEnterList()
    {
        using var game = TestGame.Boot();
        var journal = new List<string>();
        Assert.Equal(States.Menu, GameStateManager.CurrentState?.Name);
        // MENU is already current when the first step goes to MENU, so its exit list runs as well
        // as its enter list, and both callbacks read the name MENU.
        GameStateManager.GetState(States.Menu)!
            .OnExitListenerAdd(() => journal.Add("exit " + GameStateManager.CurrentState?.Name))
            .OnEnterListenerAdd(() => journal.Add("enter " + GameStateManager.CurrentState?.Name));
        game.StepFrames(3);
        Assert.Equal(["exit MENU", "enter MENU"], journal);
        Assert.Equal(["Go to state: MENU"], StateLines(game));
        Assert.Equal(-1, AppInfo.TargetFrameRate);
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void TheGameReadsTheInputSourceItWasBootedWith()
    {
        using var game = TestGame.Boot();
        game.Step();
        game.Input.Frame(f => f.Horizontal = -0.75f).Drag(100f, 160f, frames: 2);
        game.Step();
        Assert.Equal(-0.75f, Input.GetAxis("Horizontal"));
        game.StepFrames(2);
        // The drag covers 60 px in two frames, 30 px each. The third step since the input was
        // queued therefore shows x = 130 with a delta of 30, and two frames are still waiting.
        Assert.Equal(new Touch(0, new Vector2(130f, 700f), new Vector2(30f, 0f), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(2, game.Input.Pending);
    }

    [Fact]
    public void StartGameEndsInStartWithinTheCallAndReportsTheLevel()
    {
        using var game = TestGame.Boot();
        game.Step();
        GameManager.Instance!.StartGame();
        Assert.Equal(States.Start, GameStateManager.CurrentState?.Name);
        // No step follows StartGame, so PRE_START and START were both entered inside the call.
        Assert.Equal(["Go to state: MENU", "Go to state: PRE_START", "Go to state: START"], StateLines(game));
        Assert.Equal(new RecordingAnalytics.Report("started", "1", false, 0), Assert.Single(game.Analytics.Reports));
    }

    [Fact]
    public void AGameBootedAfterAnotherStartsFromScratch()
    {
        using (var first = TestGame.Boot())
        {
            first.Step();
            GameManager.Instance!.StartGame();
        }
        // Disposing the first game tears down the static manager; otherwise the second boot would
        // meet a manager that is already initialized.
        Assert.False(GameStateManager.IsInitialized);
        using var second = TestGame.Boot();
        second.Step();
        Assert.Equal(["Go to state: MENU"], StateLines(second));
        Assert.Equal(States.Menu, GameStateManager.CurrentState?.Name);
        Assert.Single(second.Engine.Objects, o => o.GetComponent<GameStateManager>() is not null);
    }

    [Fact]
    public void ASecondManagerInALoadedSceneRemovesItselfAndTheFirstStays()
    {
        using var game = TestGame.Boot();
        game.Step();
        var manager = GameStateManager.Instance;
        var gameManager = GameManager.Instance;
        var ready = 0;
        // Registered after the first manager has signalled, so a count above zero could only come
        // from a further signal while the scene loads.
        GameStateManager.OnManagerReady.Add(() => ready++);
        ScenesLoader.LoadMainScene();
        game.StepFrames(2);
        Assert.Equal(0, ready);
        Assert.Same(manager, GameStateManager.Instance);
        Assert.Same(gameManager, GameManager.Instance);
        Assert.Single(game.Engine.Objects, o => o.GetComponent<GameStateManager>() is not null);
        // The surplus manager did not send the game to MENU a second time.
        Assert.Equal(["Go to state: MENU"], StateLines(game));
    }
}
