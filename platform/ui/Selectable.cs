using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

/// <summary>
/// A control the pointer can press and keyboard or pad focus can reach. Its rectangle is its object's;
/// images and labels below it that block the pointer count as part of it.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Whether Tab, the arrows and the d-pad may move focus onto it (pointer clicks still work when false).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Esc or the pad's B button presses it while the pointer could reach it: a window's close or back button.</summary>
    public bool Cancels { get; set; }

    public ControlColors Colors { get; set; } = ControlColors.Default;

    /// <summary>The look of the last layout: disabled when it or a group above it is not interactable.</summary>
    public ControlState State { get; internal set; }

    /// <summary>Whether it has the keyboard and pad focus.</summary>
    public bool IsFocused => SceneObject.Engine?.UI.Focused == this;

    /// <summary>Gives it the keyboard and pad focus (shown by a ring), as a screen does for its first control.</summary>
    public void Focus() => SceneObject.Engine?.UI.Focus(this);

    /// <summary>What a click, Enter, Space or the pad's A button does.</summary>
    internal abstract void Press();
}
