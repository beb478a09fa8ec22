using Varn.Platform.Loop;

namespace Varn.Platform.Services;

/// <summary>The player's settings that live outside the save record, as the host stored them.</summary>
/// <param name="Music">Music volume, 0 to 1.</param>
/// <param name="Effects">Sound effects volume, 0 to 1.</param>
/// <param name="ReducedMotion">No shake, no flashes, calmer sparks.</param>
/// <param name="Hints">Whether first-run hints are shown.</param>
/// <param name="SeenHints">The hints already shown once, by name.</param>
public sealed record PreferenceValues(float Music, float Effects, bool ReducedMotion, bool Hints, IReadOnlyList<string> SeenHints)
{
    public static PreferenceValues Defaults { get; } = new(0.7f, 1f, false, true, []);

    /// <summary>Whether the best run of a level runs beside the hero as a ghost.</summary>
    public bool Ghost { get; init; } = true;

    /// <summary>Equal when every setting is, the seen hints compared name by name.</summary>
    public bool Equals(PreferenceValues? other) =>
        other is not null && Music == other.Music && Effects == other.Effects && ReducedMotion == other.ReducedMotion
        && Hints == other.Hints && Ghost == other.Ghost && SeenHints.SequenceEqual(other.SeenHints);

    public override int GetHashCode() => HashCode.Combine(Music, Effects, ReducedMotion, Hints, Ghost, SeenHints.Count);
}

/// <summary>
/// The settings the game's settings window changes and the host keeps (in settings.json on the desktop): volumes,
/// reduced motion, hints and which hints were seen, and the fullscreen switch the host carries out.
/// </summary>
public static class Preferences
{
    static PreferenceValues values = PreferenceValues.Defaults;

    static Preferences() => ClassState.Register(() =>
    {
        values = PreferenceValues.Defaults;
        Changed = null;
        ToggleFullscreen = null;
        IsFullscreen = null;
    });

    /// <summary>Raised after any change, so that the host writes them down.</summary>
    public static event Action? Changed;

    /// <summary>Set by a host that can switch fullscreen; none where there is no window.</summary>
    public static Action? ToggleFullscreen { get; set; }

    /// <summary>Whether the window is fullscreen, as the host reports it; none where there is no window.</summary>
    public static Func<bool>? IsFullscreen { get; set; }

    public static PreferenceValues Values => values;

    public static float MusicVolume => values.Music;

    public static float EffectsVolume => values.Effects;

    public static bool ReducedMotion => values.ReducedMotion;

    public static bool Hints => values.Hints;

    public static bool Ghost => values.Ghost;

    /// <summary>Takes stored values without raising <see cref="Changed"/> (the host, at start-up).</summary>
    public static void Load(PreferenceValues stored) => values = stored with
    {
        Music = Math.Clamp(stored.Music, 0f, 1f),
        Effects = Math.Clamp(stored.Effects, 0f, 1f),
    };

    public static void Set(PreferenceValues changed)
    {
        Load(changed);
        Changed?.Invoke();
    }

    /// <summary>Whether a hint should show: hints on and this one not seen yet.</summary>
    public static bool ShouldShow(string hint) => values.Hints && !Contains(hint);

    /// <summary>Remembers that a hint was shown, so it never shows again.</summary>
    public static void MarkSeen(string hint)
    {
        if (Contains(hint)) return;
        Set(values with { SeenHints = [.. values.SeenHints, hint] });
    }

    static bool Contains(string hint)
    {
        // Asked every frame by the hints: an index loop takes no enumerator from the list.
        var seen = values.SeenHints;
        for (var i = 0; i < seen.Count; i++)
            if (seen[i] == hint) return true;
        return false;
    }
}
