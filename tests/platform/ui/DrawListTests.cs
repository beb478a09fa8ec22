/*
 * Builds small UI trees in a test Screen, runs it and inspects UI.DrawList, whose items stand in
 * painting order. The default window is 540 by 960 pixels for a reference of 1080 by 1920, so
 * sizes given in reference units come out halved. Each test sets up its objects before the first
 * Run, and the one that changes something later calls Run again before it looks.
 */
using System.Numerics;
using Varn.Platform.Content;
using Varn.Platform.Look;
using Varn.Platform.UI;

namespace Varn.Platform.Tests.UI;

/// <summary>What the host is asked to draw: order, alpha, scale, clipping.</summary>
public sealed class DrawListTests
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Fact]
    public void ItemsComeInTreeOrderWithGroupAlphaMultipliedAndSizesInWindowPixels()
    {
        using var screen = new Screen();
        var window = screen.Box("window", Centre, new(800f, 800f));
        window.AddComponent<FadeGroup>().Alpha = 0.5f;
        window.Add(new Image { Color = new Rgba(10, 20, 30, 200), CornerRadius = 40f });
        var inner = screen.Box("inner", Centre, new(400f, 100f), parent: window);
        inner.AddComponent<FadeGroup>().Alpha = 0.5f;
        inner.Add(new Label { Text = "−12 ×3 ÷4", FontSize = 60f, OutlineColor = Rgba.Black, OutlineWidth = 6f });
        screen.Box("icon", Vector2.Zero, new(100f, 100f), parent: window).Add(new Image { Sprite = Sprite.Named("coin") });
        var bar = screen.Box("bar", Centre, new(600f, 40f)).Add(new Slider { Value = 0.25f, Color = new Rgba(0, 200, 0) });
        screen.Run();

        var items = screen.UI.DrawList.ToArray();
        Assert.Equal(
            [UIDrawKind.Rect, UIDrawKind.Label, UIDrawKind.Image, UIDrawKind.Rect, UIDrawKind.Rect],
            items.Select(i => i.Kind));
        // The group's 0.5 halves the image's alpha of 200.
        Assert.Equal(100, items[0].Color.A);
        Assert.Equal(20f, items[0].CornerRadius);
        Assert.Equal("−12 ×3 ÷4", items[1].Text.ToString());
        Assert.Equal(30f, items[1].FontSize);
        Assert.Equal(3f, items[1].OutlineWidth);
        // Nested groups multiply: 255 × 0.5 × 0.5 = 63.75, rounded to 64.
        Assert.Equal(64, items[1].Color.A);
        Assert.Equal("coin", items[2].Sprite!.Name);
        // The slider gives two items, the track and then the fill. The track is 600 by 40 halved
        // and centred, so x is (540 - 300) / 2 = 120, and the fill is a quarter of its width, 75.
        Assert.Equal(new ScreenRect(120f, 470f, 300f, 20f), items[3].Rect);
        Assert.Equal(new ScreenRect(120f, 470f, 75f, 20f), items[4].Rect);
        Assert.False(bar.BlocksPointer);
    }

    [Fact]
    public void AMaskClipsItsChildrenAndAShrinkingMaskRevealsLess()
    {
        using var screen = new Screen();
        var mask = screen.Box("mask", new(0.5f, 1f), new(400f, 400f));
        mask.AddComponent<Mask>();
        var hero = screen.Box("hero", new(0.5f, 1f), new(400f, 400f), parent: mask);
        hero.Add(new Image { Sprite = Sprite.Named("hero") });
        // The offset of -300 lifts it 150 pixels from the mask's top at 760, so it spans 610 to
        // 660 and lies above the mask.
        screen.Box("outside", new(0.5f, 0f), new(100f, 100f), new(0f, -300f), parent: mask).AddComponent<Image>();
        screen.Run();
        var picture = screen.UI.DrawList[0];
        Assert.True(picture.Clipped);
        Assert.Equal(new ScreenRect(170f, 760f, 200f, 200f), picture.Clip);
        // Wholly outside its mask: not drawn at all.
        Assert.Single(screen.UI.DrawList.ToArray());

        // The mask is anchored at the bottom, so it loses height from the top: 50 pixels are left,
        // starting at 910. The child keeps its full rectangle and only its clip shrinks.
        mask.GetComponent<RectTransform>()!.SizeDelta = new(400f, 100f);
        screen.Run();
        Assert.Equal(new ScreenRect(170f, 910f, 200f, 50f), screen.UI.DrawList[0].Clip);
        Assert.Equal(new ScreenRect(170f, 760f, 200f, 200f), screen.UI.DrawList[0].Rect);
    }

    [Fact]
    public void NothingInvisibleIsDrawnAndTheNextCanvasDrawsOverTheFirst()
    {
        using var screen = new Screen();
        screen.Box("clear", Centre, new(100f, 100f)).Add(new Image { Color = Rgba.White.WithAlpha(0) });
        screen.Box("empty", Centre, new(100f, 100f)).Add(new Image { FillAmount = 0f });
        screen.Box("faded", Centre, new(100f, 100f)).AddComponent<FadeGroup>().Alpha = 0f;
        screen.Box("blank", Centre, new(100f, 100f)).AddComponent<Label>();
        // The canvas with the higher SortOrder is spawned first, so spawn order alone would give
        // the reverse of the expected result.
        var overlay = new Varn.Platform.SceneGraph.SceneObject("overlay");
        overlay.Add(new Canvas { SortOrder = 5 });
        overlay.Add(new Image { Color = new Rgba(1, 2, 3) });
        var under = new Varn.Platform.SceneGraph.SceneObject("under");
        under.Add(new Canvas { SortOrder = -1 });
        under.Add(new Image { Color = new Rgba(4, 5, 6) });
        screen.Engine.Spawn(overlay);
        screen.Engine.Spawn(under);
        screen.Run();

        Assert.Equal([4, 1], screen.UI.DrawList.ToArray().Select(i => (int)i.Color.R));
        Assert.Equal(new ScreenRect(0f, 0f, 540f, 960f), screen.UI.DrawList[1].Rect);
    }
}
