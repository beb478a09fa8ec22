/*
 * Drives the menu of a booted game as a player would, by clicks, keys and button handlers, and
 * checks the result in three places: the widgets, the save data and the current game state. Tests
 * share no game; each boots its own and reaches it through singletons such as GUIManager.Instance
 * and SaveData.Instance, which stand for the game booted last. The usual order is to change the
 * save, show the window or step a frame so the widgets catch up, act, and then assert. Two tests
 * also pass a prepare callback to the boot, to put a save in the data folder before the game reads
 * it.
 */
using Orlentis.Core.Save;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.Input;
using Varn.Platform.UI;
using Orlentis.Varn.HeroCharacter;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.UI;

public sealed class MenuTests
{
    [Fact]
    public void ATapOnTheTrackStartsARunThoughNothingIsDrawnOverTheWholeWindow()
    {
        using var game = TestGame.Boot();
        game.StepFrames(3);
        // A plate over the whole window, however faint, costs a software renderer a pass over every pixel.
        foreach (ref readonly var item in game.Engine.UI.DrawList)
            Assert.False(item.Rect.Width >= 540f && item.Rect.Height >= 960f, $"{item.Kind} drawn over the whole window");
        // The window is 540 by 960 here, so this lands at (270, 528), a little below the centre.
        // The run must start from a tap there although no drawn item covers the window.
        game.Input.Click(270f, 960f * 0.55f);
        game.StepFrames(3);
        Assert.NotEqual(States.Menu, GameStateManager.CurrentState?.Name);
    }

    /// <summary>
    /// Looks among inactive objects too, since windows are inactive until shown. Single makes the
    /// test fail if the component is missing or present twice.
    /// </summary>
    static T Find<T>() where T : class =>
        GUIManager.Instance!.SceneObject.GetComponentsInChildren<T>(includeInactive: true).Single();

    /// <summary>
    /// The two cases sit on either side of the price: 499 coins leave the button off and the
    /// balance untouched, 500 turn it on and are spent to zero.
    /// </summary>
    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    public void TheRandomHeroCostsFiveHundredAndUnlocksOneWithoutSelectingIt(int coins, bool interactable, int left)
    {
        using var game = TestGame.Boot();
        game.Step();
        var screen = Find<PlayerSelectionScreen>();
        SaveData.Instance.AddCoins(coins);
        screen.ShowWindow(true);
        game.Step();
        Assert.Equal(interactable, screen.buyButton!.Interactable);
        Assert.Equal("500", screen.buyButtonText!.Text);
        var selected = SaveData.Instance.GetSkin();
        // Cleared just before the purchase, so the count below holds only saves made by BuyClick:
        // one for a purchase, none for a refusal.
        game.Log.Clear();
        // Calls the handler directly, which skips the Interactable check of the button. With 499
        // coins the handler must therefore refuse by itself.
        screen.BuyClick();
        Assert.Equal(interactable ? 1 : 0, game.Log.Texts.Count(t => t.StartsWith("Save path ", StringComparison.Ordinal)));
        Assert.Equal(left, SaveData.Instance.GetCoins());
        // A new save already owns one hero, so a purchase brings the count to two. The selected
        // hero must stay the same.
        Assert.Equal(interactable ? 2 : 1, SaveData.Instance.data.uskin.Count);
        Assert.Equal(selected, SaveData.Instance.GetSkin());
    }

    [Fact]
    public void WithEveryHeroUnlockedBuyingIsOffAndSelectingReplacesTheHeroOnTheTrack()
    {
        using var game = TestGame.Boot();
        game.Step();
        var screen = Find<PlayerSelectionScreen>();
        foreach (var hero in LevelManager.Instance!.playerListContainer!.PlayerList) SaveData.Instance.UnlockSkin(hero.PlayerName);
        // Ten times the price, so a lack of coins cannot be what turns the button off.
        SaveData.Instance.AddCoins(5000);
        screen.ShowWindow(true);
        game.Step();
        Assert.False(screen.buyButton!.Interactable);
        var buttons = screen.Buttons;
        Assert.Equal(6, buttons.Count);
        Assert.All(buttons, b => Assert.True(b.Button!.Interactable));
        // Kept before the click, because Hero gives the current one on each read and selecting
        // puts another in its place.
        var old = Hero;
        buttons[2].ButtonClick();
        Assert.Equal(buttons[2].AssignedHero!.PlayerName, SaveData.Instance.GetSkin());
        Assert.False(old.IsAlive);
        Assert.Equal(buttons[2].AssignedHero!.PlayerName, Hero.SceneObject.GetComponent<Orlentis.Core.Character.Player>()!.PlayerName);
        Assert.True(buttons[2].heroSelected!.ActiveSelf);
        Assert.False(buttons[0].heroSelected!.ActiveSelf);
    }

    [Fact]
    public void LockedHeroesShowTheirShapeAndALockAndCannotBePressed()
    {
        using var game = TestGame.Boot();
        game.Step();
        var screen = Find<PlayerSelectionScreen>();
        screen.ShowWindow(true);
        game.Step();
        // In a new save the hero at index 0 is owned and selected, and the one at index 1 is still
        // locked.
        var locked = screen.Buttons[1];
        Assert.True(locked.lockIcon!.ActiveSelf);
        Assert.False(locked.heroIcon!.SceneObject.ActiveSelf);
        Assert.False(locked.Button!.Interactable);
        Assert.Same(locked.AssignedHero!.ShapeSprite, locked.heroBgIcon!.Sprite);
        var base0 = screen.Buttons[0];
        Assert.True(base0.heroSelected!.ActiveSelf);
        Assert.True(base0.heroIcon!.SceneObject.ActiveSelf);
        Assert.All(screen.Buttons, b => Assert.Equal(b.AssignedHero!.PlayerName, b.heroName!.Text));

        // Bought or earned, the hero's button loses its padlock and shows its picture, and can be pressed.
        screen.ShowWindow(false);
        // Lets the closing fade run out, so that the window is opened anew and its buttons are
        // filled from the changed save.
        game.RunSeconds(0.4);
        SaveData.Instance.UnlockSkin(locked.AssignedHero.PlayerName);
        screen.ShowWindow(true);
        game.Step();
        Assert.False(locked.lockIcon.ActiveSelf);
        Assert.True(locked.heroIcon.SceneObject.ActiveSelf);
        Assert.Same(locked.AssignedHero.FullSprite, locked.heroIcon.Sprite);
        Assert.True(locked.Button.Interactable);
        Assert.Equal(locked.AssignedHero.PlayerName, locked.heroName!.Text);
    }

    /// <summary>
    /// A level costs 50 at level 1 and 200 at level 2. With 50 coins one level is bought and the
    /// price moves to 200; with 49 the balance, level and price stay as they were.
    /// </summary>
    [Theory]
    [InlineData("power", 50, true, 0, 2, "200")]
    [InlineData("power", 49, false, 49, 1, "50")]
    [InlineData("income", 50, true, 0, 2, "200")]
    [InlineData("income", 49, false, 49, 1, "50")]
    public void AnUpgradeButtonFollowsTheBalanceBuysOneLevelAndAReturningPlayerSeesIt(string upgrade, int coins, bool interactable, int left, int level, string price)
    {
        // Looks the widgets up on each call, so the same helper serves the first game and the one
        // booted after it.
        static (UpgradesMenu.UpgradesButton Button, UpgradesMenu.UpgradesDisplay Display) Of(string upgrade)
        {
            var menu = Find<UpgradesMenu>();
            return upgrade == "power" ? (menu.PowerButton, menu.powerDisplay) : (menu.IncomeButton, menu.incomeDisplay);
        }
        static int Level(string upgrade) => upgrade == "power" ? SaveData.Instance.GetPower() : SaveData.Instance.GetIncome();
        // Carries the save file from the first game to the second, and is declared outside the
        // using block because the first game is disposed before the second boots.
        byte[] saved;
        using (var game = TestGame.Boot())
        {
            game.Step();
            SaveData.Instance.AddCoins(coins);
            // The button follows the balance on a frame step, so its mode is read only after one.
            game.Step();
            var (button, display) = Of(upgrade);
            Assert.Equal(interactable, button.Button!.Interactable);
            Assert.Equal(interactable ? UpgradesMenu.ButtonMode.Purchase : UpgradesMenu.ButtonMode.PurchaseNotEnough, button.CurrentMode);
            // Pressed as the player does: a click on the button itself.
            var at = button.Button.GetComponent<RectTransform>()!.WorldRect.Center;
            // In the 49-coin cases this clicks a disabled button. The state check below makes sure
            // that such a click does not reach the track behind it and start a run.
            game.Input.Click(at.X, at.Y);
            game.StepFrames(3);
            Assert.Equal(left, SaveData.Instance.GetCoins());
            Assert.Equal(level, Level(upgrade));
            Assert.Equal(price, display.Price!.Text);
            Assert.Equal($"{level}", display.Level!.Text);
            Assert.Equal($"{left}", GUIManager.Instance!.Menu!.GetComponentInChildren<ResourcesInfo>()!.coinsText!.Text);
            Assert.Equal(States.Menu, GameStateManager.CurrentState?.Name);
            // After either upgrade for 50, the other one (50 at level 1) cannot be paid either.
            if (interactable) Assert.False(Of(upgrade == "power" ? "income" : "power").Button.Button!.Interactable);
            // The bytes are taken while the first game and its data folder are still in use, after
            // the purchase has had its frames to be stored.
            saved = File.ReadAllBytes(Path.Combine(game.DataFolder, FileManager.BinaryFileName));
        }

        // The file is written before the boot loads anything, so the values checked from here on
        // can have come only from disk.
        using var again = TestGame.Boot(prepare: folder => File.WriteAllBytes(Path.Combine(folder, FileManager.BinaryFileName), saved));
        again.Step();
        var (_, shown) = Of(upgrade);
        Assert.Equal(level, Level(upgrade));
        Assert.Equal(price, shown.Price!.Text);
        Assert.Equal($"{level}", shown.Level!.Text);
        Assert.Equal($"{left}", GUIManager.Instance!.Menu!.GetComponentInChildren<ResourcesInfo>()!.coinsText!.Text);
    }

    [Fact]
    public void ABoughtPowerShowsOnTheHeroAtOnce()
    {
        using var game = TestGame.Boot();
        game.StepFrames(2);
        SaveData.Instance.AddCoins(50);
        // Invokes the click event without a pointer, since only the effect on the hero matters
        // here. The hero on the track must take the new power without a new run.
        Find<UpgradesMenu>().PowerButton.Button!.OnClick.Invoke();
        game.Step();
        Assert.Equal(2, Hero.Power);
        Assert.Equal("2", Hero.GetComponent<HeroPowerLabel>()!.label!.Text);
    }

    [Theory]
    [InlineData("heroes")]
    [InlineData("end")]
    public void KeyboardFocusNeverLeavesTheTopmostWindow(string which)
    {
        using var game = TestGame.Boot();
        game.Step();
        var gui = GUIManager.Instance!;
        // One window is opened from the menu and the other belongs to the end of the game, and
        // both have menu controls behind them that focus could escape to.
        var window = which == "heroes" ? (UIWindow)Find<PlayerSelectionScreen>() : gui.EndWindow!;
        window.ShowWindow(true);
        game.StepFrames(2);
        // Arrow keys that leaked through to the menu could flip a switch without moving the focus,
        // so the switch positions are compared as well.
        var switches = gui.Menu!.GetComponentsInChildren<Toggle>().Select(t => t.IsOn).ToArray();
        foreach (var key in new[] { MenuKey.Next, MenuKey.Previous, MenuKey.Up, MenuKey.Down, MenuKey.Left, MenuKey.Right })
        {
            // Repeats each key so that the focus can run past the last control of the window,
            // where an escape would show.
            for (var i = 0; i < 12; i++)
            {
                game.Input.Press(key);
                game.Step();
                var focused = game.Engine.UI.Focused;
                Assert.True(focused is not null && Inside(focused.Transform, window.Transform), $"{key} #{i + 1} put the focus on {focused?.SceneObject.Name}");
            }
        }
        Assert.Equal(switches, gui.Menu!.GetComponentsInChildren<Toggle>().Select(t => t.IsOn));
        Assert.Equal(States.Menu, GameStateManager.CurrentState?.Name);
    }

    /// <summary>
    /// Walks up the parents and compares by node. The root counts as inside itself, and a null
    /// start gives false.
    /// </summary>
    static bool Inside(Varn.Platform.SceneGraph.Transform? t, Varn.Platform.SceneGraph.Transform root)
    {
        for (; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    [Fact]
    public void QuitIsTheLastControlOfTheMenuAndAsksTheHostToEndTheGame()
    {
        using var game = TestGame.Boot();
        game.Step();
        Assert.False(AppInfo.QuitRequested);
        // Tab from PLAY walks the menu in drawing order, QUIT last.
        var walked = new List<string>();
        // The cap of 30 presses ends the walk if Quit cannot be reached; the assertion on the last
        // name then fails instead of the test hanging.
        while (walked.Count < 30 && game.Engine.UI.Focused?.SceneObject.Name != "Quit")
        {
            game.Input.Press(MenuKey.Next);
            game.Step();
            walked.Add(game.Engine.UI.Focused!.SceneObject.Name);
        }
        Assert.Equal("Quit", walked[^1]);
        // One more step must leave QUIT, so the focus is not stuck there. The step back then
        // returns to it for Enter.
        game.Input.Press(MenuKey.Next);
        game.Step();
        Assert.NotEqual("Quit", game.Engine.UI.Focused!.SceneObject.Name);
        game.Input.Press(MenuKey.Previous);
        game.Step();
        game.PressEnter();
        // Only the request flag is checked: the game asks the host to quit and stays in the menu
        // state itself.
        Assert.True(AppInfo.QuitRequested);
        Assert.Equal(States.Menu, GameStateManager.CurrentState?.Name);
    }

    [Theory]
    [InlineData("heroes")]
    [InlineData("settings")]
    public void EscClosesTheWindowAndNothingElse(string which)
    {
        using var game = TestGame.Boot();
        game.Step();
        var gui = GUIManager.Instance!;
        UIWindow window = which == "heroes" ? Find<PlayerSelectionScreen>() : Find<SettingsScreen>();
        var opener = gui.Menu!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == (which == "heroes" ? "Heroes" : "Settings"));
        // A real click on the opener is needed, because the test later checks that the focus
        // returns to that control. Calling ShowWindow would bypass it.
        game.Input.Click(Screen(opener).X, Screen(opener).Y);
        game.StepFrames(3);
        Assert.True(window.IsShown);
        game.Input.Press(MenuKey.Back);
        game.Step();
        Assert.False(window.IsShown);
        // The focus goes back to the control that opened the window.
        Assert.True(opener.IsFocused);
        // Waits out the closing fade, so the second Esc meets a menu with no window in front of
        // it.
        game.RunSeconds(0.4);
        // With no window to close, Esc in the menu does nothing.
        game.Input.Press(MenuKey.Back);
        game.Step();
        Assert.Equal(States.Menu, GameStateManager.CurrentState?.Name);
        Assert.False(window.IsShown);
        Assert.True(gui.Menu!.ActiveInHierarchy);
    }

    static System.Numerics.Vector2 Screen(Component c) => c.GetComponent<RectTransform>()!.WorldRect.Center;

    /// <summary>
    /// Levels are shown in groups of five. Level 7 is the second of the group 6 to 10, so one part
    /// in five is done, 0.2, and the current part reaches 0.4. Level 6 starts a group and falls
    /// back to 0 and 0.2.
    /// </summary>
    [Theory]
    [InlineData(1, "1", 0f, 0.2f)]
    [InlineData(5, "5", 0.8f, 1f)]
    [InlineData(6, "1", 0f, 0.2f)]
    [InlineData(7, "2", 0.2f, 0.4f)]
    [InlineData(10, "5", 0.8f, 1f)]
    public void TheLevelShowsItsPartOfTheGroupOfFive(int level, string part, float done, float current)
    {
        using var game = TestGame.Boot();
        game.Step();
        // Finishes the levels before the wanted one; for level 1 the loop does not run and the new
        // save is used as it is.
        for (var n = 1; n < level; n++) SaveData.Instance.SetLevelData(n, 1);
        var info = GUIManager.Instance!.Menu!.GetComponentInChildren<LevelInfo>()!;
        // Switching the object off and on makes the display read the level again, as the save was
        // changed after it was first shown.
        info.SceneObject.SetActive(false);
        info.SceneObject.SetActive(true);
        Assert.Equal($"Level {level}", info.levelText!.Text);
        Assert.Equal(part, info.levelPartText!.Text);
        Assert.Equal(done, info.slider!.Value, 4);
        Assert.Equal(current, info.sliderCurrent!.Value, 4);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheHapticSwitchShowsAndAppliesTheStoredSetting(int stored, bool on)
    {
        // The setting has to be on disk before the boot, so the callback points the data folder at
        // the test's own and stores it through SaveData. ResetAll then clears the class state, so
        // the boot does not carry on with the instance used here.
        using var game = TestGame.Boot(prepare: folder =>
        {
            Varn.Platform.Services.AppInfo.DataFolder = folder;
            SaveData.Instance.SetHaptic(stored);
            Varn.Platform.Loop.ClassState.ResetAll();
        });
        // The switch applies the setting when it is created, and plays its effect only when it is on.
        Assert.Equal(on ? 1 : 0, Haptics.Played);
        game.Step();
        var toggle = Find<HapticToggle>().GetComponent<Toggle>()!;
        Assert.Equal(on, toggle.IsOn);
        Assert.Equal(on, Haptics.Enabled);
        // Setting IsOn stands for the player's flip. It must reach both the save, as 0 or 1, and
        // the haptics service at once, with no frame step between.
        toggle.IsOn = !on;
        Assert.Equal(on ? 0 : 1, SaveData.Instance.GetHaptic());
        Assert.Equal(!on, Haptics.Enabled);
    }

    [Fact]
    public void TheScreensFollowTheStates()
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS"))));
        var gui = GUIManager.Instance!;
        // Names the active screens in a fixed order, so one string comparison also catches a
        // screen that should have been hidden.
        string Shown() => string.Join(" ", new (string, SceneObject?)[]
        {
            ("menu", gui.Menu), ("hud", gui.Hud), ("win", gui.WinWindow?.SceneObject), ("loss", gui.LossWindow?.SceneObject),
            ("end", gui.EndWindow?.SceneObject), ("pause", gui.PauseWindow?.SceneObject),
        }.Where(s => s.Item2!.ActiveSelf).Select(s => s.Item1));
        game.Step();
        Assert.Equal("menu", Shown());
        Assert.True(gui.startControl!.IsFocused);
        game.PressEnter();
        Assert.Equal("hud", Shown());
        // State changes switch the screens within the call, so the assertions that follow need no
        // frame step.
        GameStateManager.GoToState(States.PreWin);
        Assert.Equal("win", Shown());
        GameStateManager.GoToState(States.Menu);
        // The win window is still fading out and stays active until the fade ends, so it is listed
        // beside the menu for a moment.
        Assert.Equal("menu win", Shown());
        game.RunSeconds(0.4);
        Assert.Equal("menu", Shown());
        GameStateManager.GoToState(States.PreLoose);
        Assert.Equal("loss", Shown());
    }
}
