using Varn.Platform.SceneGraph;

namespace Orlentis.Varn;

/// <summary>Runs authored actions when its object is switched on and off.</summary>
public sealed class OnEnableDisableActions : Component
{
    public ListenerList onEnableActions { get; } = new();

    public ListenerList onDisableActions { get; } = new();

    protected override void OnEnable() => onEnableActions.Invoke();

    protected override void OnDisable() => onDisableActions.Invoke();
}
