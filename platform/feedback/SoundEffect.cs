namespace Varn.Platform.Feedback;

/// <summary>A named sound the host plays.</summary>
public sealed class SoundEffect : FeedbackEffect
{
    /// <summary>The sound's name; the host maps it to a clip.</summary>
    public string Sound { get; init; } = "";

    /// <summary>0 to 1.</summary>
    public float Volume { get; init; } = 1f;

    public override string ToString() => $"sound {Sound}";
}
