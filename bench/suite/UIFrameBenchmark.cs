/*
 * Times whole engine ticks over an interface tree kept busy by scripted mouse input, a focused
 * button and three long tweens. Setup spawns a canvas, lets Hud and Menu hang their objects below
 * it through Box, Icon and Text, and starts the tweens on the parts those two hand back. It then
 * ticks 120 frames, two seconds of game time, before Frame is measured. SweepingMouse supplies the
 * input from a frame counter alone, so each run sees the same sequence.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varn.Platform.Content;
using Varn.Platform.Input;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Varn.Platform.Tweens.Tweens;

namespace Varn.Bench;

/// <summary>
/// One engine frame of a HUD and a menu (42 interface objects, 9 of them controls) with a focused button, the mouse sweeping
/// across the controls, and a counter, a fade and a mask's size tweening: pointer pass, tweens, layout.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    Engine engine = null!;

    /// <summary>The mouse moving over the screen, with a press and release now and then.</summary>
    sealed class SweepingMouse : IInputSource
    {
        /// <summary>
        /// One snapshot is refilled and returned on each read, so the mouse adds no allocation of
        /// its own to the measured frame.
        /// </summary>
        readonly InputSnapshot snapshot = new();
        long frame;

        public InputSnapshot Read()
        {
            frame++;
            // Steps of 7 and 13 wrap at 540 and 960, so the path crosses the screen on shifting
            // diagonals: read 100 gives 700 % 540 = 160 and 1300 % 960 = 340.
            snapshot.MousePosition = new Vector3(frame * 7 % 540, frame * 13 % 960, 0f);
            // A click spans four reads of every 40: read 40 is pressed and held, 41 and 42 are
            // held, 43 is released.
            snapshot.MousePressed = frame % 40 == 0;
            snapshot.MouseHeld = frame % 40 is >= 0 and < 3;
            snapshot.MouseReleased = frame % 40 == 3;
            return snapshot;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new SweepingMouse());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        engine.Spawn(canvas);
        var (coins, mask) = Hud(canvas);
        var start = Menu(canvas, out var menuGroup);
        start.Focus();
        // At 1e6 seconds, some 60 million ticks, the three tweens are meant to outlast the
        // benchmark; a finished tween would drop its work from the measured frame.
        Count(coins, 0, int.MaxValue, seconds: 1e6f, grouping: true);
        Fade(menuGroup, 0.5f, seconds: 1e6f);
        Size(mask, new Vector2(400f, 0f), seconds: 1e6f);
        for (var i = 0; i < 120; i++) engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);

    /// <summary>
    /// Returns the coin label and the mask's rectangle because Setup tweens them.
    /// </summary>
    static (Label Coins, RectTransform Mask) Hud(SceneObject canvas)
    {
        var bar = Box("Top bar", canvas, new(0.5f, 0f), new(1080f, 220f));
        bar.Add(new Image { Color = new Rgba(0, 0, 0, 90) });
        Icon(bar, "coin", new(0.1f, 0.5f));
        var coins = Text(bar, "0", new(0.25f, 0.5f));
        Icon(bar, "gem", new(0.6f, 0.5f));
        Text(bar, "12", new(0.75f, 0.5f));
        var level = Box("Level", canvas, new(0.5f, 0f), new(700f, 120f), new(0f, 240f));
        Text(level, "Level 7", new(0.5f, 0f));
        Box("Done", level, new(0.5f, 1f), new(600f, 30f)).Add(new Slider { Value = 0.2f });
        Box("Current", level, new(0.5f, 1f), new(600f, 30f)).Add(new Slider { Value = 0.4f, Color = new Rgba(255, 200, 0) });
        Text(level, "2", new(1f, 0.5f));
        var power = Box("Power", canvas, new(0.5f, 0.6f), new(300f, 120f));
        Icon(power, "power", new(0f, 0.5f));
        Text(power, "12", new(0.7f, 0.5f));
        var haptics = Box("Haptics", canvas, new(1f, 0f), new(140f, 140f), new(-20f, 260f));
        haptics.Add(new Image { CornerRadius = 30f });
        var toggle = haptics.AddComponent<Toggle>();
        // The toggle is given the Image that Icon returns, a child of the toggle's own object.
        toggle.Checkmark = Icon(haptics, "check", new(0.5f, 0.5f));
        var reveal = Box("Reveal", canvas, new(0.5f, 0.8f), new(400f, 400f));
        // The hero image sits under the mask at the same 400 by 400 size, so the mask's height
        // shrinking to 0 cuts into it.
        reveal.AddComponent<Mask>();
        Box("Hero", reveal, new(0.5f, 1f), new(400f, 400f)).Add(new Image { Sprite = Sprite.Named("hero"), PreserveAspect = true });
        return (coins, reveal.GetComponent<RectTransform>()!);
    }

    static Button Menu(SceneObject canvas, out FadeGroup group)
    {
        var menu = Box("Menu", canvas, new(0.5f, 0.5f), new(900f, 1200f));
        group = menu.AddComponent<FadeGroup>();
        menu.Add(new Image { Color = new Rgba(20, 30, 60, 220), CornerRadius = 40f });
        Text(menu, "Varn", new(0.5f, 0.1f));
        Button? first = null;
        for (var i = 0; i < 5; i++)
        {
            var button = Box($"Button {i}", menu, new(0.5f, 0.3f + i * 0.12f), new(600f, 120f));
            button.Add(new Image { Color = new Rgba(60, 170, 90), CornerRadius = 30f });
            var control = button.AddComponent<Button>();
            // A click runs this handler but changes nothing, so the menu stays as built however
            // often the mouse presses.
            control.OnClick.Add(static () => { });
            Text(button, $"Choice {i}", new(0.5f, 0.5f));
            // Keeps only the button of the first pass, the one Setup focuses; the loop has a fixed
            // five passes, so the result is not null.
            first ??= control;
        }
        for (var i = 0; i < 3; i++)
        {
            // Cards stand at 0.2, 0.5 and 0.8 across, reading Level 2 to 4 with 150, 300 and 450
            // below.
            var card = Box($"Upgrade {i}", menu, new(0.2f + i * 0.3f, 0.92f), new(240f, 160f));
            card.Add(new Image { Color = new Rgba(240, 240, 250), CornerRadius = 20f });
            card.AddComponent<Button>();
            Icon(card, "power", new(0.5f, 0.2f));
            Text(card, $"Level {i + 2}", new(0.5f, 0.6f));
            Text(card, $"{(i + 1) * 150}", new(0.5f, 1f));
        }
        return first!;
    }

    /// <summary>
    /// Giving the parent to the constructor is what ties the object to the canvas, the only object
    /// Setup spawns itself.
    /// </summary>
    static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().At(anchor, size, position);
        return obj;
    }

    static Image Icon(SceneObject parent, string sprite, Vector2 anchor) =>
        Box(sprite, parent, anchor, new(100f, 100f)).Add(new Image { Sprite = Sprite.Named(sprite), PreserveAspect = true });

    /// <summary>
    /// The text also names the object; the component is returned, not its object, so a caller can
    /// tween it.
    /// </summary>
    static Label Text(SceneObject parent, string text, Vector2 anchor) =>
        Box(text, parent, anchor, new(300f, 80f)).Add(new Label { Text = text, FontSize = 56f, OutlineColor = Rgba.Black });
}
