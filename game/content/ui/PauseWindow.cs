using System.Numerics;
using Orlentis.Varn.UI;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UIParts;

namespace Orlentis.Varn.Content;

/// <summary>The pause overlay: resume, restart the level, back to the menu.</summary>
static class PauseWindow
{
    public static PauseScreen Build(SceneObject canvas)
    {
        // In a landscape window the three choices stand side by side on a wide, low panel.
        var (screen, panel) = Window(canvas, "PauseWindow", new Vector2(820f, 900f), "PAUSED", Rgba.White, 0.13f, new PauseScreen(),
            (panel, screen) => Button(panel, "Resume", "RESUME", new Vector2(0.5f, 0.38f), new Vector2(580f, 150f), Green, screen.Resume, 66f),
            landscape: new Vector2(1900f, 560f), wideTitleY: 0.22f);
        Wide(panel.Find("Resume")!.GetComponent<RectTransform>()!, new Vector2(0.19f, 0.66f), new Vector2(540f, 150f));
        Wide(Button(panel, "Restart", "RESTART LEVEL", new Vector2(0.5f, 0.6f), new Vector2(580f, 150f), Blue, screen.Restart, 58f), new Vector2(0.5f, 0.66f), new Vector2(540f, 150f));
        Wide(Button(panel, "ToMenu", "MENU", new Vector2(0.5f, 0.82f), new Vector2(580f, 150f), Grey, screen.BackToMenu, 66f), new Vector2(0.81f, 0.66f), new Vector2(540f, 150f));
        return screen;
    }
}
