using Varn.Platform.SceneGraph;

namespace Varn.Platform.Loop;

/// <summary>A running frame routine; owned by a component and ended with it.</summary>
public sealed class Routine
{
    readonly IEnumerator<Wait> body;
    internal long WaitFrame;
    internal double WaitUntil;
    internal WaitKind Waiting;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>The component that started it.</summary>
    public Component Owner { get; }

    /// <summary>False once it finished, was stopped, or its component was destroyed.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine; it takes no further step.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        body.Dispose();
    }

    /// <summary>Runs one step; false when the routine ended.</summary>
    internal bool Step(Engine engine)
    {
        if (!IsRunning) return false;
        if (!Owner.IsAlive)
        {
            Stop();
            return false;
        }
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        if (!IsRunning) return false;
        if (!more)
        {
            IsRunning = false;
            return false;
        }
        var wait = body.Current;
        Waiting = wait.Kind;
        WaitFrame = engine.Frame;
        // Next-frame waits carry the time they were asked for, so that due waits can be ordered by time.
        WaitUntil = wait.Kind == WaitKind.Seconds ? engine.Elapsed + wait.Duration : engine.Elapsed;
        if (wait.Kind == WaitKind.EndOfFrame && engine.InEndOfFramePhase) WaitFrame = engine.Frame + 1;
        return true;
    }

    internal bool DueInRoutinePhase(Engine engine) => Waiting switch
    {
        WaitKind.NextFrame => engine.Frame > WaitFrame,
        WaitKind.Seconds => engine.Frame > WaitFrame && engine.Elapsed + 1e-6 >= WaitUntil,
        _ => false,
    };

    internal bool DueAtEndOfFrame(Engine engine) => Waiting == WaitKind.EndOfFrame && engine.Frame >= WaitFrame;
}
