using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

public sealed partial class UILayer
{
    /// <summary>Something the pointer can stop at: a control's own rectangle or a graphic that blocks, cut by its masks.</summary>
    readonly record struct PointerTarget(Component Source, ScreenRect Area, Selectable? Control);

    /// <summary>What the pointer found: nothing, the interface with no control that reacts, or a control.</summary>
    readonly record struct Hit(bool OnUI, Selectable? Control);

    readonly List<PointerTarget> targets = new(128);
    Selectable? pressed;
    Selectable? hovered;
    bool pressBeganOnUI;
    bool pointerDown;

    /// <summary>The topmost interface element under the pointer this frame blocks it (whether or not it reacts).</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>The press in progress began on the interface: the game leaves that finger alone until it lifts.</summary>
    public bool PointerHeldByUI => pointerDown && pressBeganOnUI;

    /// <summary>The control under the pointer, if it reacts.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>The control a press began on and that is still held.</summary>
    public Selectable? Pressed => pressed;

    /// <summary>
    /// Pointer then keys: hit-tests against the rectangles last drawn, presses, releases and clicks (a press
    /// and a release on the same control), then moves focus and presses the focused control.
    /// </summary>
    internal void Point(InputSnapshot input)
    {
        ReadPointer(input, out var at, out var down, out var up, out var cancelled);
        var hit = HitTest(at);
        PointerOverUI = hit.OnUI;
        if (!pointerDown) hovered = hit.Control;
        if (down)
        {
            pointerDown = true;
            pressBeganOnUI = hit.OnUI;
            pressed = hovered = hit.Control;
            FocusVisible = false;
            if (hit.Control is not null && hit.Control.Navigable) Focused = hit.Control;
        }
        else if (pointerDown && !up) hovered = hit.Control == pressed ? pressed : null;
        if (up)
        {
            var clicked = !cancelled && pressed is not null && hit.Control == pressed ? pressed : null;
            pointerDown = false;
            pressed = null;
            hovered = hit.Control;
            if (clicked is not null) Activate(clicked);
        }
        Navigate(input);
    }

    /// <summary>
    /// The mouse when its button did anything this frame (the host's first touch is then the same press),
    /// otherwise the first real touch, otherwise the resting mouse, which only hovers.
    /// </summary>
    static void ReadPointer(InputSnapshot input, out Vector2 at, out bool down, out bool up, out bool cancelled)
    {
        cancelled = false;
        if (input.MousePressed || input.MouseHeld || input.MouseReleased)
        {
            at = new Vector2(input.MousePosition.X, input.MousePosition.Y);
            down = input.MousePressed;
            up = input.MouseReleased;
            return;
        }
        if (input.TouchCount > 0 && !input.TouchFromKeys)
        {
            var touch = input.Touches[0];
            at = touch.Position;
            down = touch.Phase == TouchPhase.Began;
            up = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            cancelled = touch.Phase == TouchPhase.Canceled;
            return;
        }
        at = new Vector2(input.MousePosition.X, input.MousePosition.Y);
        down = up = false;
    }

    /// <summary>Topmost first: the last drawn target under the point that is still shown and not in a group that lets the pointer through.</summary>
    Hit HitTest(Vector2 at)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var target = targets[i];
            if (!target.Area.Contains(at)) continue;
            var reach = Reach(target.Source);
            if (reach == Reachable.No) continue;
            var control = target.Control;
            var reacts = reach == Reachable.Yes && control is not null && control.Interactable && control.IsActiveAndEnabled;
            return new Hit(true, reacts ? control : null);
        }
        return new Hit(false, null);
    }

    enum Reachable { No, Inert, Yes }

    /// <summary>Checked now rather than at the last layout, so a control hidden or disabled since then is never pressed.</summary>
    static Reachable Reach(Component source)
    {
        if (!source.IsActiveAndEnabled) return Reachable.No;
        var result = Reachable.Yes;
        for (var t = source.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not FadeGroup group || !group.IsActiveAndEnabled) continue;
                if (!group.BlocksPointer) return Reachable.No;
                if (!group.Interactable) result = Reachable.Inert;
            }
            if (obj.GetComponent<Canvas>() is not null) break;
        }
        return result;
    }
}
