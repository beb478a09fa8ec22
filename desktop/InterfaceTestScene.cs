/*
 * Lays a sample canvas over the objects of the render test scene and opens the result as a scene
 * of its own. Open registers Build and loads it; Build takes the roots from RenderTestScene.Build
 * and adds a canvas, which Hud and Menu fill. Both also hand Demo the controls it animates, so
 * they have to finish before Demo.OnStart runs. Clicks on the buttons and changes of the toggle go
 * through Clicked into the static lastClick, which Status reads back.
 */
using System.Numerics;
using Varn.Platform.Content;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.UI;
using static Varn.Platform.Tweens.Tweens;

namespace Varn.Desktop;

/// <summary>
/// The render test scene under a sample interface with every kind of control, to look at the interface
/// layer in the window: a HUD bar with a counter, sliders, a toggle, a menu that fades in with a focused
/// button and a disabled one, and a picture revealed by a growing mask. The status line names the last
/// click, the focus and the hovered control.
/// </summary>
static class InterfaceTestScene
{
    public const int BuildIndex = 91;

    static readonly Rgba Panel = new(18, 28, 54, 215);
    static readonly Rgba Green = new(64, 178, 96);
    /// <summary>
    /// Static, so it outlives a scene; Demo.OnStart resets it when the scene is opened again.
    /// </summary>
    static string lastClick = "nothing";

    /// <summary>
    /// Reads the interface afresh on each call. With nothing focused or hovered the name falls back
    /// to "none"; otherwise it is the scene object's name, which for a menu button is also its
    /// caption.
    /// </summary>
    public static string Status()
    {
        var ui = Engine.Current.Interface;
        var over = ui.PointerOverInterface ? " · over the interface" : "";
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
        // The builder has to be known under the index before LoadNow asks for it.
        Scenes.Register(BuildIndex, "Interface test", Build);
        Scenes.LoadNow(BuildIndex);
    }

    static IReadOnlyList<SceneObject> Build()
    {
        var roots = RenderTestScene.Build();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Demo is attached with its four fields still null: Hud sets Coins, Menu sets the other
        // three. A control left out there would fail only later, in OnStart.
        var demo = canvas.AddComponent<Demo>();
        Hud(canvas, demo);
        Menu(canvas, demo);
        roots.Add(canvas);
        return roots;
    }

    /// <summary>Starts the sample's tweens and focus once the scene is live.</summary>
    sealed class Demo : Component
    {
        public Label Coins = null!;
        public FadeGroup Menu = null!;
        public RectTransform Reveal = null!;
        public Button Play = null!;

        protected override void OnStart()
        {
            lastClick = "nothing";
            Play.Focus();
            Count(Coins, 0, 12345, seconds: 1.5f, grouping: true);
            // Hidden before the sequence starts, so the menu fades in from nothing. Play already
            // has the focus by then.
            Menu.Alpha = 0f;
            // The reveal follows the fade: 0.4 s and then 0.8 s, so it ends about 1.2 s in, while
            // the counter still runs to 1.5 s.
            Sequence()
                .Append(() => Fade(Menu, 1f, seconds: 0.4f))
                .Append(() => Size(Reveal, new Vector2(260f, 260f), seconds: 0.8f));
        }
    }

    static void Hud(SceneObject canvas, Demo demo)
    {
        var bar = Box("Top bar", canvas, Vector2.Zero, Vector2.Zero);
        var strip = bar.GetComponent<RectTransform>()!.Stretch(new(0f, 0f), new(1f, 0f));
        strip.Pivot = new(0.5f, 0f);
        // The anchors span the parent's width, so the negative width is a margin: 40 less than the
        // parent, 20 on either side. The height is a plain 150, as both anchors share the same y.
        strip.SizeDelta = new(-40f, 150f);
        strip.AnchoredPosition = new(0f, 70f);
        bar.Add(new Image { Color = Panel, CornerRadius = 40f });
        Icon(bar, "coin", new(0.08f, 0.5f), 110f);
        demo.Coins = Text(bar, "0", new(0.28f, 0.5f), 64f, new(260f, 100f));
        Icon(bar, "gem", new(0.55f, 0.5f), 110f);
        Text(bar, "37", new(0.68f, 0.5f), 64f, new(140f, 100f));

        var haptics = Box("Haptics", bar, new(0.92f, 0.5f), new(110f, 110f));
        haptics.Add(new Image { Color = new Rgba(240, 240, 250), CornerRadius = 30f });
        var toggle = haptics.AddComponent<Toggle>();
        toggle.Checkmark = Text(haptics, "✓", new(0.5f, 0.5f), 80f, new(110f, 110f), Green);
        // Set silently and before the listener is attached, so the starting state is not reported
        // as a click.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.Add(on => Clicked(on ? "haptics on" : "haptics off"));

        var level = Box("Level", canvas, new(0.5f, 0f), new(700f, 130f), new(0f, 320f));
        Text(level, "Level 7", new(0.5f, 0.25f), 56f, new(400f, 70f));
        Box("Done", level, new(0.5f, 0.8f), new(600f, 36f)).Add(new Slider { Value = 0.4f, Color = new Rgba(255, 196, 40), CornerRadius = 18f });
        // Lies exactly over the bar above and is added after it. Its background is left clear, so
        // of 600 units green covers the first 120 and yellow shows from there to 240.
        Box("Before", level, new(0.5f, 0.8f), new(600f, 36f)).Add(new Slider { Value = 0.2f, Color = Green, CornerRadius = 18f, BackgroundColor = default });

        var power = Box("Power", canvas, new(0.5f, 1f), new(360f, 130f), new(0f, -140f));
        power.Add(new Image { Color = Panel, CornerRadius = 65f });
        Icon(power, "power", new(0.15f, 0.5f), 110f);
        Text(power, "×3 −12", new(0.65f, 0.5f), 64f, new(230f, 100f));
    }

    static void Menu(SceneObject canvas, Demo demo)
    {
        var menu = Box("Menu", canvas, new(0.5f, 0.52f), new(860f, 1080f));
        demo.Menu = menu.AddComponent<FadeGroup>();
        menu.Add(new Image { Color = Panel, CornerRadius = 50f });
        Text(menu, "VARN", new(0.5f, 0.06f), 110f, new(700f, 130f));

        // Starts with its full width but no height, so the mask hides the picture until Demo grows
        // it to 260 by 260. The pivot at the bottom edge (y runs downward here) makes it grow
        // upward.
        var reveal = Box("Reveal", menu, new(0.5f, 0.36f), new(260f, 0f));
        reveal.GetComponent<RectTransform>()!.Pivot = new(0.5f, 1f);
        reveal.AddComponent<Mask>();
        // Keeps its full size and hangs on the mask's bottom edge, the one that stays put, so the
        // picture stands still while the mask uncovers it.
        var hero = Box("Hero", reveal, new(0.5f, 1f), new(260f, 260f));
        hero.GetComponent<RectTransform>()!.Pivot = new(0.5f, 1f);
        hero.Add(new Image { Sprite = Sprite.Named("power"), PreserveAspect = true });
        demo.Reveal = reveal.GetComponent<RectTransform>()!;

        demo.Play = Choice(menu, "Play", 0.48f, Green);
        Choice(menu, "Upgrades", 0.62f, new Rgba(70, 130, 230));
        // Keeps its click handler like the others; only Interactable sets it apart.
        Choice(menu, "Heroes", 0.76f, new Rgba(230, 120, 60)).Interactable = false;
        var left = Choice(menu, "Sound", 0.9f, new Rgba(120, 90, 200));
        // Placed again to share a row with Music. In the 860 wide menu the middles fall at about
        // 241 and 601, so two buttons of 340 leave a gap of about 20.
        left.GetComponent<RectTransform>()!.At(new(0.28f, 0.9f), new(340f, 110f), pivot: new(0.5f, 0.5f));
        var right = Choice(menu, "Music", 0.9f, new Rgba(120, 90, 200));
        right.GetComponent<RectTransform>()!.At(new(0.72f, 0.9f), new(340f, 110f), pivot: new(0.5f, 0.5f));
    }

    /// <summary>
    /// The name serves as object name, caption and click report at once, so changing it also
    /// changes the status line and the log. The y is a fraction of the menu's height, from the top.
    /// </summary>
    static Button Choice(SceneObject menu, string name, float y, Rgba colour)
    {
        var obj = Box(name, menu, new(0.5f, y), new(600f, 120f));
        obj.Add(new Image { Color = colour, CornerRadius = 36f });
        var button = obj.AddComponent<Button>();
        button.OnClick.Add(() => Clicked(name));
        // The label gets no size of its own here, because Fill fits it to the button on the next
        // line.
        var label = Text(obj, name, new(0.5f, 0.5f), 60f, Vector2.Zero);
        label.GetComponent<RectTransform>()!.Fill(10f);
        return button;
    }

    /// <summary>
    /// Creates the object under its parent at once, so the order of calls is the order of siblings.
    /// Without a position the box's middle sits right on the anchor.
    /// </summary>
    static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        // Centred on their anchor: the sample places things by their middles.
        obj.AddComponent<RectTransform>().At(anchor, size, position, pivot: new(0.5f, 0.5f));
        return obj;
    }

    /// <summary>
    /// The sprite's name also names the object; the picture keeps its proportions within the
    /// square.
    /// </summary>
    static void Icon(SceneObject parent, string sprite, Vector2 anchor, float size) =>
        Box(sprite, parent, anchor, new(size, size)).Add(new Image { Sprite = Sprite.Named(sprite), PreserveAspect = true });

    /// <summary>
    /// Returns the label, so callers can keep it for the counter or the checkmark. Without a colour
    /// it is white.
    /// </summary>
    static Label Text(SceneObject parent, string text, Vector2 anchor, float size, Vector2 box, Rgba? colour = null) =>
        Box(text, parent, anchor, box).Add(new Label
        {
            Text = text, FontSize = size, Color = colour ?? Rgba.White, OutlineColor = new Rgba(0, 0, 0, 160), OutlineWidth = 4f,
        });
}
