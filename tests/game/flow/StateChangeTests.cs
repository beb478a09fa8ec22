/*
 * Pins down how GameStateManager changes state: at once, after a delay, nested inside a callback,
 * to the same state and to an unknown name. BootInMenu supplies a game whose start-up change to
 * MENU is over, so journals filled by listeners added afterwards hold only what the test causes.
 * Delays and timers run on game time, which the tests advance frame by frame, so the expected
 * landing frame can be calculated.
 */
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Flow;

public sealed class StateChangeTests
{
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
        GameStateManager.GoToState(States.PreWin, 0.5f);
        GameStateManager.GoToState(States.PreLoose, 0.2f);
        // The immediate change does not cancel the two pending ones, and the later request with
        // the shorter delay lands first.
        GameStateManager.GoToState(States.Menu);
        var seen = new List<string>();
        // At 60 frames a second, 40 frames are about 0.67 s, enough to pass both the 0.2 s and the
        // 0.5 s delay.
        for (var frame = 1; frame <= 40; frame++)
        {
            game.Step();
            var name = GameStateManager.CurrentState!.Name;
            // Stores a name only when it differs from the last one, so the list holds the order of
            // states and not one entry per frame.
            if (seen.Count == 0 || seen[^1] != $"{name}") seen.Add(name);
            // 0.2 s is 12 frames, so PRE_LOOSE before frame 12 would be early.
            if (name == States.PreLoose && frame < 12) Assert.Fail($"PRE_LOOSE came early, at frame {frame}");
        }
        Assert.Equal([States.Menu, States.PreLoose, States.PreWin], seen);
    }

    [Theory]
    // delayed changes ("STATE@seconds") and timers ("timer@seconds") asked for in one frame | what lands, in order
    [InlineData("PRE_WIN@0.28|PRE_LOOSE@0.22", "PRE_LOOSE|PRE_WIN")]
    [InlineData("PRE_LOOSE@0.22|PRE_WIN@0.28", "PRE_LOOSE|PRE_WIN")]
    [InlineData("timer@0.28|PRE_LOOSE@0.22", "PRE_LOOSE|timer")]
    [InlineData("PRE_WIN@0.25|timer@0.21", "timer|PRE_WIN")]
    [InlineData("PRE_LOOSE@0.25|PRE_WIN@0.25", "PRE_LOOSE|PRE_WIN")]
    public void DelaysThatRunOutInOneFrameLandInTheOrderTheyRanOut(string requests, string landed)
    {
        using var game = BootInMenu();
        var journal = new List<string>();
        GameStateManager.GetState(States.PreWin)!.OnEnterListenerAdd(() => journal.Add(States.PreWin));
        GameStateManager.GetState(States.PreLoose)!.OnEnterListenerAdd(() => journal.Add(States.PreLoose));
        foreach (var request in requests.Split('|'))
        {
            // The invariant culture keeps "0.28" readable as 0.28 on machines that use a decimal
            // comma.
            var (what, delay) = (request.Split('@')[0], float.Parse(request.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
            if (what == "timer") Timer.SetupTimer(delay, () => journal.Add("timer"));
            else GameStateManager.GoToState(what, delay);
        }
        // Two steps bring the clock to 0.2 s, short of the shortest delay of 0.21 s. The third
        // reaches 0.3 s and runs out both delays at once: 0.22 lands before 0.28 whichever was
        // asked for first, and two delays of 0.25 keep the order of the requests.
        game.StepFrames(2, 0.1f);
        Assert.Empty(journal);
        game.Step(0.1f);
        Assert.Equal(landed.Split('|'), journal);
        // Timers do not change the state, so the last journal entry that is not a timer names the
        // current one.
        Assert.Equal(journal.Last(j => j != "timer"), GameStateManager.CurrentState!.Name);
    }

    /// <summary>
    /// Owns a routine that never ends, so destroying the component always catches a routine still
    /// in progress.
    /// </summary>
    sealed class Bystander : Component
    {
        protected override void OnStart() => StartRoutine(Forever());

        static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void DestroyingAnotherComponentLeavesPendingChangesAndTimersRunning()
    {
        using var game = BootInMenu();
        var timed = 0;
        GameStateManager.GoToState(States.PreLoose, 0.5f);
        Timer.SetupTimer(0.5f, () => timed++);
        var one = game.Engine.Spawn(new SceneObject("one")).Add(new Bystander());
        var other = game.Engine.Spawn(new SceneObject("other")).Add(new Bystander());
        game.StepFrames(2);
        // Two ways of destroying are covered: the component alone, and the object that carries it.
        one.DestroyComponent();
        other.SceneObject.Destroy();
        game.RunSeconds(0.5);
        Assert.Equal(States.PreLoose, GameStateManager.CurrentState!.Name);
        Assert.Equal(1, timed);
    }

    [Fact]
    public void ATimeScaleOfZeroHoldsADelayedChange()
    {
        using var game = BootInMenu();
        GameStateManager.GoToState(States.PreLoose, 1f);
        GameTime.TimeScale = 0f;
        // Five seconds would be ample for the 1 s delay if it did not follow the time scale.
        game.RunSeconds(5);
        Assert.Equal(States.Menu, GameStateManager.CurrentState!.Name);
        GameTime.TimeScale = 1f;
        // The delay still needs its full second once the scale is back at 1; the extra 0.05 s
        // allows for frame rounding.
        game.RunSeconds(1.05);
        Assert.Equal(States.PreLoose, GameStateManager.CurrentState!.Name);
    }

    /// <summary>
    /// One second at 60 frames a second: frame 59 is still in MENU and frame 60 makes the change,
    /// with no extra frame from rounding.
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
    public void ARemovedCallbackNoLongerRunsAndTheOthersStay()
    {
        using var game = BootInMenu();
        var journal = new List<string>();
        Action enterGone = () => journal.Add("enter gone");
        Action exitGone = () => journal.Add("exit gone");
        // The removed callbacks stand first in their lists, so the test also shows that removal
        // does not take the later ones along.
        GameStateManager.GetState(States.Menu)!
            .OnEnterListenerAdd(enterGone).OnEnterListenerAdd(() => journal.Add("enter kept"))
            .OnExitListenerAdd(exitGone).OnExitListenerAdd(() => journal.Add("exit kept"))
            .OnEnterListenerRemove(enterGone).OnExitListenerRemove(exitGone);
        GameStateManager.GoToState(States.Menu);
        Assert.Equal(["exit kept", "enter kept"], journal);
    }

    [Fact]
    public void ANestedChangeRunsToTheEndBeforeTheOuterListGoesOn()
    {
        using var game = BootInMenu();
        var journal = new List<string>();
        // This listener comes after the game manager's own, which goes to START from inside
        // PRE_START. By the time the outer list reaches it, START has been entered completely and
        // is the current state.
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
        GameStateManager.GoToState("menu");
        Assert.Null(GameStateManager.CurrentState);
        // The change is logged even though no state has that name.
        Assert.Contains("Go to state: menu", game.Log.Texts);
        // With no current state there is nothing to exit, and a valid name still brings the
        // manager back.
        GameStateManager.GoToState(States.Menu);
        Assert.Equal(States.Menu, GameStateManager.CurrentState!.Name);
    }

    [Fact]
    public void EnablingTheManagerAgainResetsToMenuSilentlyAndSignalsReadyOnceMore()
    {
        using var game = BootInMenu();
        GameManager.Instance!.StartGame();
        var ready = 0;
        var entered = 0;
        GameStateManager.OnManagerReady.Add(() => ready++);
        GameStateManager.GetState(States.Menu)!.OnEnterListenerAdd(() => entered++);
        var manager = GameStateManager.Instance!;
        // Switching the object off and on runs the manager's enabling again without a new boot.
        manager.SceneObject.SetActive(false);
        manager.SceneObject.SetActive(true);
        Assert.Equal(States.Menu, GameStateManager.CurrentState!.Name);
        Assert.Equal(1, ready);
        // MENU is current again although its enter list did not run, so code that relies on that
        // list hears nothing of this reset.
        Assert.Equal(0, entered);
    }
}
