using Varn.Platform.Loop;

namespace Varn.Platform.Tweens;

/// <summary>Easing of a tween's progress.</summary>
public enum Ease { Linear, OutQuad, InOutQuad, OutBack }

/// <summary>A running tween: it starts when made and advances with scaled game time.</summary>
public sealed class Tween
{
    readonly Action<float> apply;
    Action? completed;

    internal Tween(Action<float> apply, float seconds, Ease ease)
    {
        this.apply = apply;
        Duration = Math.Max(seconds, 0f);
        Ease = ease;
    }

    public float Duration { get; }

    public Ease Ease { get; }

    public float Elapsed { get; private set; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>Runs once when the tween reaches its end (not when killed).</summary>
    public Tween OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; no completion callback.</summary>
    public void Kill() => IsPlaying = false;

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete()
    {
        if (!IsPlaying) return;
        Elapsed = Duration;
        apply(1f);
        Finish();
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        Elapsed += dt;
        var t = Duration <= 0f ? 1f : Math.Min(Elapsed / Duration, 1f);
        apply(Eased(t));
        if (t >= 1f) Finish();
    }

    void Finish()
    {
        IsPlaying = false;
        completed?.Invoke();
    }

    float Eased(float t) => Ease switch
    {
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}

/// <summary>Advances every running tween once a frame.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> running = new();

    public int Count => running.Count;

    internal Tween Add(Tween tween)
    {
        running.Add(tween);
        return tween;
    }

    internal void Advance(float dt)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++) running[i].Advance(dt);
        running.RemoveAll(static t => !t.IsPlaying);
    }

    internal void Clear() => running.Clear();
}

/// <summary>Starts tweens of values through typed getters and setters.</summary>
public static class Tweens
{
    /// <summary>Moves a float from its present value to <paramref name="end"/> over the seconds.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float seconds, Ease ease = Ease.Linear)
    {
        var start = get();
        return Engine.Current.Tweens.Add(new Tween(t => set(start + (end - start) * t), seconds, ease));
    }

    /// <summary>Moves an integer from one value to another, rounding toward the start.</summary>
    public static Tween Count(int from, int to, Action<int> set, float seconds, Ease ease = Ease.Linear)
    {
        set(from);
        return Engine.Current.Tweens.Add(new Tween(t => set((int)(from + (to - from) * t)), seconds, ease));
    }

    /// <summary>Calls the setter with the progress in [0, 1] (eased) each frame.</summary>
    public static Tween Progress(Action<float> set, float seconds, Ease ease = Ease.Linear) =>
        Engine.Current.Tweens.Add(new Tween(set, seconds, ease));
}
