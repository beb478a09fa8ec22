/*
 * Boots the whole game in-process for each test and checks what the menu and its windows look like
 * rather than what they do: rectangles, plate and price colours, texts and active flags. Each test
 * steps frames after a change and before reading, because layout and widgets are read as the
 * player would see them. GUIManager.Instance is the way in to the screens, and inactive windows
 * are searched for explicitly. The last test plays a boss level to its end through the RunGame
 * helpers.
 */
using Orlentis.Core.Save;
using Orlentis.Varn.Managers;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.UI;

public sealed class MenuAndWindowLookTests
{
    static ScreenRect RectOf(SceneObject obj) => obj.GetComponent<RectTransform>()!.WorldRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void InALandscapeWindowTheMenuStandsAtTheSidesAndTheWindowsAreWide(int width, int height)
    {
        // Screen size is set after the boot, so the three frames let the layout settle at the new
        // size before any rectangle is read.
        using var game = TestGame.Boot();
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        game.StepFrames(3);
        var gui = GUIManager.Instance!;
        // The hero stands in the middle of the window: no menu control may lie over it.
        var middle = new ScreenRect(width * 0.38f, height * 0.3f, width * 0.24f, height * 0.7f);
        foreach (var control in gui.Menu!.GetComponentsInChildren<Selectable>())
        {
            // TapToPlay is left out because it is the control for the track itself and may lie
            // over the hero.
            if (control.SceneObject.Name == "TapToPlay") continue;
            Assert.True(RectOf(control.SceneObject).Intersect(middle).IsEmpty, $"{control.SceneObject.Name} at {RectOf(control.SceneObject)} covers the hero");
        }
        // Drawn larger than a portrait column squeezed into the height would be.
        Assert.True(RectOf(gui.Menu.Find("Play")!).Height > 160f * height / 1920f * 1.4f);

        var heroes = gui.SceneObject.GetComponentInChildren<PlayerSelectionScreen>(includeInactive: true)!;
        var settings = gui.SceneObject.GetComponentInChildren<SettingsScreen>(includeInactive: true)!;
        foreach (var window in new UIWindow[] { heroes, settings })
        {
            window.ShowWindow(true);
            game.StepFrames(3);
            var panel = RectOf(window.SceneObject.Find("Panel")!);
            Assert.True(panel.Width > 1.5f * panel.Height && panel.Bottom <= height && panel.Y >= 0f, $"{window.SceneObject.Name}: {panel}");
            window.ShowWindow(false);
            // Gives the hidden window time to fade out, so that the next one is measured alone.
            game.StepFrames(30);
        }
    }

    [Fact]
    public void ASettingsSwitchLooksDifferentOnAndOff()
    {
        using var game = TestGame.Boot();
        game.StepFrames(2);
        var screen = GUIManager.Instance!.SceneObject.GetComponentInChildren<SettingsScreen>(includeInactive: true)!;
        screen.ShowWindow(true);
        game.StepFrames(2);
        // A local function, so the colour is read afresh at each call: once before the flip and
        // once after it.
        Varn.Platform.Look.Rgba Plate() => screen.motionText!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Image>()!.Color;
        var before = (screen.motionText!.Text, Plate());
        screen.FlipMotion();
        game.Step();
        var after = (screen.motionText.Text, Plate());
        Assert.NotEqual(before.Text, after.Text);
        Assert.NotEqual(before.Item2, after.Item2);
        // The switch may start in either position, so the text tells which of the two captured
        // colours belongs to ON.
        Assert.Equal(SettingsScreen.OnPlate, after.Text == "ON" ? after.Item2 : before.Item2);
    }

    [Fact]
    public void PricesShowWhetherTheBalanceCoversThemAndRandomHeroSaysWhenEveryHeroIsOwned()
    {
        using var game = TestGame.Boot();
        game.StepFrames(2);
        var upgrades = GUIManager.Instance!.Menu!.GetComponentInChildren<UpgradesMenu>()!;
        var power = upgrades.powerButton!;
        // A new save has no coins, so the first power upgrade starts out of reach, with its price
        // in the Short colour.
        Assert.Equal((false, UpgradesMenu.UpgradesButton.Short), (power.Button!.Interactable, power.Price!.Color));
        SaveData.Instance.AddCoins(1_940);
        game.Step();
        Assert.Equal((true, UpgradesMenu.UpgradesButton.Affordable), (power.Button.Interactable, power.Price.Color));
        var coins = GUIManager.Instance.Menu.GetComponentInChildren<ResourcesInfo>()!.coinsText!;
        Assert.Equal("1,940", coins.Characters.ToString());

        var heroes = GUIManager.Instance.SceneObject.GetComponentInChildren<PlayerSelectionScreen>(includeInactive: true)!;
        heroes.ShowWindow(true);
        game.StepFrames(2);
        Assert.Equal("RANDOM HERO", heroes.buyTitle!.Text);
        // Unlocking goes straight to the save, past the screen, so UpdateButtons is called next to
        // bring the title, price and button up to date.
        foreach (var button in heroes.Buttons) SaveData.Instance.UnlockSkin(button.AssignedHero!.PlayerName);
        heroes.UpdateButtons();
        Assert.Equal("ALL HEROES OWNED", heroes.buyTitle.Text);
        Assert.False(heroes.buyPrice!.ActiveSelf);
        Assert.False(heroes.buyButton!.Interactable);
    }

    [Theory]
    [InlineData("MULTIPLY", true)]
    [InlineData("DIVIDE", false)]
    public void ABossLevelsResultSaysHowTheChaseEnded(string pace, bool caught)
    {
        // Both cases meet the same boss with the same headstart, so the gate alone decides the
        // ending: speed times 3 catches him, speed divided by 4 lets him go.
        using var game = Boot(LevelJson(Gates("SpeedGate", (caught ? 3 : 4, pace)),
            """ "bossFight": true, "bossPrefab": "BossKnight", "bossHeadstartDistance": 14, "bossSpeed": 4 """));
        game.StartRun();
        var gui = GUIManager.Instance!;
        // Waits for either window, so a chase that ends the wrong way stops here at once and fails
        // on the assertion below.
        game.RunUntil(() => gui.WinWindow!.IsShown || gui.LossWindow!.IsShown, maxGameSeconds: 30);
        var window = caught ? (UIWindow)gui.WinWindow! : gui.LossWindow!;
        Assert.True(window.IsShown);
        Assert.True(window.GetComponent<ResultShow>()!.bossLine!.ActiveSelf);
    }
}
