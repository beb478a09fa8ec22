namespace Varn.Platform.Feedback;

/// <summary>
/// A moment of slow motion the host makes by feeding the engine shorter frames: game time, and every wait in it,
/// runs as ever, only stretched on the screen.
/// </summary>
public sealed class SlowMotionEffect : FeedbackEffect
{
    /// <summary>Game time per real second while it lasts (0.3 runs at 30 %).</summary>
    public float Factor { get; init; } = 0.3f;

    /// <summary>Real seconds it lasts.</summary>
    public float Seconds { get; init; } = 0.6f;

    public override string ToString() => $"slow motion {Factor}";
}
