using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn.Managers;

/// <summary>Logs the first state changes of a run and can start one by loading the next scene.</summary>
public sealed class EventManagerTest : Component
{
    protected override void OnCreate() => SceneObject.KeepAcrossSceneLoads();

    protected override void OnEnable() => GameStateManager.OnManagerReady.Add(Listen);

    void Listen()
    {
        GameStateManager.GetState(States.Menu)?.OnExitListenerAdd(MenuExit);
        GameStateManager.GetState(States.PreStart)?.OnEnterListenerAdd(PreStartEnter);
        GameStateManager.GetState(States.PreStart)?.OnExitListenerAdd(PreStartExit);
        GameStateManager.GetState(States.Start)?.OnEnterListenerAdd(StartEnter);
    }

    /// <summary>Bound to an interface control: starts a run in the scene after the active one.</summary>
    public void StartBTNPress()
    {
        GameStateManager.GoToState(States.PreStart);
        Scenes.Load(Scenes.Active.BuildIndex + 1);
        Scenes.Loaded += OnSceneLoad;
    }

    public void OnSceneLoad(Scene scene, LoadSceneMode mode)
    {
        GameStateManager.GoToState(States.Start);
        Scenes.Loaded -= OnSceneLoad;
    }

    void MenuExit() => Log.Info("MenuExit");

    void PreStartEnter() => Log.Info("PreStartEnter");

    void PreStartExit() => Log.Info("PreStartExit");

    void StartEnter() => Log.Info("StartEnter");
}
