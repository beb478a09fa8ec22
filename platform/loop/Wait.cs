namespace Varn.Platform.Loop;

/// <summary>What a frame routine waits for before its next step.</summary>
public enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
}

/// <summary>A typed wait yielded by a frame routine; seconds are scaled game time.</summary>
public readonly record struct Wait(WaitKind Kind, float Duration)
{
    /// <summary>Resume in the routine phase of the next frame.</summary>
    public static readonly Wait NextFrame = new(WaitKind.NextFrame, 0f);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame, 0f);

    /// <summary>Resume once this many seconds of scaled game time have passed (at the earliest next frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
}
