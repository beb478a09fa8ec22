using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn.Managers.EventManager;

/// <summary>Holds the authored states and the current one; changes state by name, now or after a delay.</summary>
public sealed class GameStateManager : Component
{
    internal List<GameState> gameStates = new();

    static GameState? currentState;

    static GameStateManager() => ClassState.Register(() =>
    {
        instance = null;
        currentState = null;
        OnManagerReady = new ListenerList();
        IsInitialized = false;
        Entered = null;
    });

    /// <summary>Raised with the state's name each time one is entered, after its own listeners ran.</summary>
    public static event Action<string>? Entered;

    static GameStateManager? instance;

    public static GameStateManager? Instance => instance;

    public static GameState? CurrentState => currentState;

    /// <summary>The ready signal: run when a manager registers and each time one is enabled.</summary>
    public static ListenerList OnManagerReady { get; private set; } = new();

    public static bool IsInitialized { get; private set; }

    public IReadOnlyList<GameState> GameStates => gameStates;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(this, ref instance)) return;
        IsInitialized = true;
        OnManagerReady.Invoke();
    }

    protected override void OnEnable()
    {
        currentState = GetState(States.Menu);
        OnManagerReady.Invoke();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this, ref instance);
    }

    /// <summary>The first state bearing exactly this name, or none.</summary>
    public static GameState? GetState(string stateName)
    {
        var states = Instance?.gameStates;
        if (states is null) return null;
        foreach (var state in states)
            if (string.Equals(state.name, stateName, StringComparison.Ordinal)) return state;
        return null;
    }

    /// <summary>Leaves the current state and enters the named one, on the caller's stack.</summary>
    public static void GoToState(string stateName)
    {
        currentState?.TriggerOnExit();
        currentState = GetState(stateName);
        Log.Info("Go to state: " + stateName);
        currentState?.TriggerOnEnter();
        Entered?.Invoke(stateName);
    }

    /// <summary>Changes the state after this many seconds of scaled game time, whatever the state is by then.</summary>
    public static void GoToState(string stateName, float delay)
    {
        if (Instance is not { IsAlive: true } manager) return;
        manager.StartRoutine(manager.GoToStateDelay(stateName, delay));
    }

    IEnumerator<Wait> GoToStateDelay(string stateName, float delay)
    {
        yield return Wait.Seconds(delay);
        GoToState(stateName);
    }
}
