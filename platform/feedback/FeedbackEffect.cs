namespace Varn.Platform.Feedback;

/// <summary>One effect of a feedback player; headless, playing it is recorded for the host to show.</summary>
public abstract class FeedbackEffect
{
    /// <summary>Prepares the effect when its player is initialised.</summary>
    protected internal virtual void Initialize(FeedbackPlayer player) { }

    /// <summary>Does what can be done without a window (haptics, tweens); the rest is the host's.</summary>
    protected internal virtual void Play(FeedbackPlayer player) { }
}
