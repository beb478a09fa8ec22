using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tweens;

/// <summary>Easing of a tween's progress.</summary>
public enum Ease { Linear, OutQuad, InOutQuad, OutBack }

/// <summary>
/// A running tween: it starts when made and advances with scaled game time (or real time when
/// <see cref="Unscaled"/>). One whose target was destroyed stops quietly, without its completion callback.
/// </summary>
public sealed class Tween
{
    readonly Action<float>? apply;
    readonly Component? target;
    Action? completed;

    internal Tween(Action<float>? apply, float seconds, Ease ease, Component? target)
    {
        this.apply = apply;
        this.target = target;
        Duration = float.IsFinite(seconds) ? Math.Max(seconds, 0f) : 0f;
        Ease = ease;
    }

    public float Duration { get; }

    public Ease Ease { get; }

    public float Elapsed { get; private set; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once it reached its end (false while running, and after a kill or a lost target).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Advances with real time, so it runs while the game is paused.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Called once when it stops for any reason, with whether it completed; sequences chain on it.</summary>
    internal Action<bool>? Stopped;

    /// <summary>Runs once when the tween reaches its end (not when killed).</summary>
    public Tween OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Makes it advance with real time rather than scaled game time.</summary>
    public Tween Unscaled()
    {
        IgnoresTimeScale = true;
        return this;
    }

    /// <summary>Stops the tween where it is; no completion callback.</summary>
    public void Kill() => Stop(complete: false);

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete()
    {
        if (!IsPlaying) return;
        if (TargetLost()) return;
        Elapsed = Duration;
        apply?.Invoke(1f);
        Stop(complete: true);
    }

    internal void Advance(float scaled, float unscaled)
    {
        if (!IsPlaying || TargetLost()) return;
        Elapsed += IgnoresTimeScale ? unscaled : scaled;
        var t = Duration <= 0f ? 1f : Math.Min(Elapsed / Duration, 1f);
        apply?.Invoke(Eased(t));
        if (t >= 1f) Stop(complete: true);
    }

    bool TargetLost()
    {
        if (target is null || target.IsAlive) return false;
        Stop(complete: false);
        return true;
    }

    void Stop(bool complete)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsComplete = complete;
        if (complete) completed?.Invoke();
        Stopped?.Invoke(complete);
    }

    float Eased(float t) => Ease switch
    {
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}
