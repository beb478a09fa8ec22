/*
 * Play kills the earlier sequence before appending the tween factories in array order, so a replay
 * does not overlap it.
 */
using Varn.Platform.SceneGraph;
using Varn.Platform.Tweens;

/// <summary>Plays authored tweens one after the other.</summary>
public sealed class SequenceAnimation : Component
{
    internal Func<Tween>[] sequences = [];
    Sequence? sequence;

    public void Play()
    {
        sequence?.Kill();
        sequence = Tweens.Sequence();
        foreach (var step in sequences) sequence.Append(step);
    }
}
