using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tweens;

/// <summary>Starts tweens of values through typed getters and setters.</summary>
public static partial class Tweens
{
    /// <summary>Moves a float from its present value to <paramref name="end"/> over the seconds; it stops with its target, if given.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float seconds, Ease ease = Ease.Linear, Component? target = null)
    {
        var start = get();
        return Start(t => set(start + (end - start) * t), seconds, ease, target);
    }

    /// <summary>Moves an integer from one value to another, rounding toward the start.</summary>
    public static Tween Count(int from, int to, Action<int> set, float seconds, Ease ease = Ease.Linear, Component? target = null)
    {
        set(from);
        return Start(t => set(Counted(from, to, t)), seconds, ease, target);
    }

    /// <summary>Calls the setter with the progress in [0, 1] (eased) each frame.</summary>
    public static Tween Progress(Action<float> set, float seconds, Ease ease = Ease.Linear, Component? target = null) =>
        Start(set, seconds, ease, target);

    /// <summary>Does nothing for the seconds, then completes: a pause in a sequence, or a timer with a callback.</summary>
    public static Tween Delay(float seconds) => Start(null, seconds, Ease.Linear, null);

    /// <summary>A sequence that plays the steps appended to it one after another, from this frame's tween phase.</summary>
    public static Sequence Sequence() => Engine.Current.Tweens.Add(new Sequence());

    static int Counted(int from, int to, float t) => t >= 1f ? to : (int)(from + (long)(((long)to - from) * (double)t));

    static Tween Start(Action<float>? apply, float seconds, Ease ease, Component? target) =>
        Engine.Current.Tweens.Add(new Tween(apply, seconds, ease, target));
}
