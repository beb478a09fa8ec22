using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

/// <summary>A control that runs its listeners when clicked or pressed with focus.</summary>
public sealed class Button : Selectable
{
    static Button() => Loop.ClassState.Register(() => Pressed = null);

    /// <summary>Raised for every button pressed, before its listeners run (the host clicks a sound).</summary>
    public static event Action? Pressed;

    public ListenerList OnClick { get; } = new();

    internal override void Press()
    {
        Pressed?.Invoke();
        OnClick.Invoke();
    }
}
