using Varn.Platform.Look;

namespace Varn.Platform.Feedback;

/// <summary>A brief full-screen flash of a colour, drawn by the host.</summary>
public sealed class FlashEffect : FeedbackEffect
{
    /// <summary>The flash colour; its alpha is the peak opacity.</summary>
    public Rgba Color { get; init; } = new(255, 255, 255, 120);

    /// <summary>How long the flash fades.</summary>
    public float Seconds { get; init; } = 0.15f;

    public override string ToString() => $"flash {Color}";
}
