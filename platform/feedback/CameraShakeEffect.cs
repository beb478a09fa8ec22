namespace Varn.Platform.Feedback;

/// <summary>A camera shake the host applies to the view.</summary>
public sealed class CameraShakeEffect : FeedbackEffect
{
    /// <summary>Largest displacement in world units.</summary>
    public float Amplitude { get; init; } = 0.25f;

    /// <summary>How long the shake lasts.</summary>
    public float Seconds { get; init; } = 0.25f;

    public override string ToString() => $"camera shake {Amplitude}";
}
