namespace Varn.Platform.Tweens;

/// <summary>Advances every running tween once a frame.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> running = new();
    readonly List<Sequence> beginning = new();

    public int Count => running.Count;

    internal Tween Add(Tween tween)
    {
        running.Add(tween);
        return tween;
    }

    internal Sequence Add(Sequence sequence)
    {
        beginning.Add(sequence);
        return sequence;
    }

    internal void Advance(float scaled, float unscaled)
    {
        // Sequences made since the last pass start their first step now, so it advances with this pass.
        for (var i = 0; i < beginning.Count; i++) beginning[i].Begin();
        beginning.Clear();
        // Tweens started by a callback during this pass wait for the next frame.
        var n = running.Count;
        for (var i = 0; i < n; i++) running[i].Advance(scaled, unscaled);
        running.RemoveAll(static t => !t.IsPlaying);
    }

    internal void Clear()
    {
        running.Clear();
        beginning.Clear();
    }
}
