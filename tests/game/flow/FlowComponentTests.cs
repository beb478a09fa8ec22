/*
 * Exercises pausing, timers, scene loading, the pre-start sequence and the event logging component
 * inside a booted game. The tests boot a game, advance it by frames or game seconds, then read
 * counters, log lines or the state held by the managers. GameManager, GameStateManager, GameTime
 * and Scenes are reached through statics, so a test sees the game booted last, and the using
 * declaration ends that game with the test.
 */
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Flow;

public sealed class FlowComponentTests
{
    [Fact]
    public void PauseTogglesTimeAndOnlyThePauseMenuMethodTouchesTheMenuFlag()
    {
        using var game = TestGame.Boot();
        game.Step();
        var manager = GameManager.Instance!;
        manager.Pause(PauseMethods.NoPauseMenu);
        Assert.True(manager.Paused);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(manager.PauseMenuOpen);
        manager.Pause(PauseMethods.NoPauseMenu);
        Assert.False(manager.Paused);
        Assert.Equal(1f, GameTime.TimeScale);
        // A scale that is neither 0 nor 1 shows that Reset writes 1 itself, instead of flipping
        // between paused and running.
        GameTime.TimeScale = 0.25f;
        manager.Reset();
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void ATimerRunsItsActionOnceAfterItsLength()
    {
        using var game = TestGame.Boot();
        game.Step();
        var runs = 0;
        Timer.SetupTimer(2f, () => runs++);
        // A timer without an action also runs out during the test; the empty fault list at the end
        // shows that it does so without an error.
        Timer.SetupTimer(1f, null);
        game.RunSeconds(1.95);
        Assert.Equal(0, runs);
        // 1.95 + 0.1 passes the 2 s length, and the 5 s after that would expose a timer that
        // repeats.
        game.RunSeconds(0.1);
        Assert.Equal(1, runs);
        game.RunSeconds(5);
        Assert.Equal(1, runs);
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void LoadingTheGameSceneEntersPreStartAtOnceAndStartOnceWhenLoaded()
    {
        using var game = TestGame.Boot();
        game.Step();
        var starts = 0;
        GameStateManager.GetState(States.Start)!.OnEnterListenerAdd(() => starts++);
        ScenesLoader.LoadGameScene();
        // the game manager itself moves on to START inside PRE_START
        Assert.Equal(1, starts);
        game.Step();
        Assert.Equal(1, Scenes.Active.BuildIndex);
        // The first entry came inside LoadGameScene, the second with the step that finished the
        // load. Going back to the main scene adds none.
        Assert.Equal(2, starts);
        ScenesLoader.LoadMainScene();
        game.StepFrames(2);
        Assert.Equal(0, Scenes.Active.BuildIndex);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void APreStartSequenceHidesItsObjectsAndStartsAfterItsPause()
    {
        using var game = TestGame.Boot();
        var banner = new SceneObject("Banner");
        var actions = new SceneObject("Pre-start");
        // The null after the banner puts an empty slot in the list the sequence walks.
        actions.Add(new PreStartAcions { timeToStart = 0.5f, uiToDisable = [banner, null] });
        game.Engine.SpawnAll([banner, actions]);
        // created after the manager, it attaches only when the ready signal runs again
        GameStateManager.Instance!.SceneObject.SetActive(false);
        GameStateManager.Instance!.SceneObject.SetActive(true);
        game.Step();
        var starts = 0;
        GameStateManager.GetState(States.Start)!.OnEnterListenerAdd(() => starts++);
        GameStateManager.GoToState(States.PreStart);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(1, starts);
        game.RunSeconds(0.55);
        // The first start is the game manager's immediate one; the second is the sequence's own,
        // once its 0.5 s are over.
        Assert.Equal(2, starts);
    }

    [Fact]
    public void TheDiagnosticComponentLogsTheFirstChangesOfARun()
    {
        using var game = TestGame.Boot();
        var probe = new SceneObject("Event manager test");
        probe.AddComponent<EventManagerTest>();
        game.Engine.Spawn(probe);
        GameStateManager.Instance!.SceneObject.SetActive(false);
        GameStateManager.Instance!.SceneObject.SetActive(true);
        game.Step();
        GameManager.Instance!.StartGame();
        string[] diagnostic = ["MenuExit", "PreStartEnter", "PreStartExit", "StartEnter"];
        var lines = game.Log.Texts.Where(diagnostic.Contains).ToList();
        // start-up leaves MENU once before the run leaves it again
        Assert.Equal(["MenuExit", "MenuExit", "PreStartEnter", "PreStartExit", "StartEnter"], lines);
    }
}
