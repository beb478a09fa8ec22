using System.Numerics;
using Varn.Platform.Input;

namespace Varn.Platform.UI;

public sealed partial class UILayer
{
    /// <summary>A control in drawing order with where it was drawn.</summary>
    readonly record struct FocusTarget(Selectable Control, ScreenRect Rect);

    readonly List<FocusTarget> selectables = new(64);

    /// <summary>Tab and Shift+Tab walk the controls in drawing order and wrap; arrows and the d-pad go to the nearest one that way.
    /// Only controls the pointer could press take the focus, so it never walks onto a screen under an open window.</summary>
    void Navigate(InputSnapshot input)
    {
        if (input.BackPressed && Cancel()) return;
        if (input.NavigateNext) Step(+1);
        else if (input.NavigatePrevious) Step(-1);
        else if (input.NavigateUp) Toward(new Vector2(0f, -1f));
        else if (input.NavigateDown) Toward(new Vector2(0f, 1f));
        else if (input.NavigateLeft) Toward(new Vector2(-1f, 0f));
        else if (input.NavigateRight) Toward(new Vector2(1f, 0f));
        if (!input.SubmitPressed) return;
        if (Focused is { } focused && CanFocus(focused))
        {
            FocusVisible = true;
            Activate(focused);
        }
        else FocusFirst();
    }

    void Step(int direction)
    {
        var at = IndexOfFocused();
        if (at < 0)
        {
            FocusFirst();
            return;
        }
        var n = selectables.Count;
        for (var k = 1; k < n; k++)
        {
            var candidate = selectables[((at + direction * k) % n + n) % n].Control;
            if (!CanFocus(candidate)) continue;
            Focus(candidate);
            return;
        }
        FocusVisible = true;
    }

    /// <summary>
    /// The nearest control whose centre lies ahead in the direction; sideways distance counts double, so
    /// a control straight ahead wins over a closer one off to the side. Nothing ahead keeps the focus.
    /// </summary>
    void Toward(Vector2 direction)
    {
        var at = IndexOfFocused();
        if (at < 0)
        {
            FocusFirst();
            return;
        }
        var from = selectables[at].Rect.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < selectables.Count; i++)
        {
            if (i == at || !CanFocus(selectables[i].Control)) continue;
            var offset = selectables[i].Rect.Center - from;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead < 1f) continue;
            var aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = selectables[i].Control;
            }
        }
        if (best is not null) Focus(best);
        else FocusVisible = true;
    }

    int IndexOfFocused()
    {
        if (Focused is not { } focused || !CanFocus(focused)) return -1;
        for (var i = 0; i < selectables.Count; i++)
            if (selectables[i].Control == focused) return i;
        return -1;
    }

    void FocusFirst()
    {
        for (var i = 0; i < selectables.Count; i++)
        {
            if (!CanFocus(selectables[i].Control)) continue;
            Focus(selectables[i].Control);
            return;
        }
    }

    /// <summary>Presses the topmost reachable control that closes its window; false when there is none.</summary>
    bool Cancel()
    {
        for (var i = selectables.Count - 1; i >= 0; i--)
        {
            var control = selectables[i].Control;
            if (!control.Cancels || !control.IsAlive || !control.Interactable || !Uncovered(selectables[i])) continue;
            Activate(control);
            return true;
        }
        return false;
    }

    bool CanFocus(Selectable control)
    {
        if (!control.IsAlive || !control.Navigable || !control.Interactable) return false;
        foreach (var target in selectables)
            if (target.Control == control) return Uncovered(target);
        return false;
    }

    /// <summary>The pointer would reach the control at its centre or near one of its corners: nothing drawn over it blocks all of it.</summary>
    bool Uncovered(FocusTarget target)
    {
        var r = target.Rect;
        var inset = new Vector2(MathF.Min(r.Width, r.Height) * 0.2f);
        ReadOnlySpan<Vector2> points = [r.Center, new(r.X + inset.X, r.Y + inset.Y), new(r.X + r.Width - inset.X, r.Y + inset.Y),
            new(r.X + inset.X, r.Y + r.Height - inset.Y), new(r.X + r.Width - inset.X, r.Y + r.Height - inset.Y)];
        foreach (var point in points)
            if (HitTest(point).Control == target.Control) return true;
        return false;
    }
}
