using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

/// <summary>A control that runs its listeners when clicked or pressed with focus.</summary>
public sealed class Button : Selectable
{
    public ListenerList OnClick { get; } = new();

    internal override void Press() => OnClick.Invoke();
}
