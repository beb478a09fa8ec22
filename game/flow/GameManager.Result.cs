using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Loop;

namespace Orlentis.Varn.Managers;

public partial class GameManager
{
    // One run has one result: the first request (the finish line, a death, the caught boss) decides it, and
    // a run left through the pause overlay drops the result it was still waiting for. Without this a death
    // followed by the boss's arrival showed the loss twice, and a restarted level was won by the old finish.
    int run;
    bool resultAsked;

    /// <summary>Asks for the run's result state now or after a delay of scaled game time; later requests of the same run do nothing.</summary>
    public static void RequestResult(string state, float delay = 0f)
    {
        if (instance is not { IsAlive: true } manager)
        {
            if (delay > 0f) GameStateManager.GoToState(state, delay);
            else GameStateManager.GoToState(state);
            return;
        }
        if (manager.resultAsked) return;
        manager.resultAsked = true;
        if (delay > 0f) manager.StartRoutine(manager.ResultAfter(state, delay, manager.run));
        else GameStateManager.GoToState(state);
    }

    /// <summary>The player left the run before its end (restart, or back to the menu): its pending result is dropped.</summary>
    public void LeaveRun() => run++;

    /// <summary>A run begins: it may ask for its result once.</summary>
    void BeginRun()
    {
        run++;
        resultAsked = false;
    }

    IEnumerator<Wait> ResultAfter(string state, float delay, int of)
    {
        yield return Wait.Seconds(delay);
        if (of == run) GameStateManager.GoToState(state);
    }
}
