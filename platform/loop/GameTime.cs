namespace Varn.Platform.Loop;

/// <summary>Game time of the running engine: frame time, time scale and elapsed scaled time.</summary>
public static class GameTime
{
    /// <summary>The scaled duration of the last frame, in seconds.</summary>
    public static float DeltaTime => Engine.Current.DeltaTime;

    /// <summary>The unscaled (capped) duration of the last frame, in seconds.</summary>
    public static float UnscaledDeltaTime => Engine.Current.UnscaledDeltaTime;

    /// <summary>Scale applied to real time; 0 holds waits, routines and per-frame steps.</summary>
    public static float TimeScale
    {
        get => Engine.Current.TimeScale;
        set => Engine.Current.TimeScale = value;
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static double Elapsed => Engine.Current.Elapsed;

    /// <summary>Number of frames run so far.</summary>
    public static long Frame => Engine.Current.Frame;
}
