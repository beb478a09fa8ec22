/*
 * Assembles the main scene's interface as one object tree under a single root and returns that
 * root. Build makes each screen through its own builder, passes earlier pieces to the later ones
 * that need them, and finally hands the results to the GUIManager on the root. Register is
 * separate: it files the hero button's builder under a template name.
 */
using Orlentis.Varn.Managers;
using Orlentis.Varn.UI;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UIParts;

namespace Orlentis.Varn.Content;

/// <summary>The interface of the main scene: the menu, the in-run HUD, the result windows, hero selection and the pause overlay.</summary>
public static class UIBuilder
{
    public const string HeroButton = "HeroSelectionButton";

    public static void Register() => Templates.Register(HeroButton, HeroSelectionWindow.BuildButton);

    public static SceneObject Build()
    {
        var root = new SceneObject("Interface");
        var gui = root.Add(new GUIManager());
        var pausing = root.AddComponent<PauseController>();

        var hud = new SceneObject("GameUI", root);
        hud.Add(new Canvas { SortOrder = 0, UseWidth = true });
        Hud.Build(hud, pausing);

        var menu = new SceneObject("MenuUI", root);
        menu.Add(new Canvas { SortOrder = 1, UseWidth = true });
        // Selection and settings hang from the root, not from the menu object, and come first
        // because MenuScreen.Build takes both.
        var selection = HeroSelectionWindow.Build(root);
        var settings = SettingsWindow.Build(root);
        var (start, version) = MenuScreen.Build(menu, selection, settings);

        var windows = new SceneObject("Windows", root);
        windows.Add(new Canvas { SortOrder = 10, UseWidth = true });
        var pause = new SceneObject("Pause", root);
        pause.Add(new Canvas { SortOrder = 20, UseWidth = true });

        // The manager joined the root before these objects existed, so its references are filled
        // only here; the builders above cannot rely on them.
        gui.MenuUI = menu;
        gui.GameUI = hud;
        gui.PreWinMenu = ResultWindows.Win(windows);
        gui.PreFailMenu = ResultWindows.Loss(windows);
        gui.EndScreen = ResultWindows.End(windows);
        gui.PauseMenu = PauseWindow.Build(pause);
        gui.startControl = start;
        gui.version = version;
        return root;
    }
}
