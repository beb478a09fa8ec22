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
        var (screen, panel) = Window(canvas, "PauseWindow", new Vector2(820f, 900f), "PAUSED", Rgba.White, 0.13f, new PauseScreen(),
            (panel, screen) => Button(panel, "Resume", "RESUME", new Vector2(0.5f, 0.38f), new Vector2(580f, 150f), Green, screen.Resume, 66f));
        Button(panel, "Restart", "RESTART LEVEL", new Vector2(0.5f, 0.6f), new Vector2(580f, 150f), Blue, screen.Restart, 58f);
        Button(panel, "ToMenu", "MENU", new Vector2(0.5f, 0.82f), new Vector2(580f, 150f), Grey, screen.BackToMenu, 66f);
        return screen;
    }
}
