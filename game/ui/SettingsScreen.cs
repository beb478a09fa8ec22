/*
 * Shows the player's preferences and changes them from its buttons. Each handler copies the
 * current values with one member altered and passes them to Change, which stores them and redraws
 * the window from Preferences, so the controls keep no state of their own. Fullscreen is the
 * exception: it goes through a host delegate that may be absent.
 */
using Varn.Platform.Look;
using Varn.Platform.Services;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>
/// The settings window: music and effects volume, fullscreen, reduced motion, hints and the ghost. Every change takes
/// effect at once and is kept by the host (in settings.json), never in the save record.
/// </summary>
public sealed class SettingsScreen : UIWindow
{
    /// <summary>
    /// Has to suit the tenths that Step rounds to: a step of 0.04 from 0.5 would round straight
    /// back to 0.5.
    /// </summary>
    const float VolumeStep = 0.1f;

    internal Slider? music;
    internal Slider? effects;
    internal Label? musicText;
    internal Label? effectsText;
    internal Label? fullscreenText;
    internal Label? motionText;
    internal Label? hintsText;
    internal Label? ghostText;
    internal Selectable? opener;

    /// <summary>
    /// Runs on every show, so preferences changed elsewhere while the window was closed appear
    /// correctly.
    /// </summary>
    protected override void Initialize() => Show();

    public void MusicDown() => Change(Preferences.Values with { Music = Step(Preferences.MusicVolume, -VolumeStep) });

    public void MusicUp() => Change(Preferences.Values with { Music = Step(Preferences.MusicVolume, VolumeStep) });

    public void EffectsDown() => Change(Preferences.Values with { Effects = Step(Preferences.EffectsVolume, -VolumeStep) });

    public void EffectsUp() => Change(Preferences.Values with { Effects = Step(Preferences.EffectsVolume, VolumeStep) });

    public void FlipMotion() => Change(Preferences.Values with { ReducedMotion = !Preferences.ReducedMotion });

    public void FlipHints() => Change(Preferences.Values with { Hints = !Preferences.Hints });

    public void FlipGhost() => Change(Preferences.Values with { Ghost = !Preferences.Ghost });

    public void FlipFullscreen()
    {
        Preferences.ToggleFullscreen?.Invoke();
        Show();
    }

    /// <summary>
    /// ShowWindow(false) first hands the focus back to whatever held it before; the opener, when
    /// set, then overrides that choice.
    /// </summary>
    public void Close()
    {
        ShowWindow(false);
        opener?.Focus();
    }

    /// <summary>
    /// Clamps first, then snaps to a tenth so that float error does not build up over many presses.
    /// From 0.72, a step up gives 0.82 and then 0.8; from 1 it stays at 1.
    /// </summary>
    static float Step(float value, float by) => MathF.Round(Math.Clamp(value + by, 0f, 1f) * 10f) / 10f;

    /// <summary>
    /// Being static, it looks the screen up under the GUIManager, inactive objects included.
    /// Without a manager or screen the values are still stored and just the redraw is skipped.
    /// </summary>
    static void Change(PreferenceValues values)
    {
        Preferences.Set(values);
        if (Managers.GUIManager.Instance?.SceneObject.GetComponentInChildren<SettingsScreen>(includeInactive: true) is { } screen) screen.Show();
    }

    void Show()
    {
        if (music is not null) music.Value = Preferences.MusicVolume;
        if (effects is not null) effects.Value = Preferences.EffectsVolume;
        // Rounds before the cast, since a cast alone truncates and a product just under 70 would
        // read 69.
        musicText?.SetNumber((int)MathF.Round(Preferences.MusicVolume * 100f));
        effectsText?.SetNumber((int)MathF.Round(Preferences.EffectsVolume * 100f));
        // IsFullscreen is a delegate; when the host sets none, the switch gets null and shows a
        // dash.
        Mark(fullscreenText, Preferences.IsFullscreen is { } full ? full() : null);
        Mark(motionText, Preferences.ReducedMotion);
        Mark(hintsText, Preferences.Hints);
        Mark(ghostText, Preferences.Ghost);
    }

    /// <summary>A switch reads at a glance: green and white while on, a dark plate with grey letters while off.</summary>
    static void Mark(Label? text, bool? on)
    {
        // Null shares the off colours and differs in its text alone. The plate is an Image on the
        // label's parent; without one, just the text changes.
        if (text is null) return;
        text.Text = on switch { true => "ON", false => "OFF", null => "—" };
        text.Color = on == true ? Rgba.White : OffText;
        if (text.SceneObject.Transform.Parent?.SceneObject.GetComponent<Image>() is { } plate) plate.Color = on == true ? OnPlate : OffPlate;
    }

    internal static readonly Rgba OnPlate = new(64, 178, 96);
    internal static readonly Rgba OffPlate = new(44, 50, 70);
    static readonly Rgba OffText = new(160, 168, 190);
}
