/*
 * Holds a state's name and the callbacks for entering and leaving it; GameStateManager finds the
 * state by name and triggers exit on the old one before enter on the new.
 */
using System.Text.Json.Serialization;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Managers.EventManager;

/// <summary>A named state with the callbacks run when it is entered and left.</summary>
public sealed class GameState
{
    /// <summary>
    /// The only member serialized, so listeners must be added again in code after a state is
    /// loaded.
    /// </summary>
    [JsonInclude] internal string name = "";
    [JsonIgnore] internal ListenerList? onStateEnter = new();
    [JsonIgnore] internal ListenerList? onStateExit = new();

    public GameState()
    {
    }

    public GameState(string name) => this.name = name;

    [JsonIgnore]
    public string Name => name;

    public GameState OnEnterListenerAdd(Action listener)
    {
        (onStateEnter ??= new ListenerList()).Add(listener);
        return this;
    }

    public GameState OnExitListenerAdd(Action listener)
    {
        (onStateExit ??= new ListenerList()).Add(listener);
        return this;
    }

    public GameState OnEnterListenerRemove(Action listener)
    {
        onStateEnter?.Remove(listener);
        return this;
    }

    public GameState OnExitListenerRemove(Action listener)
    {
        onStateExit?.Remove(listener);
        return this;
    }

    /// <summary>
    /// GoToState makes this state current first, so a listener can itself change state, as
    /// PreStartEnter does.
    /// </summary>
    public GameState TriggerOnEnter()
    {
        onStateEnter?.Invoke();
        return this;
    }

    public GameState TriggerOnExit()
    {
        onStateExit?.Invoke();
        return this;
    }

    public override string ToString() => name;
}
