using Varn.Platform.Loop;

namespace Varn.Platform.Feedback;

/// <summary>Freezes and restores the engine's time scale.</summary>
public static class TimeScaleService
{
    /// <summary>Time scale 0 with no end.</summary>
    public static void Freeze() => GameTime.TimeScale = 0f;

    /// <summary>Back to the normal time scale 1.</summary>
    public static void Unfreeze() => GameTime.TimeScale = 1f;
}
