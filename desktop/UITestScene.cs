/*
 * Puts a sample interface over the render test scene and reports how it responds to input. Open
 * registers Build under the scene's index and loads it; Build makes one canvas, and Hud and Menu
 * fill it while storing in Demo the controls that are to be animated. Demo.OnStart then sets the
 * focus and starts the tweens, so those fields must be set by then. Clicks go through Clicked into
 * a static text that Status combines with the live focus and hover state.
 */
using System.Numerics;
using Varn.Platform.Content;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UIParts;
using static Varn.Platform.Tweens.Tweens;

namespace Varn.Desktop;

/// <summary>
/// The render test scene under a sample interface with every kind of control, made of the game's own interface
/// parts, to look at the interface layer in the window: a HUD bar with a counter, sliders, a toggle, a menu that fades in with a focused
/// button and a disabled one, and a picture revealed by a growing mask. The status line names the last
/// click, the focus and the hovered control.
/// </summary>
static class UITestScene
{
    public const int BuildIndex = 91;

    /// <summary>
    /// Static, so it outlives a scene; Demo.OnStart resets it for each new run.
    /// </summary>
    static string lastClick = "nothing";

    public static string Status()
    {
        var ui = Engine.Current.UI;
        var over = ui.PointerOverUI ? " · over the interface" : "";
        return $"INTERFACE TEST · clicked {lastClick} · focus {ui.Focused?.SceneObject.Name ?? "none"} · hover {ui.Hovered?.SceneObject.Name ?? "none"}{over}";
    }

    /// <summary>Logged too, so a scripted run in the window can be checked from the log.</summary>
    static void Clicked(string what)
    {
        lastClick = what;
        Log.Info($"Interface test: {what}");
    }

    public static void Open()
    {
        Scenes.Register(BuildIndex, "Interface test", Build);
        Scenes.LoadNow(BuildIndex);
    }

    static IReadOnlyList<SceneObject> Build()
    {
        var roots = RenderTestScene.Build();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var demo = canvas.AddComponent<Demo>();
        Hud(canvas, demo);
        Menu(canvas, demo);
        roots.Add(canvas);
        return roots;
    }

    /// <summary>Starts the sample's tweens and focus once the scene is live.</summary>
    sealed class Demo : Component
    {
        /// <summary>
        /// Hud assigns Coins and Menu assigns the other three; null! only quiets the compiler until
        /// then.
        /// </summary>
        public Label Coins = null!;
        public FadeGroup Menu = null!;
        public RectTransform Reveal = null!;
        public Button Play = null!;

        /// <summary>
        /// The menu is made transparent before its fade is queued, so it starts from nothing. The
        /// reveal is appended after the 0.4 s fade, so the picture grows once the menu can be seen.
        /// </summary>
        protected override void OnStart()
        {
            lastClick = "nothing";
            Play.Focus();
            Count(Coins, 0, 12345, seconds: 1.5f, grouping: true);
            Menu.Alpha = 0f;
            Sequence()
                .Append(() => Fade(Menu, 1f, seconds: 0.4f))
                .Append(() => Size(Reveal, new Vector2(260f, 260f), seconds: 0.8f));
        }
    }

    static void Hud(SceneObject canvas, Demo demo)
    {
        var bar = Box("Top bar", canvas, Vector2.Zero, Vector2.Zero);
        // Anchored across the full width of the canvas, so SizeDelta.X is a difference from it: a
        // canvas 1000 wide gives a bar of 960. Y grows downward, and with the pivot on the upper
        // edge the bar covers 70 to 220.
        var strip = bar.GetComponent<RectTransform>()!.Stretch(new(0f, 0f), new(1f, 0f));
        strip.Pivot = new(0.5f, 0f);
        strip.SizeDelta = new(-40f, 150f);
        strip.AnchoredPosition = new(0f, 70f);
        Plate(bar, Panel, 40f);
        Icon(bar, "coin", new(0.08f, 0.5f), 110f);
        demo.Coins = Text(bar, "0", new(0.28f, 0.5f), 64f, new(260f, 100f));
        Icon(bar, "gem", new(0.55f, 0.5f), 110f);
        Text(bar, "37", new(0.68f, 0.5f), 64f, new(140f, 100f));

        var haptics = Box("Haptics", bar, new(0.92f, 0.5f), new(110f, 110f));
        Plate(haptics, Paper, 30f);
        var toggle = haptics.AddComponent<Toggle>();
        toggle.Checkmark = Text(haptics, "✓", new(0.5f, 0.5f), 80f, new(110f, 110f), Green);
        // Sets the starting state without raising the change event, so that building the scene
        // doesn't count as a click.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.Add(on => Clicked(on ? "haptics on" : "haptics off"));

        var level = Box("Level", canvas, new(0.5f, 0f), new(700f, 130f), new(0f, 320f));
        Text(level, "Level 7", new(0.5f, 0.25f), 56f, new(400f, 70f));
        Box("Done", level, new(0.5f, 0.8f), new(600f, 36f)).Add(new Slider { Value = 0.4f, Color = Gold, CornerRadius = 18f });
        // Lies exactly over the slider before it, with a transparent background so that one shows
        // through. Of the 600 width, the first 120 is green, gold follows up to 240, and the rest
        // is the lower slider's background.
        Box("Before", level, new(0.5f, 0.8f), new(600f, 36f)).Add(new Slider { Value = 0.2f, Color = Green, CornerRadius = 18f, BackgroundColor = default });

        var power = Box("Power", canvas, new(0.5f, 1f), new(360f, 130f), new(0f, -140f));
        Plate(power, Panel, 65f);
        Icon(power, "power", new(0.15f, 0.5f), 110f);
        Text(power, "×3 −12", new(0.65f, 0.5f), 64f, new(230f, 100f));
    }

    static void Menu(SceneObject canvas, Demo demo)
    {
        var menu = Box("Menu", canvas, new(0.5f, 0.52f), new(860f, 1080f));
        demo.Menu = menu.AddComponent<FadeGroup>();
        Plate(menu, Panel, 50f);
        Text(menu, "VARN", new(0.5f, 0.06f), 110f, new(700f, 130f));

        // The mask starts with no height and its pivot on the lower edge, so it grows upward from
        // a fixed line. The picture keeps its full 260 height and is pinned to that same edge, so
        // it stays still while being uncovered: at a mask height of 130 its lower half shows.
        var reveal = Box("Reveal", menu, new(0.5f, 0.36f), new(260f, 0f));
        reveal.GetComponent<RectTransform>()!.Pivot = new(0.5f, 1f);
        reveal.AddComponent<Mask>();
        var hero = Box("Hero", reveal, new(0.5f, 1f), new(260f, 260f));
        hero.GetComponent<RectTransform>()!.Pivot = new(0.5f, 1f);
        hero.Add(new Image { Sprite = Sprite.Named("power"), PreserveAspect = true });
        demo.Reveal = reveal.GetComponent<RectTransform>()!;

        demo.Play = Choice(menu, "Play", new(0.5f, 0.48f), Green);
        Choice(menu, "Upgrades", new(0.5f, 0.62f), Blue);
        Choice(menu, "Heroes", new(0.5f, 0.76f), Orange).Interactable = false;
        // Two narrower buttons share this row: in the 860-wide menu they span about 71 to 411 and
        // 449 to 789, leaving a gap of 38.
        Choice(menu, "Sound", new(0.28f, 0.9f), Purple, width: 340f);
        Choice(menu, "Music", new(0.72f, 0.9f), Purple, width: 340f);
    }

    /// <summary>
    /// The one name serves as object name, caption and the text reported on a click, so renaming a
    /// button also changes the status line and the log.
    /// </summary>
    static Button Choice(SceneObject menu, string name, Vector2 anchor, Rgba colour, float width = 600f) =>
        Button(menu, name, name, anchor, new(width, 120f), colour, () => Clicked(name), 60f);
}
