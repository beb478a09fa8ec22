using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

/// <summary>Hides interface objects when a run is about to start, then starts it after a pause.</summary>
public sealed class PreStartAcions : Component
{
    public float timeToStart;
    public SceneObject?[] uiToDisable = [];

    protected override void OnCreate() => GameStateManager.OnManagerReady.Add(SubscribeToStateEvents);

    void SubscribeToStateEvents() => GameStateManager.GetState(States.PreStart)?.OnEnterListenerAdd(PreStartEnter);

    void PreStartEnter() => StartRoutine(PreStartCoroutine());

    IEnumerator<Wait> PreStartCoroutine()
    {
        foreach (var ui in uiToDisable) ui?.SetActive(false);
        yield return Wait.Seconds(timeToStart);
        GameStateManager.GoToState(States.Start);
    }
}
