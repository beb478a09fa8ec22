using Raylib_cs;

namespace Varn.Desktop.Windowing;

/// <summary>
/// Whether a frame may be left undrawn: the game is idle (a menu, a result window, a paused run) and no one
/// looks at the window (it is minimised or hidden, or it had the focus and lost it). A window that never
/// had the focus (a display with no window manager) keeps drawing, so that nothing is skipped unseen.
/// </summary>
sealed class IdleRest
{
    bool hadFocus;

    /// <summary>Reads the window's state for this frame.</summary>
    public bool Frame(bool gameIdle) =>
        Decide(gameIdle, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());

    public bool Decide(bool gameIdle, bool focused, bool outOfSight)
    {
        hadFocus |= focused;
        return gameIdle && (outOfSight || (hadFocus && !focused));
    }
}
