using Varn.Platform.SceneGraph;
using Varn.Platform.Tweens;

namespace Varn.Platform.Feedback;

/// <summary>Swells a transform's scale and lets it settle back, by a tween of the platform.</summary>
public sealed class ScalePunchEffect : FeedbackEffect
{
    Tween? tween;
    System.Numerics.Vector3 rest;

    /// <summary>The transform punched; none punches the player's own object.</summary>
    public Transform? Target { get; init; }

    /// <summary>Growth at the peak, as a fraction of the rest scale.</summary>
    public float Amount { get; init; } = 0.3f;

    /// <summary>How long the punch takes to settle.</summary>
    public float Seconds { get; init; } = 0.3f;

    protected internal override void Play(FeedbackPlayer player)
    {
        var target = Target ?? player.Transform;
        // A punch that is still running is cut short at its rest scale, so repeats never ratchet the size up.
        if (tween is { IsPlaying: true })
        {
            tween.Kill();
            target.LocalScale = rest;
        }
        rest = target.LocalScale;
        var from = rest;
        var amount = Amount;
        tween = Platform.Tweens.Tweens.Progress(t =>
        {
            if (target.SceneObject.IsAlive) target.LocalScale = t >= 1f ? from : from * (1f + amount * MathF.Sin(MathF.PI * t));
        }, Seconds);
    }

    public override string ToString() => $"scale punch {Amount}";
}
