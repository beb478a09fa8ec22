/*
 * Builds the settings window on a canvas of its own and leaves it inactive until something shows
 * it. Build adds the SettingsScreen before the rows, because they bind their buttons to its
 * methods. Volume and Switch then lay out one row each and pass back the bar and labels that
 * change, which Build stores in the screen's fields. The values set here are only starting ones.
 */
using System.Numerics;
using Orlentis.Varn.UI;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UIParts;

namespace Orlentis.Varn.Content;

/// <summary>The settings window: a row per setting, each reachable by mouse, keys and pad, and a close button.</summary>
static class SettingsWindow
{
    /// <summary>
    /// Rows are Width - 80 = 880 wide. In the 1800 wide landscape panel the columns centre on 0.255
    /// * 1800 = 459 and 0.745 * 1800 = 1341, so they span 19 to 899 and 901 to 1781: a larger Width
    /// would make them overlap.
    /// </summary>
    const float Width = 960f;

    public static SettingsScreen Build(SceneObject root)
    {
        var window = new SceneObject("SettingsWindow", root);
        window.Add(new Canvas { SortOrder = 6, UseWidth = true });
        window.AddComponent<FadeGroup>();
        // In a landscape window the volumes take the left column of a wide panel and the switches the right.
        var panel = WindowPanel(window, new Vector2(Width, 1400f), landscape: new Vector2(1800f, 1000f));
        Wide(Text(panel, "SETTINGS", new Vector2(0.5f, 0.07f), 96f, new Vector2(700f, 120f), Gold), new Vector2(0.5f, 0.08f));
        var screen = window.Add(new SettingsScreen());

        // The portrait steps leave room for each row's height: 0.13 * 1400 = 182 for a volume's
        // 150, and 0.11 * 1400 = 154 for a switch's 120.
        var first = Volume(panel, "Music", "MUSIC", 0.2f, new Vector2(0.255f, 0.3f), screen.MusicDown, screen.MusicUp, out screen.music, out screen.musicText);
        Volume(panel, "Effects", "EFFECTS", 0.33f, new Vector2(0.255f, 0.5f), screen.EffectsDown, screen.EffectsUp, out screen.effects, out screen.effectsText);
        screen.fullscreenText = Switch(panel, "Fullscreen", "FULLSCREEN", 0.46f, new Vector2(0.745f, 0.25f), screen.FlipFullscreen);
        screen.motionText = Switch(panel, "ReducedMotion", "REDUCED MOTION", 0.57f, new Vector2(0.745f, 0.39f), screen.FlipMotion);
        screen.hintsText = Switch(panel, "Hints", "HINTS", 0.68f, new Vector2(0.745f, 0.53f), screen.FlipHints);
        screen.ghostText = Switch(panel, "Ghost", "GHOST OF THE BEST RUN", 0.79f, new Vector2(0.745f, 0.67f), screen.FlipGhost);
        // Esc and the pad's B button close it too, as they close HEROES.
        Wide(Button(panel, "Close", "CLOSE", new Vector2(0.5f, 0.92f), new Vector2(420f, 120f), Grey, screen.Close, 56f), new Vector2(0.5f, 0.88f)).Cancels = true;
        screen.firstControl = first;
        window.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Returns the minus button, so Build can make the top row's one the window's first control.
    /// </summary>
    static Selectable Volume(SceneObject panel, string name, string caption, float y, Vector2 wide, Action down, Action up, out Slider? bar, out Label? number)
    {
        var row = Box(name, panel, new Vector2(0.5f, y), new Vector2(Width - 80f, 150f));
        Wide(row.GetComponent<RectTransform>()!, wide);
        Text(row, caption, new Vector2(0.5f, 0.2f), 48f, new Vector2(500f, 60f), new Rgba(200, 210, 240));
        var minus = Button(row, "Down", "−", new Vector2(0.1f, 0.66f), new Vector2(120f, 100f), Blue, down, 70f);
        // A clear gap between the bar's end and "100".
        bar = Box("Bar", row, new Vector2(0.44f, 0.66f), new Vector2(420f, 36f)).Add(new Slider { Color = Gold, CornerRadius = 18f });
        // The box spans 609 to 729 of the 880 wide row and the plus button starts at 732, so a
        // wider box would run into it.
        number = Text(row, "0", new Vector2(0.76f, 0.66f), 48f, new Vector2(120f, 70f));
        Button(row, "Up", "+", new Vector2(0.9f, 0.66f), new Vector2(120f, 100f), Blue, up, 70f);
        return minus;
    }

    static Label Switch(SceneObject panel, string name, string caption, float y, Vector2 wide, Action flip)
    {
        var row = Box(name, panel, new Vector2(0.5f, y), new Vector2(Width - 80f, 120f));
        Wide(row.GetComponent<RectTransform>()!, wide);
        Text(row, caption, new Vector2(0.35f, 0.5f), 50f, new Vector2(560f, 70f), align: TextAlignment.Left);
        var button = Button(row, "Switch", "OFF", new Vector2(0.85f, 0.5f), new Vector2(220f, 100f), SettingsScreen.OffPlate, flip, 52f);
        // The search starts from the button, not the row, so it finds the OFF text and not the
        // caption.
        return button.SceneObject.GetComponentInChildren<Label>()!;
    }
}
