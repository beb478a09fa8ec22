using Varn.Platform.SceneGraph;
using Varn.Platform.Tweens;
using Varn.Platform.UI;

/// <summary>A fading screen: showing lets the screen fill itself in, activates it and fades it in; hiding fades it out, then deactivates it.</summary>
public abstract class UIWindow : Component
{
    internal FadeGroup? canvasGroup;
    internal float animTime = 0.3f;
    bool lookedUp;
    Tween? fading;

    /// <summary>The control that takes the keyboard and pad focus when the window is shown.</summary>
    internal Selectable? firstControl;

    /// <summary>What had the focus before the window opened: it gets it back when the window closes.</summary>
    Selectable? focusBefore;

    public float AnimTime => animTime;

    /// <summary>Shown, or fading in: not hidden since the last show (a window fading out is no longer shown).</summary>
    public bool IsShown { get; private set; }

    public void ShowWindow(bool state)
    {
        if (!lookedUp && canvasGroup is null)
        {
            canvasGroup = GetComponent<FadeGroup>();
            lookedUp = true;
        }
        IsShown = state;
        if (state)
        {
            Initialize();
            // A fade-out still running must not switch the window off right after it was shown again.
            fading?.Kill();
            SceneObject.SetActive(true);
            if (canvasGroup is not null)
            {
                canvasGroup.BlocksPointer = canvasGroup.Interactable = true;
                canvasGroup.Alpha = 0f;
                // Interface time: a window fades in while the game is paused too.
                fading = Tweens.Fade(canvasGroup, 1f, animTime).Unscaled();
            }
            if (firstControl is not null)
            {
                var before = SceneObject.Engine?.UI.Focused;
                if (before is not null && !Within(before)) focusBefore = before;
                firstControl.Focus();
            }
            return;
        }
        GiveFocusBack();
        if (canvasGroup is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        fading?.Kill();
        // A window on its way out no longer catches the pointer: the next tap belongs to what lies under it.
        canvasGroup.BlocksPointer = canvasGroup.Interactable = false;
        var obj = SceneObject;
        fading = Tweens.Fade(canvasGroup, 0f, animTime).Unscaled().OnComplete(() => obj.SetActive(false));
    }

    /// <summary>A closing window hands the keyboard focus back to where it was, unless something else has taken it meanwhile.</summary>
    void GiveFocusBack()
    {
        var previous = focusBefore;
        focusBefore = null;
        if (SceneObject.Engine?.UI is not { } ui || ui.Focused is { } now && !Within(now)) return;
        if (previous is { IsAlive: true }) ui.Focus(previous);
    }

    bool Within(Component control)
    {
        for (var t = control.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    /// <summary>Fills the window in; runs on every show, before the window becomes active.</summary>
    protected abstract void Initialize();
}
