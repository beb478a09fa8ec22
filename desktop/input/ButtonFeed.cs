using System.Numerics;

namespace Varn.Desktop.Input;

/// <summary>
/// The left button as the game sees it, one edge a frame: a press and release that came between two frames
/// become a press this frame and a release the next, and two quick clicks become two. Without edges (no
/// hook, or nothing happened) the polled state stands, and it corrects the followed state once every noted
/// edge has been handed out.
/// </summary>
sealed class ButtonFeed
{
    readonly Queue<ButtonEdge> waiting = new();
    bool down;

    /// <summary>The edges since the last frame, oldest first (from <see cref="XlibButtons.Drain"/> in the window).</summary>
    public Queue<ButtonEdge> Waiting => waiting;

    /// <summary>The button for this frame: down or up, whether it went down this frame, and where.</summary>
    public (bool Down, bool Pressed, Vector2 At) Next(bool polledDown, bool polledPressed, Vector2 polledAt)
    {
        if (waiting.TryDequeue(out var edge))
        {
            var pressed = edge.Down && !down;
            down = edge.Down;
            return (down, pressed, edge.At);
        }
        var went = polledDown && !down || polledPressed;
        down = polledDown;
        return (down, went, polledAt);
    }
}
