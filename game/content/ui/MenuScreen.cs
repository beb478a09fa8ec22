using System.Numerics;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.UI;
using Varn.Platform.Content;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UIParts;

namespace Orlentis.Varn.Content;

/// <summary>The menu between runs: balances, switches, the level and its progress, the start control, upgrades and heroes.</summary>
static class MenuScreen
{
    public static (Selectable Start, Label Version) Build(SceneObject menu, PlayerSelectionScreen heroes, SettingsScreen settings)
    {
        // A tap anywhere on the track starts the run, as the big button does; every other control lies above it.
        var anywhere = Cover("TapToPlay", menu);
        Plate(anywhere, Unseen, 0f);
        var tap = anywhere.AddComponent<Button>();
        tap.Navigable = false;
        tap.OnClick.Bind(StartGame);

        // In a landscape window the controls stand in two columns at the sides, so the hero and the track
        // between them stay in view.
        TopBar(menu);
        Side(Text(menu, "VARN", new Vector2(0.5f, 0.15f), 150f, new Vector2(900f, 180f), Gold), left: true, 0.25f, new Vector2(760f, 180f));
        Side(LevelProgress(menu, new Vector2(0.5f, 0.25f)), left: true, 0.44f);

        // The hero stands in the middle of the screen between the level and the start control.
        var play = Side(Button(menu, "Play", "PLAY", new Vector2(0.5f, 0.765f), new Vector2(600f, 160f), Green, StartGame, 90f), left: false, 0.6f);
        Side(Text(menu, "or tap the track", new Vector2(0.5f, 0.818f), 38f, new Vector2(600f, 56f), Hint), left: false, 0.68f);
        Side(Upgrades(menu, new Vector2(0.36f, 0.905f)), left: true, 0.86f);
        var open = Side(Button(menu, "Heroes", "", new Vector2(0.86f, 0.905f), new Vector2(250f, 210f), Orange, () => heroes.ShowWindow(true), 50f), left: false, 0.86f, shift: -175f);
        Icon(open.SceneObject, "heroes", new Vector2(0.5f, 0.4f), 120f);
        Text(open.SceneObject, "HEROES", new Vector2(0.5f, 0.82f), 44f, new Vector2(240f, 60f));
        var version = Text(menu, "", new Vector2(0.5f, 0.985f), 26f, new Vector2(400f, 40f), Faint);
        // Clear of the title, its right edge in line with the top bar's.
        var openSettings = Button(menu, "Settings", "SETTINGS", new Vector2(0.856f, 0.127f), new Vector2(250f, 80f), Grey, () => settings.ShowWindow(true), 40f);
        openSettings.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.98f, 0.04f), new Vector2(250f, 80f));
        settings.opener = openSettings;
        // The way out, in fullscreen too; last in the focus order, so Enter alone still plays.
        var quit = Button(menu, "Quit", "QUIT", new Vector2(0.9f, 0.982f), new Vector2(180f, 62f), Grey, AppInfo.Quit, 38f);
        quit.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.985f, 0.975f), new Vector2(180f, 62f));
        return (play, version);
    }

    static void StartGame() => GameManager.Instance?.StartGame();

    /// <summary>Puts a piece in a landscape window's left or right column, at a height, keeping its size unless given.</summary>
    static T Side<T>(T piece, bool left, float y, Vector2? size = null, float shift = 0f) where T : Component
    {
        var rect = piece.GetComponent<RectTransform>()!;
        var x = left ? 0.025f : 0.975f;
        rect.InLandscape(new Vector2(x, y), size ?? rect.SizeDelta, new Vector2(shift, 0f), new Vector2(left ? 0f : 1f, 0.5f));
        return piece;
    }

    /// <summary>Coins and gems on the left; haptics, sound and music switches on the right.</summary>
    public static void TopBar(SceneObject parent, bool switches = true)
    {
        var bar = Box("TopBar", parent, new Vector2(0.5f, 0.055f), new Vector2(1020f, 140f));
        bar.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.02f, 0.04f), new Vector2(1020f, 140f));
        Plate(bar, Panel, 60f);
        var info = bar.AddComponent<ResourcesInfo>();
        Icon(bar, "coin", new Vector2(0.07f, 0.5f), 96f);
        // Room for a grouped seven-figure balance before the gem.
        info.coinsText = Text(bar, "0", new Vector2(0.265f, 0.5f), 62f, new Vector2(280f, 100f), align: TextAlignment.Left);
        if (switches)
        {
            var spent = Text(bar, "0", new Vector2(0.265f, 1.25f), 56f, new Vector2(280f, 80f), Red, TextAlignment.Left);
            bar.Add(new BalanceShow
            {
                spentText = spent,
                spent = spent.GetComponent<RectTransform>(),
                spend = bar.Add(new FeedbackPlayer().With(new SoundEffect { Sound = "purchase", Volume = 0.8f })),
                earn = bar.Add(new FeedbackPlayer()
                    .With(new SoundEffect { Sound = "coin", Volume = 0.8f })
                    .With(new ScalePunchEffect { Target = info.coinsText.Transform, Amount = 0.3f, Seconds = 0.3f })),
            });
        }
        Icon(bar, "gem", new Vector2(0.47f, 0.5f), 90f);
        info.gemsText = Text(bar, "0", new Vector2(0.59f, 0.5f), 62f, new Vector2(140f, 100f), align: TextAlignment.Left);
        if (!switches) return;

        var haptics = Switch(bar, "Haptics", "haptics", new Vector2(0.715f, 0.5f));
        var hapticToggle = haptics.SceneObject.Add(new HapticToggle { feedbacks = haptics.SceneObject.Add(new FeedbackPlayer().With(new HapticImpactEffect())) });
        haptics.OnValueChanged.Bind(_ => hapticToggle.Toggle());
        var sound = Switch(bar, "Sound", "sound", new Vector2(0.825f, 0.5f));
        sound.SetIsOnWithoutNotify(SaveData.Instance.SoundOn);
        sound.OnValueChanged.Bind(on => SaveData.Instance.SetSound(on ? 1 : 0));
        var music = Switch(bar, "Music", "music", new Vector2(0.935f, 0.5f));
        music.SetIsOnWithoutNotify(SaveData.Instance.MusicOn);
        music.OnValueChanged.Bind(on => SaveData.Instance.SetMusic(on ? 1 : 0));
    }

    /// <summary>A round switch with its icon; a slash over the icon while it is off.</summary>
    static Toggle Switch(SceneObject bar, string name, string sprite, Vector2 anchor)
    {
        var obj = Box(name, bar, anchor, new Vector2(104f, 104f));
        Plate(obj, Paper, 52f);
        Icon(obj, sprite, new Vector2(0.5f, 0.5f), 84f);
        var off = Box("Off", obj, new Vector2(0.5f, 0.5f), new Vector2(104f, 104f));
        Text(off, "/", new Vector2(0.5f, 0.5f), 110f, new Vector2(104f, 104f), Red);
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = null;
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.Bind(on => off.SetActive(!on));
        obj.Add(new SwitchMark { toggle = toggle, off = off });
        return toggle;
    }

    /// <summary>"Level N", the part of the group of five, and two bars: the levels done and the one to play.</summary>
    public static LevelInfo LevelProgress(SceneObject parent, Vector2 anchor) =>
        LevelPanel(Box("Level", parent, anchor, new Vector2(760f, 190f)), new LevelPanelLayout(
            Corner: 48f,
            TitleAt: new Vector2(0.5f, 0.3f), TitleFont: 70f, TitleBox: new Vector2(500f, 90f),
            BarsAt: new Vector2(0.45f, 0.74f), BarsSize: new Vector2(560f, 40f),
            PartAt: new Vector2(0.86f, 0.74f), PartFont: 50f, PartBox: new Vector2(60f, 60f),
            OfAt: new Vector2(0.93f, 0.74f), OfFont: 40f, OfBox: new Vector2(70f, 60f)));

    /// <summary>Where a level panel's pieces go and how big they are; the menu's panel and the run's differ only in these.</summary>
    public readonly record struct LevelPanelLayout(
        float Corner,
        Vector2 TitleAt, float TitleFont, Vector2 TitleBox,
        Vector2 BarsAt, Vector2 BarsSize,
        Vector2 PartAt, float PartFont, Vector2 PartBox,
        Vector2 OfAt, float OfFont, Vector2 OfBox);

    /// <summary>Fills a placed box with the level's panel: its plate, "Level N", the two bars (rounded to half their height) and "part/5".</summary>
    public static LevelInfo LevelPanel(SceneObject box, in LevelPanelLayout at)
    {
        Plate(box, Panel, at.Corner);
        var info = box.AddComponent<LevelInfo>();
        info.levelText = Text(box, "Level 1", at.TitleAt, at.TitleFont, at.TitleBox);
        var round = at.BarsSize.Y / 2f;
        info.sliderCurrent = Box("Current", box, at.BarsAt, at.BarsSize).Add(new Slider { Color = Gold, CornerRadius = round });
        info.slider = Box("Done", box, at.BarsAt, at.BarsSize).Add(new Slider { Color = Green, CornerRadius = round, BackgroundColor = default });
        info.levelPartText = Text(box, "1", at.PartAt, at.PartFont, at.PartBox, Gold, TextAlignment.Right);
        Text(box, "/5", at.OfAt, at.OfFont, at.OfBox, align: TextAlignment.Left);
        return info;
    }

    static UpgradesMenu Upgrades(SceneObject parent, Vector2 anchor)
    {
        var box = Box("Upgrades", parent, anchor, new Vector2(740f, 210f));
        var menu = box.Add(new UpgradesMenu { heroUpgrades = Assets.Load(HeroUpgrades.Path, GameJson.Default.HeroUpgrades) });
        (menu.powerDisplay, menu.powerButton) = Upgrade(box, menu, "Power", "power", new Vector2(0.24f, 0.5f), Blue, () => menu.OnPowerBTNClick());
        (menu.incomeDisplay, menu.incomeButton) = Upgrade(box, menu, "Income", "income", new Vector2(0.76f, 0.5f), Purple, () => menu.OnIncomeBTNClick());
        return menu;
    }

    static (UpgradesMenu.UpgradesDisplay, UpgradesMenu.UpgradesButton) Upgrade(SceneObject box, UpgradesMenu menu, string name, string sprite, Vector2 anchor, Rgba color, Action click)
    {
        var obj = Box(name, box, anchor, new Vector2(350f, 210f));
        Plate(obj, color, 44f);
        var button = obj.AddComponent<Button>();
        button.Colors = Unaffordable;
        button.OnClick.Bind(click);
        Icon(obj, sprite, new Vector2(0.2f, 0.25f), 80f);
        Text(obj, name.ToUpperInvariant(), new Vector2(0.64f, 0.22f), 40f, new Vector2(210f, 56f));
        var purchase = Box("Purchase", obj, new Vector2(0.5f, 0.5f), new Vector2(350f, 210f));
        Text(purchase, "LEVEL", new Vector2(0.4f, 0.51f), 32f, new Vector2(130f, 44f), PaleCaption, TextAlignment.Right);
        var level = Text(purchase, "1", new Vector2(0.78f, 0.51f), 56f, new Vector2(100f, 70f), align: TextAlignment.Left);
        Icon(purchase, "coin", new Vector2(0.25f, 0.78f), 56f);
        var price = Text(purchase, "50", new Vector2(0.66f, 0.78f), 52f, new Vector2(200f, 66f), Gold, TextAlignment.Left);
        var ad = Box("WatchAd", obj, new Vector2(0.5f, 0.8f), new Vector2(300f, 60f));
        ad.SetActive(false);
        return (new UpgradesMenu.UpgradesDisplay { Level = level, Price = price },
            new UpgradesMenu.UpgradesButton { button = button, PurchaseModeDisplay = purchase, AdModeDisplay = ad, Price = price });
    }
}

/// <summary>Keeps a switch's "off" mark in line with its value whenever it is shown.</summary>
sealed class SwitchMark : Component
{
    internal Toggle? toggle;
    internal SceneObject? off;

    protected override void OnEnable() => off?.SetActive(toggle?.IsOn == false);
}
