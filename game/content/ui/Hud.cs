using System.Numerics;
using Orlentis.Varn.UI;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UiParts;

namespace Orlentis.Varn.Content;

/// <summary>The in-run interface: balances, the level, the hero's power (or speed on boss levels) and a pause button.</summary>
static class Hud
{
    public static void Build(SceneObject hud, PauseController pausing)
    {
        MenuScreen.TopBar(hud, switches: false);
        var pause = Button(hud, "PauseButton", "II", new Vector2(0.9f, 0.055f), new Vector2(130f, 120f), Grey, pausing.PauseButton, 60f);
        pause.Navigable = false;
        MenuScreen.LevelProgress(hud, new Vector2(0.5f, 0.15f));

        var info = hud.AddComponent<HeroPowerInfo>();
        info.powerContainer = Value(hud, "Power", "power", new Vector2(0.5f, 0.26f), out info.powerText);
        info.speedContainer = Value(hud, "Speed", "speed", new Vector2(0.5f, 0.26f), out info.speedText);
        info.speedContainer.SetActive(false);
        info.AddFeedback = hud.Add(new FeedbackPlayer().With(new ScalePunchEffect { Target = info.powerContainer.Transform, Amount = 0.15f, Seconds = 0.2f }));
        info.RemoveFeedback = hud.Add(new FeedbackPlayer().With(new ScalePunchEffect { Target = info.powerContainer.Transform, Amount = -0.12f, Seconds = 0.2f }));

        var bar = Box("PowerBar", hud, new Vector2(0.5f, 0.95f), new Vector2(420f, 90f));
        Plate(bar, Panel, 45f);
        Text(bar, "POWER", new Vector2(0.3f, 0.5f), 40f, new Vector2(200f, 60f), Caption);
        var progress = bar.AddComponent<HeroPowerProgressBar>();
        progress.info = Text(bar, "0", new Vector2(0.7f, 0.5f), 52f, new Vector2(200f, 70f), Gold);
        progress.AddFeedback = bar.Add(new FeedbackPlayer().With(new ScalePunchEffect { Target = bar.Transform, Amount = 0.12f, Seconds = 0.2f }));
        progress.RemoveFeedback = bar.Add(new FeedbackPlayer().With(new ScalePunchEffect { Target = bar.Transform, Amount = -0.1f, Seconds = 0.2f }));
    }

    static SceneObject Value(SceneObject hud, string name, string sprite, Vector2 anchor, out Label? text)
    {
        var box = Box(name, hud, anchor, new Vector2(380f, 120f));
        Plate(box, Panel, 60f);
        Icon(box, sprite, new Vector2(0.2f, 0.5f), 100f);
        text = Text(box, "0", new Vector2(0.62f, 0.5f), 68f, new Vector2(240f, 100f));
        return box;
    }
}
