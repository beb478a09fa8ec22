/*
 * Builds the windows a run can end in and returns each one's screen component to the caller. Win
 * lays its window out by hand, while Loss and End go through the Window helper, giving it the
 * screen and a callback that makes the main button. In all three the screen exists before the
 * buttons, because their handlers are its methods. Win and Loss also put a ResultShow on the
 * screen's object and hand it their boss and tie lines, which start hidden. Positions are
 * fractions of the parent, with y running down.
 */
using System.Numerics;
using Orlentis.Varn.UI;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UIParts;

namespace Orlentis.Varn.Content;

/// <summary>The win, loss and end-of-game windows.</summary>
static class ResultWindows
{
    /// <summary>Height of the hero picture the win screen reveals, in reference pixels.</summary>
    const float SkinHeight = 560f;

    public static PreWinScreen Win(SceneObject windows)
    {
        var window = Cover("PreWinWindow", windows);
        window.AddComponent<FadeGroup>();
        // In a landscape window the result and the button take the left half and the hero's unlock the right.
        var panel = WindowPanel(window, new Vector2(940f, 1500f), landscape: new Vector2(1800f, 1000f));
        Wide(Text(panel, "LEVEL COMPLETE!", new Vector2(0.5f, 0.07f), 84f, new Vector2(860f, 110f), Gold), new Vector2(0.27f, 0.14f));
        var bossLine = Wide(Text(panel, "THE BOSS IS CAUGHT!", new Vector2(0.5f, 0.235f), 52f, new Vector2(860f, 70f), Amber), new Vector2(0.27f, 0.27f)).SceneObject;
        bossLine.SetActive(false);
        var rewardCoin = Wide(Icon(panel, "coin", new Vector2(0.3f, 0.17f), 110f), new Vector2(0.13f, 0.45f));
        var reward = Wide(Text(panel, "0", new Vector2(0.58f, 0.17f), 96f, new Vector2(400f, 120f), align: TextAlignment.Left), new Vector2(0.28f, 0.45f));

        // The locked hero's silhouette, and its picture revealed from the feet up as the unlock grows.
        // Shown only while a hero is left to unlock; with every hero owned the window says so instead.
        var unlock = Cover("HeroReward", panel);
        // The size stays the portrait panel's 940 by 1500, so the pieces inside, placed by
        // fractions, keep their spacing: NEW HERO and the percent stay (0.72 - 0.29) * 1500 = 645
        // apart, which fits the 1000 high landscape panel.
        unlock.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.75f, 0.5f), new Vector2(940f, 1500f), new Vector2(0f, 60f));
        var allOwned = Wide(Text(panel, "EVERY HERO IS YOURS", new Vector2(0.5f, 0.5f), 64f, new Vector2(860f, 90f), Caption), new Vector2(0.75f, 0.5f)).SceneObject;
        allOwned.SetActive(false);
        var hero = Box("Hero", unlock, new Vector2(0.5f, 0.5f), new Vector2(800f, SkinHeight));
        // Silhouette and picture are fitted into equal 800 by SkinHeight frames with their aspect
        // kept, so they line up when both sprites have the same proportions.
        var shape = Cover("Shape", hero).Add(new Image { PreserveAspect = true });
        var mask = new SceneObject("Mask", hero);
        // Anchor and pivot are on the bottom edge, so the mask grows upward. At height 0 it shows
        // nothing; a height of 280 would uncover the lower half of the 560 high picture frame.
        mask.AddComponent<RectTransform>().At(new Vector2(0.5f, 1f), new Vector2(800f, 0f), pivot: new Vector2(0.5f, 1f));
        mask.AddComponent<Mask>();
        var full = new SceneObject("Full", mask);
        // The height is fixed and held to the mask's bottom edge, so the picture neither moves nor
        // scales while the mask grows, and stays over the silhouette.
        full.AddComponent<RectTransform>().At(new Vector2(0.5f, 1f), new Vector2(800f, SkinHeight), pivot: new Vector2(0.5f, 1f));
        var picture = full.Add(new Image { PreserveAspect = true });
        Text(unlock, "NEW HERO", new Vector2(0.5f, 0.29f), 48f, new Vector2(600f, 60f), Caption);
        var percent = Text(unlock, "0", new Vector2(0.45f, 0.72f), 80f, new Vector2(200f, 100f), align: TextAlignment.Right);
        Text(unlock, "%", new Vector2(0.6f, 0.72f), 70f, new Vector2(80f, 100f), align: TextAlignment.Left);

        var screen = window.Add(new PreWinScreen
        {
            rewardText = reward,
            skinPrcText = percent,
            skinBaseImage = shape,
            skinImage = picture,
            skinMask = mask.GetComponent<RectTransform>(),
            skinHeight = SkinHeight,
            skinReward = unlock,
            allHeroesOwned = allOwned,
        });
        screen.firstControl = Wide(Button(panel, "Continue", "CONTINUE", new Vector2(0.5f, 0.88f), new Vector2(600f, 160f), Green, screen.OnBTNClick, 70f), new Vector2(0.27f, 0.8f));

        // The balance the coins fly to, over the corner where the run's display keeps it.
        var purse = new SceneObject("Balance", window);
        purse.AddComponent<RectTransform>().At(new Vector2(0.03f, 0.03f), new Vector2(360f, 110f)).InLandscape(Vector2.Zero, new Vector2(360f, 110f), new Vector2(40f, 40f));
        Plate(purse, Panel, 55f);
        var purseCoin = Icon(purse, "coin", new Vector2(0.18f, 0.5f), 84f);
        var balance = Text(purse, "0", new Vector2(0.62f, 0.5f), 58f, new Vector2(230f, 90f), Gold, TextAlignment.Left);
        // The coins are children of the window, not of the panel, and are made after the panel and
        // the purse, so they can cross from one to the other above both.
        var coins = new RectTransform[8];
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = new SceneObject("FlyingCoin", window);
            // The pivot is the centre, since the flight's end points are the centres of the two
            // coin icons.
            coins[i] = coin.AddComponent<RectTransform>().At(Vector2.Zero, new Vector2(90f, 90f), pivot: new Vector2(0.5f, 0.5f));
            coin.Add(new Image { Sprite = global::Varn.Platform.Content.Sprite.Named("coin"), PreserveAspect = true });
            coin.SetActive(false);
        }
        // The points are in the 1080 by 1920 portrait reference. The panel's top left corner is at
        // (1080 - 940) / 2 = 70 and (1920 - 1500) / 2 = 210, so the reward coin is at 70 + 0.3 *
        // 940 = 352 and 210 + 0.17 * 1500 = 465; the purse's coin is at about (98, 113). Moving
        // either icon means changing these numbers. The landscape layout puts both elsewhere, and
        // the rects refer to the icons themselves.
        window.Add(new ResultShow
        {
            win = true,
            screen = screen,
            coins = coins,
            from = new Vector2(352f, 465f),
            bossLine = bossLine,
            to = new Vector2(0.03f * 1080f + 66f, 0.03f * 1920f + 55f),
            fromRect = rewardCoin.GetComponent<RectTransform>(),
            toRect = purseCoin.GetComponent<RectTransform>(),
            balance = balance,
            sting = window.Add(new FeedbackPlayer().With(new SoundEffect { Sound = "win" })),
        });
        return screen;
    }

    public static PreFailScreen Loss(SceneObject windows)
    {
        // No landscape size is given and no piece goes through Wide, so one layout serves both
        // window shapes.
        var (screen, panel) = Window(windows, "PreFailWindow", new Vector2(900f, 800f), "LEVEL FAILED", Red, 0.15f, new PreFailScreen(),
            (panel, screen) => Button(panel, "TryAgain", "TRY AGAIN", new Vector2(0.5f, 0.8f), new Vector2(600f, 160f), Green, screen.OnBTNClick, 70f));
        Icon(panel, "coin", new Vector2(0.36f, 0.39f), 120f);
        screen.rewardText = Text(panel, "+10", new Vector2(0.6f, 0.39f), 100f, new Vector2(300f, 130f), align: TextAlignment.Left);
        var tie = Text(panel, "A tie loses: be stronger than the enemy", new Vector2(0.5f, 0.57f), 40f, new Vector2(820f, 60f), Gold).SceneObject;
        tie.SetActive(false);
        // This takes the same spot as the tie line, 0.57 down the panel, so the two must not show
        // together.
        var escape = Box("BossEscaped", panel, new Vector2(0.5f, 0.57f), new Vector2(820f, 130f));
        Text(escape, "The boss reached the finish first", new Vector2(0.5f, 0.25f), 42f, new Vector2(820f, 60f), Gold);
        Text(escape, "Catch it sooner: keep your speed up", new Vector2(0.5f, 0.75f), 36f, new Vector2(820f, 54f), Caption);
        escape.SetActive(false);
        var window = screen.SceneObject;
        // The bossLine field carries the opposite message here: the boss escaped, where in Win it
        // was caught. The win flag, coins and balance keep their defaults.
        window.Add(new ResultShow
        {
            tieLine = tie,
            bossLine = escape,
            sting = window.Add(new FeedbackPlayer()
                .With(new SoundEffect { Sound = "lose" })
                .With(new ScalePunchEffect { Target = panel.Transform, Amount = -0.06f, Seconds = 0.3f })),
        });
        return screen;
    }

    public static EndGameScreen End(SceneObject windows)
    {
        var (screen, panel) = Window(windows, "EndWindow", new Vector2(900f, 980f), "ALL LEVELS DONE!", Gold, 0.13f, new EndGameScreen(),
            (panel, screen) => Button(panel, "PlayOn", "PLAY ON", new Vector2(0.5f, 0.66f), new Vector2(600f, 150f), Green, screen.OnPlayOn, 66f));
        Button(panel, "PlayAgain", "PLAY AGAIN", new Vector2(0.5f, 0.85f), new Vector2(600f, 150f), Blue, screen.OnBtnClick, 66f);
        // Three labels make two sentences, the second running from the middle label into the last,
        // so reword them together.
        Text(panel, "Your coins, upgrades and heroes stay.", new Vector2(0.5f, 0.3f), 44f, new Vector2(820f, 70f));
        Text(panel, "Play on into new levels without end,", new Vector2(0.5f, 0.39f), 44f, new Vector2(820f, 70f));
        Text(panel, "or play the levels again from level 1.", new Vector2(0.5f, 0.47f), 44f, new Vector2(820f, 70f));
        return screen;
    }
}
