using Varn.Platform.Services;

namespace Varn.Desktop.Windowing;

/// <summary>How the player left the window: its size and place while windowed, and whether it was fullscreen.</summary>
/// <param name="X">Left edge of the drawing area on the desktop; none (with <paramref name="Y"/>) centres the window.</param>
/// <param name="Fullscreen">Borderless at the monitor's size; the size and place are those it returns to.</param>
public sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window the game lays out legibly: a third of the default.</summary>
    public const int MinWidth = DefaultWidth / 3;
    public const int MinHeight = DefaultHeight / 3;

    /// <summary>Larger than any monitor, and than what graphics drivers draw into.</summary>
    public const int MaxSize = 16384;

    /// <summary>X11 keeps window positions in 16 bits: anything beyond cannot be a place on a desktop.</summary>
    public const int MaxPosition = short.MaxValue;

    public static WindowSettings Defaults { get; } = new(DefaultWidth, DefaultHeight, null, null, false);

    public bool HasPosition => X is not null && Y is not null;

    /// <summary>The game's own settings kept in the same file (volumes, reduced motion, hints).</summary>
    public PreferenceValues Preferences { get; init; } = PreferenceValues.Defaults;
}
