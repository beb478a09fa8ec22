namespace Varn.Platform.Loop;

/// <summary>
/// Turns the real time between drawn frames into whole steps of 1/60 s of game time, so that a run plays the
/// same at any frame rate. Time left over carries to the next frame and says how far the drawn frame lies
/// between the last two steps. A frame asks for at most <see cref="MaxStepsPerFrame"/> steps (times the speed):
/// after a stall the game slows down for a moment instead of running many steps to catch up, which would make
/// the next frame later still.
/// </summary>
public sealed class FixedSteps
{
    public const float Step = 1f / 60f;

    const double StepSeconds = 1.0 / 60.0;

    /// <summary>Steps one drawn frame may run at normal speed: 1/12 s of game time.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>Frame times this close to a whole number of steps count as exactly that (a 60 Hz display's
    /// frames jitter around 1/60 s; without this some frames would run two steps and the next none).</summary>
    const double Snap = 0.0004;

    // The first frame runs one step, so that nothing is drawn before the game has laid itself out.
    double pending = StepSeconds;

    /// <summary>Game seconds per real second: 2 and 4 for a replay watched faster, 0 holds the game.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Where the drawn frame lies between the last step (0) and the next (1).</summary>
    public float Between => (float)Math.Clamp(pending / StepSeconds, 0.0, 1.0);

    /// <summary>The steps to run for a frame that took <paramref name="realSeconds"/>.</summary>
    public int Advance(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        var whole = Math.Round(realSeconds / StepSeconds);
        if (whole >= 1 && Math.Abs(realSeconds - whole * StepSeconds) < Snap) realSeconds = whole * StepSeconds;
        pending += realSeconds * Math.Max(Speed, 0f);
        var steps = (int)Math.Floor(pending / StepSeconds + 1e-9);
        var most = (int)Math.Ceiling(MaxStepsPerFrame * Math.Max(Speed, 1f));
        if (steps > most)
        {
            steps = most;
            pending = 0;
            return steps;
        }
        pending = Math.Max(pending - steps * StepSeconds, 0);
        return steps;
    }
}
