using Varn.Platform.Services;

namespace Varn.Platform.Tweens;

/// <summary>
/// Tweens played one after another. A step is appended as the call that starts it, so each tween still
/// starts when made: when the step before it ends. The sequence itself plays from the tween phase of the
/// frame it was made in, once every step appended in the same breath is in place. If a step is killed
/// or loses its target, the sequence stops there quietly, without its completion callback.
/// </summary>
public sealed class Sequence
{
    readonly Queue<Func<Tween?>> steps = new();
    Tween? current;
    Action? completed;
    bool unscaled;
    bool begun;

    internal Sequence()
    {
    }

    /// <summary>True until its last step ends, it is killed, or a step stops early.</summary>
    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Appends a tween, made by the call when its turn comes.</summary>
    public Sequence Append(Func<Tween> step) => Queue(step);

    /// <summary>Appends a pause.</summary>
    public Sequence AppendInterval(float seconds) => Queue(() => Tweens.Delay(seconds));

    /// <summary>Appends a call that runs when its turn comes and takes no time.</summary>
    public Sequence AppendCallback(Action callback) => Queue(() =>
    {
        callback();
        return null;
    });

    /// <summary>Runs once when the last step ends.</summary>
    public Sequence OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Its steps advance with real time, so it runs while the game is paused.</summary>
    public Sequence Unscaled()
    {
        unscaled = true;
        current?.Unscaled();
        return this;
    }

    /// <summary>Stops the running step and drops the rest; no completion callback.</summary>
    public void Kill()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        steps.Clear();
        current?.Kill();
        current = null;
    }

    Sequence Queue(Func<Tween?> step)
    {
        if (!IsPlaying)
        {
            Log.Error(IsComplete ? "A step was appended to a sequence that had already finished; it is dropped"
                : "A step was appended to a sequence that was stopped; it is dropped");
            return this;
        }
        steps.Enqueue(step);
        if (begun && current is null) Next();
        return this;
    }

    internal void Begin()
    {
        if (begun) return;
        begun = true;
        Next();
    }

    void Next()
    {
        while (IsPlaying && steps.TryDequeue(out var step))
        {
            var tween = step();
            if (tween is null) continue;
            if (!tween.IsPlaying)
            {
                if (tween.IsComplete) continue;
                Stop();
                return;
            }
            current = tween;
            if (unscaled) tween.Unscaled();
            tween.Stopped += StepStopped;
            return;
        }
        current = null;
        if (IsPlaying) Finish();
    }

    void StepStopped(bool complete)
    {
        current = null;
        if (!IsPlaying) return;
        if (complete) Next();
        else Stop();
    }

    void Stop()
    {
        IsPlaying = false;
        steps.Clear();
    }

    void Finish()
    {
        IsPlaying = false;
        IsComplete = true;
        completed?.Invoke();
    }
}
