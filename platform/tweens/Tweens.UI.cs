using System.Numerics;
using Varn.Platform.UI;

namespace Varn.Platform.Tweens;

public static partial class Tweens
{
    /// <summary>Fades a group's alpha from its present value to <paramref name="alpha"/>; chain <see cref="Tween.OnComplete"/> for the end.</summary>
    public static Tween Fade(FadeGroup group, float alpha, float seconds, Ease ease = Ease.Linear)
    {
        var start = group.Alpha;
        return Start(t => group.Alpha = start + (alpha - start) * t, seconds, ease, group);
    }

    /// <summary>Counts a label's number from one value to another, rounding toward the start, grouped by thousands if asked.</summary>
    public static Tween Count(Label label, int from, int to, float seconds, bool grouping = false, Ease ease = Ease.Linear)
    {
        label.SetNumber(from, grouping);
        return Start(t => label.SetNumber(Counted(from, to, t), grouping), seconds, ease, label);
    }

    /// <summary>Changes a rectangle's size delta (its whole size when its anchors meet) to <paramref name="size"/>.</summary>
    public static Tween Size(RectTransform rect, Vector2 size, float seconds, Ease ease = Ease.Linear)
    {
        var start = rect.SizeDelta;
        return Start(t => rect.SizeDelta = Vector2.Lerp(start, size, t), seconds, ease, rect);
    }
}
