/*
 * Lays out boxes in a test Screen and compares their window rectangles with figures worked out
 * beforehand or by formula. By default the canvas scales a 1080 by 1920 portrait area by one
 * factor, as large as fits, and centres it in the window as the safe area. At the default 540 by
 * 960 the factor is 0.5, so reference sizes come out halved there. Tests read the results after
 * Run, which does the layout.
 */
using System.Numerics;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Varn.Platform.Tests.UI;

/// <summary>Where rectangles land in the window: anchors, pivots, sizes, the canvas's safe area and scale.</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 800 by 800 that is 800 /
    /// 1920 = 0.4167, giving 450 by 800 with (800 - 450) / 2 = 175 on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(800, 800, 175f, 0f, 450f, 800f)]
    [InlineData(1280, 720, 437.5f, 0f, 405f, 720f)]
    // A window narrower than portrait keeps the whole width and leaves room above and below.
    [InlineData(400, 1000, 0f, 144.44f, 400f, 711.11f)]
    public void TheSafeAreaIsThePortraitReferenceScaledWholeAndCentred(int width, int height, float x, float y, float w, float h)
    {
        using var screen = new Screen(width, height);
        screen.Run();

        var safe = screen.Canvas.SafeArea;
        Assert.Equal(x, safe.X, 0.01f);
        Assert.Equal(y, safe.Y, 0.01f);
        Assert.Equal(w, safe.Width, 0.01f);
        Assert.Equal(h, safe.Height, 0.01f);
        Assert.Equal(w / Canvas.ReferenceWidth, screen.Canvas.Scale, 1e-4f);
    }

    /// <summary>
    /// 1200 by 800 is exactly 3:2 and counts as landscape; 1000 by 800, at 1.25, does not.
    /// </summary>
    [Theory]
    // A canvas that uses the width: landscape windows from 3:2 up take the landscape reference height and the
    // second placement; others keep the portrait scale and the first placement.
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1200, 800, true)]
    [InlineData(1000, 800, false)]
    [InlineData(540, 960, false)]
    public void ALandscapeWindowLaysAWideCanvasOutOnItsOwnHeightWithTheSecondPlacement(int width, int height, bool landscape)
    {
        using var screen = new Screen(width, height);
        screen.Canvas.UseWidth = true;
        var box = screen.Box("box", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f)).GetComponent<RectTransform>()!;
        box.InLandscape(new Vector2(1f, 0f), new Vector2(400f, 100f));
        screen.Run();

        Assert.Equal(landscape, screen.Canvas.Landscape);
        var scale = landscape ? height / Canvas.LandscapeHeight : Canvas.ScaleFor(width, height);
        Assert.Equal(scale, screen.Canvas.Scale, 1e-4f);
        var rect = box.WorldRect;
        // In landscape the box touches the top right corner of the window itself, with its second
        // size; otherwise it is centred with its first.
        var (x, y, w) = landscape ? (width - 400f * scale, 0f, 400f * scale) : ((width - 200f * scale) * 0.5f, (height - 100f * scale) * 0.5f, 200f * scale);
        Assert.Equal(x, rect.X, 0.01f);
        Assert.Equal(y, rect.Y, 0.01f);
        Assert.Equal(w, rect.Width, 0.01f);
    }

    public static TheoryData<int, int, float, float> CornersAndCentre()
    {
        var data = new TheoryData<int, int, float, float>();
        // Four window shapes by five anchors make 20 cases.
        foreach (var (w, h) in new[] { (540, 960), (800, 800), (1280, 720), (400, 1000) })
            foreach (var (ax, ay) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.5f, 0.5f) })
                data.Add(w, h, ax, ay);
        return data;
    }

    [Theory]
    [MemberData(nameof(CornersAndCentre))]
    public void AControlAnchoredInACornerOrTheCentreSitsThereInsideTheWindowAndTheSafeArea(int width, int height, float ax, float ay)
    {
        using var screen = new Screen(width, height);
        var box = screen.Box("box", new Vector2(ax, ay), new Vector2(240f, 140f)).GetComponent<RectTransform>()!;
        screen.Run();

        var rect = box.WorldRect;
        var safe = screen.Canvas.SafeArea;
        var s = screen.Canvas.Scale;
        Assert.True(new ScreenRect(0, 0, width, height).Encloses(rect), $"{rect} leaves the {width}x{height} window");
        Assert.True(safe.Encloses(rect), $"{rect} leaves the safe area {safe}");
        // The anchor also acts as the box's pivot: 0 puts it flush left, 1 flush right and 0.5 in
        // the middle. At 800 by 800 with ax 1, 175 + 450 - 100 = 525, so its right edge is at 625,
        // the edge of the safe area.
        Assert.Equal(safe.X + ax * (safe.Width - 240f * s), rect.X, 0.01f);
        Assert.Equal(safe.Y + ay * (safe.Height - 140f * s), rect.Y, 0.01f);
        Assert.Equal(240f * s, rect.Width, 0.01f);
    }

    /// <summary>
    /// The size is the span between the anchors plus the size delta, and the pivot lands at its
    /// share of that span plus the position. Third row: the span is 540 by 240 and a delta of -80
    /// takes off 40 pixels, so 500 by 200 remain, starting at 20, 20. Second row: the pivot is the
    /// lower left corner, at 270 + 5 and 480 + 10, so the top is 490 - 50 = 440.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, size delta, position (reference pixels) -> window pixels at 540x960 (scale 0.5)
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f, 0f, 0f, 0f, 0f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 200f, 100f, 10f, 20f, 275f, 440f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 0.25f, 0.5f, 0.5f, -80f, -80f, 0f, 0f, 20f, 20f, 500f, 200f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 150f, 0f, -30f, 0f, 870f, 540f, 75f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 300f, 120f, -20f, 40f, 380f, 20f, 150f, 60f)]
    public void AnchorsPivotSizeAndPositionPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        using var screen = new Screen();
        var obj = new SceneObject("box", screen.Root);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new(minX, minY);
        rect.AnchorMax = new(maxX, maxY);
        rect.Pivot = new(pivotX, pivotY);
        rect.SizeDelta = new(sizeX, sizeY);
        rect.AnchoredPosition = new(posX, posY);
        screen.Run();

        // An exact comparison works because a scale of 0.5 keeps these figures exact in binary.
        Assert.Equal(new ScreenRect(x, y, w, h), rect.WorldRect);
    }

    [Fact]
    public void ChildrenLayOutInTheirParentAndGrowWithItsScaleAboutItsPivot()
    {
        using var screen = new Screen();
        var panel = screen.Box("panel", new(0.5f, 0.5f), new(400f, 400f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var corner = screen.Box("corner", Vector2.Zero, new(100f, 100f), parent: panel);
        var plain = new SceneObject("no rectangle", panel);
        var inside = screen.Box("inside", Vector2.One, new(50f, 50f), parent: plain);
        screen.Run();

        // 400 units are 200 pixels, doubled by the local scale to 400 about the centre at 270,
        // 480. The corner box shares the doubling: 100 units become 50 and then 100 pixels.
        Assert.Equal(new ScreenRect(70f, 280f, 400f, 400f), panel.GetComponent<RectTransform>()!.WorldRect);
        Assert.Equal(new ScreenRect(70f, 280f, 100f, 100f), corner.GetComponent<RectTransform>()!.WorldRect);
        // An object without a rectangle fills its parent, so its children lay out in the panel.
        Assert.Equal(new ScreenRect(420f, 630f, 50f, 50f), inside.GetComponent<RectTransform>()!.WorldRect);
    }

    [Fact]
    public void ADisabledGraphicIsNotDrawnNorHoldsThePointerAndABackdropCanCoverTheWholeWindow()
    {
        using var screen = new Screen(1280, 720);
        var backdrop = screen.Box("backdrop", new(0.5f, 0.5f), new(100f, 100f));
        backdrop.GetComponent<RectTransform>()!.CoversWindow = true;
        var dim = backdrop.AddComponent<Image>();
        dim.Color = new Varn.Platform.Look.Rgba(1, 2, 3, 170);
        screen.Run();
        Assert.Equal(new ScreenRect(0f, 0f, 1280f, 720f), Assert.Single(screen.UI.DrawList.ToArray(), i => i.Color == dim.Color).Rect);
        // This point is far left of the safe area, which starts at 437.5, so it is over the
        // backdrop only if that covers the window.
        screen.Input.Hover(5f, 700f);
        screen.Run();
        Assert.True(screen.UI.PointerOverUI);

        dim.Enabled = false;
        screen.Input.Hover(6f, 700f);
        screen.Run();
        Assert.DoesNotContain(screen.UI.DrawList.ToArray(), i => i.Color == dim.Color);
        Assert.False(screen.UI.PointerOverUI);
    }

    [Fact]
    public void ResizingTheWindowMovesEverythingOnTheNextFrame()
    {
        using var screen = new Screen();
        var box = screen.Box("box", new(1f, 1f), new(200f, 100f)).GetComponent<RectTransform>()!;
        screen.Run();
        Assert.Equal(new ScreenRect(440f, 910f, 100f, 50f), box.WorldRect);

        screen.Input.ScreenWidth = 1280;
        screen.Input.ScreenHeight = 720;
        screen.Run();

        // The right edge follows that of the new safe area, 842.5, not that of the window at 1280.
        Assert.Equal(437.5f + 405f, box.WorldRect.Right, 0.01f);
        Assert.Equal(720f, box.WorldRect.Bottom, 0.01f);
    }
}
