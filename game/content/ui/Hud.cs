using System.Numerics;
using Orlentis.Varn.UI;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UIParts;

namespace Orlentis.Varn.Content;

/// <summary>The in-run interface: balances, the level, the hero's power (or speed on boss levels) and a pause button.</summary>
static class Hud
{
    public static void Build(SceneObject hud, PauseController pausing)
    {
        // Everything sits along the top and bottom edges, so the track ahead stays clear; in a wide window the
        // pieces go to the corners.
        MenuScreen.TopBar(hud, switches: false);
        hud.Find("TopBar")!.GetComponent<RectTransform>()!.At(new Vector2(0.02f, 0.04f), new Vector2(1020f, 120f)).InLandscape(new Vector2(0.02f, 0.04f), new Vector2(1020f, 120f));
        var pause = Button(hud, "PauseButton", "II", new Vector2(0.98f, 0.04f), new Vector2(130f, 110f), Grey, pausing.PauseButton, 60f);
        pause.GetComponent<RectTransform>()!.At(new Vector2(0.98f, 0.04f), new Vector2(130f, 110f));
        pause.Navigable = false;
        CompactLevel(hud, new Vector2(0.03f, 0.905f));

        var info = hud.AddComponent<HeroPowerInfo>();
        info.powerContainer = Value(hud, "Power", "power", new Vector2(0.97f, 0.905f), out info.powerText);
        info.speedContainer = Value(hud, "Speed", "speed", new Vector2(0.97f, 0.905f), out info.speedText);
        info.speedContainer.SetActive(false);
        info.AddFeedback = hud.Add(new FeedbackPlayer().With(new ScalePunchEffect { Target = info.powerContainer.Transform, Amount = 0.15f, Seconds = 0.2f }));
        info.RemoveFeedback = hud.Add(new FeedbackPlayer().With(new ScalePunchEffect { Target = info.powerContainer.Transform, Amount = -0.12f, Seconds = 0.2f }));

        ProgressBar(hud, info.powerText);
        Hints(hud);
    }

    /// <summary>The first-run hints: the drag shown by a moving hand over the road behind the hero, and a line.</summary>
    static void Hints(SceneObject hud)
    {
        var steps = hud.AddComponent<FirstSteps>();
        // Under the hero's feet and above the bottom pills, which it must not cover.
        // In a landscape window it stands beside the hero, over the verge, leaving the road in view.
        var steer = Box("SteerHint", hud, new Vector2(0.5f, 0.77f), new Vector2(860f, 170f));
        steer.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.76f, 0.62f), new Vector2(860f, 170f), pivot: new Vector2(0.5f, 0.5f));
        // A hint is looked at, not touched: a drag that starts on it steers the hero.
        steer.AddComponent<FadeGroup>().BlocksPointer = false;
        Plate(steer, new Rgba(10, 16, 34, 150), 50f);
        Text(steer, "DRAG TO STEER", new Vector2(0.5f, 0.2f), 54f, new Vector2(820f, 64f), Gold);
        Text(steer, "or hold Left / Right, A / D, or the stick", new Vector2(0.5f, 0.84f), 32f, new Vector2(820f, 44f));
        var track = Box("Track", steer, new Vector2(0.5f, 0.53f), new Vector2(560f, 12f));
        Plate(track, new Rgba(255, 255, 255, 90), 6f);
        var hand = Box("Hand", steer, new Vector2(0.5f, 0.53f), new Vector2(60f, 60f));
        Plate(hand, Rgba.White, 30f);
        Plate(Box("Tip", hand, new Vector2(0.5f, 0.5f), new Vector2(36f, 36f)), Blue, 18f);
        steer.SetActive(false);
        steps.steerHint = steer;
        steps.hand = hand.GetComponent<RectTransform>();

        var line = Box("HintLine", hud, new Vector2(0.5f, 0.77f), new Vector2(1000f, 110f));
        line.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.76f, 0.62f), new Vector2(1000f, 110f), pivot: new Vector2(0.5f, 0.5f));
        line.AddComponent<FadeGroup>().BlocksPointer = false;
        Plate(line, new Rgba(10, 16, 34, 190), 50f);
        steps.lineText = Text(line, "", new Vector2(0.5f, 0.5f), 46f, new Vector2(960f, 90f), Gold);
        line.SetActive(false);
        steps.line = line;
    }

    /// <summary>The level and its place in its group, small, in the bottom left corner.</summary>
    static void CompactLevel(SceneObject hud, Vector2 corner)
    {
        var box = new SceneObject("Level", hud);
        box.AddComponent<RectTransform>().At(corner, new Vector2(400f, 110f));
        MenuScreen.LevelPanel(box, new MenuScreen.LevelPanelLayout(
            Corner: 40f,
            TitleAt: new Vector2(0.33f, 0.5f), TitleFont: 50f, TitleBox: new Vector2(230f, 70f),
            BarsAt: new Vector2(0.8f, 0.72f), BarsSize: new Vector2(120f, 18f),
            PartAt: new Vector2(0.76f, 0.33f), PartFont: 38f, PartBox: new Vector2(50f, 50f),
            OfAt: new Vector2(0.86f, 0.33f), OfFont: 32f, OfBox: new Vector2(60f, 50f)));
    }

    /// <summary>
    /// The bar to the finish along the bottom edge, with the hero's and the boss's markers, the gap to the boss,
    /// the pace when it changed, and the boss cue; the power display's second listener rides on it.
    /// </summary>
    static void ProgressBar(SceneObject hud, Label? powerText)
    {
        var bar = new SceneObject("RunProgress", hud);
        bar.AddComponent<RectTransform>().Stretch(new Vector2(0.06f, 0.958f), new Vector2(0.94f, 0.972f));
        var progress = bar.AddComponent<RunProgress>();
        progress.fill = bar.Add(new Slider { Color = Gold, CornerRadius = 14f, BackgroundColor = Trough });
        var flag = Box("Finish", bar, new Vector2(1f, 0.5f), new Vector2(56f, 56f));
        Plate(flag, Rgba.White, 10f);
        Box("Check", flag, new Vector2(0.3f, 0.3f), new Vector2(24f, 24f)).Add(new Image { Color = Checker });
        Box("Check", flag, new Vector2(0.7f, 0.7f), new Vector2(24f, 24f)).Add(new Image { Color = Checker });
        var boss = Box("Boss", bar, new Vector2(0f, 0.5f), new Vector2(64f, 64f));
        Plate(boss, Red, 32f);
        Text(boss, "B", new Vector2(0.5f, 0.52f), 40f, new Vector2(60f, 60f));
        progress.bossMarker = boss.GetComponent<RectTransform>();
        boss.SetActive(false);
        var hero = Box("Hero", bar, new Vector2(0f, 0.5f), new Vector2(64f, 64f));
        Plate(hero, Blue, 32f);
        Icon(hero, "heroes", new Vector2(0.5f, 0.5f), 46f);
        progress.heroMarker = hero.GetComponent<RectTransform>();

        // A landscape window's shorter reference height would set the gap and pace pills on the bar: they go up a little.
        var gap = Box("Gap", hud, new Vector2(0.5f, 0.925f), new Vector2(380f, 60f));
        gap.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.5f, 0.9f), new Vector2(380f, 60f), pivot: new Vector2(0.5f, 0.5f));
        Plate(gap, Maroon, 30f);
        progress.gapText = Text(gap, "0", new Vector2(0.2f, 0.5f), 42f, new Vector2(110f, 56f), Rgba.White, TextAlignment.Right);
        Text(gap, "m to the boss", new Vector2(0.67f, 0.5f), 28f, new Vector2(230f, 50f), Blush, TextAlignment.Left);
        gap.SetActive(false);
        progress.gap = gap;

        var pace = Box("Pace", hud, new Vector2(0.5f, 0.925f), new Vector2(230f, 60f));
        pace.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.5f, 0.9f), new Vector2(230f, 60f), pivot: new Vector2(0.5f, 0.5f));
        Plate(pace, Navy, 30f);
        Icon(pace, "speed", new Vector2(0.2f, 0.5f), 48f);
        progress.paceText = Text(pace, "35", new Vector2(0.62f, 0.5f), 42f, new Vector2(140f, 56f), Rgba.White);
        pace.SetActive(false);
        progress.pace = pace;

        var cue = Box("BossCue", hud, new Vector2(0.5f, 0.3f), new Vector2(900f, 150f));
        Plate(cue, Crimson, 50f);
        Text(cue, "CATCH THE BOSS!", new Vector2(0.5f, 0.5f), 80f, new Vector2(860f, 120f), Gold);
        cue.SetActive(false);
        progress.cue = cue;
        progress.cueFeedback = bar.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "boss_start", Volume = 0.8f })
            .With(new ScalePunchEffect { Target = cue.Transform, Amount = 0.25f, Seconds = 0.35f }));

        var second = bar.AddComponent<HeroPowerProgressBar>();
        second.info = powerText;
        second.AddFeedback = bar.Add(new FeedbackPlayer());
        second.RemoveFeedback = bar.Add(new FeedbackPlayer());
    }

    static SceneObject Value(SceneObject hud, string name, string sprite, Vector2 anchor, out Label? text)
    {
        var box = new SceneObject(name, hud);
        box.AddComponent<RectTransform>().At(anchor, new Vector2(340f, 110f));
        Plate(box, Panel, 55f);
        Icon(box, sprite, new Vector2(0.2f, 0.5f), 90f);
        text = Text(box, "0", new Vector2(0.62f, 0.5f), 64f, new Vector2(220f, 96f));
        return box;
    }
}
