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
    const float Width = 960f;

    public static SettingsScreen Build(SceneObject root)
    {
        var window = new SceneObject("SettingsWindow", root);
        window.Add(new Canvas { SortOrder = 6 });
        window.AddComponent<FadeGroup>();
        var panel = WindowPanel(window, new Vector2(Width, 1400f));
        Text(panel, "SETTINGS", new Vector2(0.5f, 0.07f), 96f, new Vector2(700f, 120f), Gold);
        var screen = window.Add(new SettingsScreen());

        var first = Volume(panel, "Music", "MUSIC", 0.2f, screen.MusicDown, screen.MusicUp, out screen.music, out screen.musicText);
        Volume(panel, "Effects", "EFFECTS", 0.33f, screen.EffectsDown, screen.EffectsUp, out screen.effects, out screen.effectsText);
        screen.fullscreenText = Switch(panel, "Fullscreen", "FULLSCREEN", 0.46f, screen.FlipFullscreen);
        screen.motionText = Switch(panel, "ReducedMotion", "REDUCED MOTION", 0.57f, screen.FlipMotion);
        screen.hintsText = Switch(panel, "Hints", "HINTS", 0.68f, screen.FlipHints);
        screen.ghostText = Switch(panel, "Ghost", "GHOST OF THE BEST RUN", 0.79f, screen.FlipGhost);
        // Esc and the pad's B button close it too, as they close HEROES.
        Button(panel, "Close", "CLOSE", new Vector2(0.5f, 0.92f), new Vector2(420f, 120f), Grey, screen.Close, 56f).Cancels = true;
        screen.firstControl = first;
        window.SetActive(false);
        return screen;
    }

    static Selectable Volume(SceneObject panel, string name, string caption, float y, Action down, Action up, out Slider? bar, out Label? number)
    {
        var row = Box(name, panel, new Vector2(0.5f, y), new Vector2(Width - 80f, 150f));
        Text(row, caption, new Vector2(0.5f, 0.2f), 48f, new Vector2(500f, 60f), new Rgba(200, 210, 240));
        var minus = Button(row, "Down", "−", new Vector2(0.1f, 0.66f), new Vector2(120f, 100f), Blue, down, 70f);
        bar = Box("Bar", row, new Vector2(0.47f, 0.66f), new Vector2(460f, 36f)).Add(new Slider { Color = Gold, CornerRadius = 18f });
        number = Text(row, "0", new Vector2(0.77f, 0.66f), 48f, new Vector2(120f, 70f));
        Button(row, "Up", "+", new Vector2(0.9f, 0.66f), new Vector2(120f, 100f), Blue, up, 70f);
        return minus;
    }

    static Label Switch(SceneObject panel, string name, string caption, float y, Action flip)
    {
        var row = Box(name, panel, new Vector2(0.5f, y), new Vector2(Width - 80f, 120f));
        Text(row, caption, new Vector2(0.35f, 0.5f), 50f, new Vector2(560f, 70f), align: TextAlignment.Left);
        var button = Button(row, "Switch", "OFF", new Vector2(0.85f, 0.5f), new Vector2(220f, 100f), Green, flip, 52f);
        return button.SceneObject.GetComponentInChildren<Label>()!;
    }
}
