using Varn.Platform.Input;

namespace Varn.Desktop.Input;

/// <summary>
/// The devices are read once per drawn frame, the game takes input once per fixed step, and the two rarely
/// match: at 144 frames a second most frames run no step, at 30 each runs two. Frames read before a step are
/// folded into one, except that a press, a release or a key stroke is never folded into another: each such
/// frame waits for a step of its own, so nothing is lost or counted twice. A step with no new frame sees the
/// last one held: the finger rests where it was, the buttons stay as they were, no key goes down again.
/// </summary>
internal sealed class StepInput(IInputSource device) : IInputSource
{
    /// <summary>Frames kept waiting at most; a window that draws but runs no steps for long drops the oldest.</summary>
    const int MaxWaiting = 32;

    readonly Queue<InputSnapshot> waiting = new();
    readonly Stack<InputSnapshot> spare = new();
    readonly InputSnapshot current = new();
    InputSnapshot? open;

    /// <summary>Reads the devices for this frame (once a frame, before its steps).</summary>
    public void Sample()
    {
        var frame = device.Read();
        if (open is not null && IsQuiet(frame) && IsQuiet(open) && open.TouchCount == frame.TouchCount)
        {
            Fold(open, frame);
            return;
        }
        if (waiting.Count >= MaxWaiting) spare.Push(waiting.Dequeue());
        var copy = spare.Count > 0 ? spare.Pop() : new InputSnapshot();
        copy.CopyFrom(frame);
        waiting.Enqueue(copy);
        open = copy;
    }

    public InputSnapshot Read()
    {
        if (waiting.TryDequeue(out var next))
        {
            current.CopyFrom(next);
            spare.Push(next);
            if (next == open) open = null;
            return current;
        }
        current.HoldAtRest();
        return current;
    }

    /// <summary>No edge of any kind: only positions, axes and held buttons, which fold into the frame before.</summary>
    static bool IsQuiet(InputSnapshot s)
    {
        if (s.MousePressed || s.MouseReleased || s.PausePressed || s.FocusLost || s.SubmitPressed || s.BackPressed) return false;
        if (s.NavigateUp || s.NavigateDown || s.NavigateLeft || s.NavigateRight || s.NavigateNext || s.NavigatePrevious) return false;
        for (var i = 0; i < s.TouchCount; i++)
            if (s.Touches[i].Phase is not (TouchPhase.Moved or TouchPhase.Stationary)) return false;
        return true;
    }

    /// <summary>The later frame's positions and states, with the travel of both.</summary>
    static void Fold(InputSnapshot into, InputSnapshot later)
    {
        var travel = into.HorizontalMouse + later.HorizontalMouse;
        Span<System.Numerics.Vector2> deltas = stackalloc System.Numerics.Vector2[InputSnapshot.MaxTouches];
        for (var i = 0; i < into.TouchCount; i++) deltas[i] = into.Touches[i].DeltaPosition + later.Touches[i].DeltaPosition;
        into.CopyFrom(later);
        into.HorizontalMouse = travel;
        for (var i = 0; i < into.TouchCount; i++)
        {
            var t = into.Touches[i];
            into.Touches[i] = t with { DeltaPosition = deltas[i], Phase = deltas[i] == default ? TouchPhase.Stationary : TouchPhase.Moved };
        }
    }
}
