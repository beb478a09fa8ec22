using Varn.Platform.Feedback;
using Varn.Platform.SceneGraph;
using Varn.Platform.Tweens;

namespace Orlentis.Varn.Feel;

/// <summary>A sound and a swell of an interface object: a bought hero's button shows itself.</summary>
public sealed class RevealFeedback : Component
{
    internal FeedbackPlayer? sound;

    public void Play(Transform target)
    {
        sound?.Play();
        var rest = target.LocalScale;
        Tweens.Progress(t => target.LocalScale = t >= 1f ? rest : rest * (1f + 0.35f * MathF.Sin(MathF.PI * t)), 0.45f).Unscaled();
    }
}
