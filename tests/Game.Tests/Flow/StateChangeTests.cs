/*
 * Checks how GameStateManager changes state: delayed, repeated, nested and unknown targets, and a
 * reset when its object is enabled again. Each test boots its own game into the menu, requests
 * changes, moves time on by stepping frames where delays matter, then compares the current state
 * or a journal filled by listeners.
 */
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;
using Varn.Platform.Loop;

namespace Varn.Game.Tests.Flow;

public sealed class StateChangeTests
{
    /// <summary>
    /// The tests rely on Menu being the current state on return, and each caller disposes the game.
    /// </summary>
    static TestGame BootInMenu()
    {
        var game = TestGame.Boot();
        game.Step();
        return game;
    }

    [Fact]
    public void DelayedChangesHappenEachAfterItsOwnDelayWhateverTheStateIsByThen()
    {
        using var game = BootInMenu();
        GameManager.Instance!.StartGame();
        // The longer delay is requested first, so arrival order must come from the delays and not
        // from the order of the calls. The immediate change to Menu must not cancel either one.
        GameStateManager.GoToState(States.PreWin, 0.5f);
        GameStateManager.GoToState(States.PreLoose, 0.2f);
        GameStateManager.GoToState(States.Menu);
        var seen = new List<string>();
        for (var frame = 1; frame <= 40; frame++)
        {
            game.Step();
            var name = GameStateManager.CurrentState!.Name;
            // Records a name only when it changes, so 40 frames shrink to the sequence of states.
            if (seen.Count == 0 || seen[^1] != $"{name}") seen.Add(name);
            // At 60 frames a second, 0.2 s is 12 frames and 0.5 s is 30, so the 40 frames cover
            // both.
            if (name == States.PreLoose && frame < 12) Assert.Fail($"PRE_LOOSE came early, at frame {frame}");
        }
        Assert.Equal([States.Menu, States.PreLoose, States.PreWin], seen);
    }

    [Fact]
    public void ATimeScaleOfZeroHoldsADelayedChange()
    {
        using var game = BootInMenu();
        GameStateManager.GoToState(States.PreLoose, 1f);
        GameTime.TimeScale = 0f;
        game.RunSeconds(5);
        Assert.Equal(States.Menu, GameStateManager.CurrentState!.Name);
        GameTime.TimeScale = 1f;
        // Slightly over the full delay, since none of it may have elapsed while the scale was
        // zero.
        game.RunSeconds(1.05);
        Assert.Equal(States.PreLoose, GameStateManager.CurrentState!.Name);
    }

    /// <summary>
    /// The two cases sit on either side of the boundary, so a change landing one frame early or
    /// late fails one of them.
    /// </summary>
    [Theory]
    [InlineData(59, States.Menu)]
    [InlineData(60, States.PreLoose)]
    public void ADelayOfOneSecondLandsOnTheSixtiethFrame(int frames, string state)
    {
        using var game = BootInMenu();
        GameStateManager.GoToState(States.PreLoose, 1f);
        game.StepFrames(frames);
        Assert.Equal(state, GameStateManager.CurrentState!.Name);
    }

    [Fact]
    public void GoingToTheCurrentStateRunsItsExitThenItsEnter()
    {
        using var game = BootInMenu();
        var journal = new List<string>();
        GameStateManager.GetState(States.Menu)!.OnExitListenerAdd(() => journal.Add("exit")).OnEnterListenerAdd(() => journal.Add("enter"));
        GameStateManager.GoToState(States.Menu);
        Assert.Equal(["exit", "enter"], journal);
    }

    [Fact]
    public void ANestedChangeRunsToTheEndBeforeTheOuterListGoesOn()
    {
        using var game = BootInMenu();
        var journal = new List<string>();
        // Added after the listener that moves on to Start, so it runs once that nested change is
        // complete and already sees START.
        GameStateManager.GetState(States.PreStart)!.OnEnterListenerAdd(() => journal.Add("after nested: " + GameStateManager.CurrentState!.Name));
        GameStateManager.GetState(States.Start)!.OnEnterListenerAdd(() => journal.Add("start entered"));
        GameManager.Instance!.StartGame();
        Assert.Equal(["start entered", "after nested: START"], journal);
    }

    [Fact]
    public void ANameThatDiffersOnlyInCaseFindsNoStateAndLeavesNoCurrentState()
    {
        using var game = BootInMenu();
        Assert.Null(GameStateManager.GetState("menu"));
        // An unknown name still leaves the old state and logs the request; a later valid name
        // recovers.
        GameStateManager.GoToState("menu");
        Assert.Null(GameStateManager.CurrentState);
        Assert.Contains("Go to state: menu", game.Log.Texts);
        GameStateManager.GoToState(States.Menu);
        Assert.Equal(States.Menu, GameStateManager.CurrentState!.Name);
    }

    [Fact]
    public void EnablingTheManagerAgainResetsToMenuSilentlyAndSignalsReadyOnceMore()
    {
        using var game = BootInMenu();
        // Leaves Menu first so that the reset is visible. The counters are attached after boot and
        // count only what the off and on switch causes.
        GameManager.Instance!.StartGame();
        var ready = 0;
        var entered = 0;
        GameStateManager.OnManagerReady.Add(() => ready++);
        GameStateManager.GetState(States.Menu)!.OnEnterListenerAdd(() => entered++);
        var manager = GameStateManager.Instance!;
        manager.SceneObject.SetActive(false);
        manager.SceneObject.SetActive(true);
        Assert.Equal(States.Menu, GameStateManager.CurrentState!.Name);
        Assert.Equal(1, ready);
        Assert.Equal(0, entered);
    }
}
