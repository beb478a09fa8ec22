/*
 * Drives the UI by keys in a test Screen and checks which button holds the focus, which buttons
 * were clicked and when the focus ring is drawn. Menu builds the same five buttons for each test,
 * and a click adds the button's name to the clicks list. Screen.Press feeds in the keys, and tests
 * that need a starting point call Focus on a button first.
 */
using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.UI;

namespace Varn.Platform.Tests.UI;

/// <summary>Keyboard and pad focus: Tab order, arrows to the nearest control that way, Enter to press.</summary>
public sealed class FocusTests
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Four squares in a grid and a wide bar under them, a little right of centre.</summary>
    static Dictionary<string, Button> Menu(Screen screen, List<string> clicks) => new()
    {
        ["a"] = screen.Button("a", Centre, new(200f, 200f), clicks, new(-150f, -150f)),
        ["b"] = screen.Button("b", Centre, new(200f, 200f), clicks, new(150f, -150f)),
        ["c"] = screen.Button("c", Centre, new(200f, 200f), clicks, new(-150f, 150f)),
        ["d"] = screen.Button("d", Centre, new(200f, 200f), clicks, new(150f, 150f)),
        ["wide"] = screen.Button("wide", Centre, new(800f, 150f), clicks, new(100f, 450f)),
    };

    /// <summary>
    /// Enum.Parse is case-sensitive here and throws ArgumentException on an unknown name, so a typo
    /// in the data fails its case.
    /// </summary>
    static MenuKey[] Keys(string keys) => keys.Split(',').Select(Enum.Parse<MenuKey>).ToArray();

    /// <summary>
    /// From b, Down goes to d and then to wide. Wide's centre is at x 100, closer to d at 150 than
    /// to c at -150, so Up from it goes to d. An arrow with nothing that way leaves the focus
    /// alone, while Next and Previous wrap round at the ends.
    /// </summary>
    [Theory]
    [InlineData("a", "Right", "b")]
    [InlineData("a", "Down", "c")]
    [InlineData("b", "Down,Down", "wide")]
    [InlineData("wide", "Up", "d")]
    [InlineData("d", "Up,Left", "a")]
    [InlineData("a", "Left", "a")]
    [InlineData("a", "Up", "a")]
    [InlineData("a", "Next,Next,Next,Next", "wide")]
    [InlineData("wide", "Next", "a")]
    [InlineData("a", "Previous", "wide")]
    [InlineData("c", "Previous,Previous", "a")]
    public void ArrowsGoToTheNearestControlThatWayAndTabWalksTheDrawingOrder(string start, string keys, string expected)
    {
        using var screen = new Screen();
        var menu = Menu(screen, new List<string>());
        screen.Run();
        menu[start].Focus();

        screen.Press(Keys(keys));

        Assert.Same(menu[expected], screen.UI.Focused);
    }

    [Fact]
    public void FocusSkipsControlsThatCannotBePressedOrAreNotShown()
    {
        using var screen = new Screen();
        var menu = Menu(screen, new List<string>());
        // Three different ways to drop out of the focus walk. Only a and wide are left, so Next
        // from a lands on wide, and Up from wide on a, though d would be nearer.
        menu["b"].Interactable = false;
        menu["c"].SceneObject.SetActive(false);
        menu["d"].Navigable = false;
        screen.Run();
        menu["a"].Focus();

        screen.Press(MenuKey.Next);
        Assert.Same(menu["wide"], screen.UI.Focused);
        screen.Press(MenuKey.Up);
        Assert.Same(menu["a"], screen.UI.Focused);
    }

    [Fact]
    public void UnderAWindowThatCoversThemNoControlTakesTheFocusAndBackPressesTheWindowsCloseButton()
    {
        using var screen = new Screen();
        var clicks = new List<string>();
        var menu = Menu(screen, clicks);
        // A window over the menu: a panel that blocks the pointer, with its own two buttons on top.
        var window = screen.Box("window", Centre, new(1080f, 1920f));
        window.AddComponent<Image>();
        var ok = screen.Button("ok", Centre, new(300f, 150f), clicks, new(0f, -200f), parent: window);
        var close = screen.Button("close", Centre, new(300f, 150f), clicks, new(0f, 200f), parent: window);
        close.Cancels = true;
        screen.Run();
        // The focus starts on a covered button, so the first key already has to move it into the
        // window.
        menu["a"].Focus();

        var seen = new List<string>();
        foreach (var key in Keys("Next,Next,Next,Previous,Down,Down,Up,Left,Right"))
        {
            screen.Press(key);
            seen.Add(screen.UI.Focused!.SceneObject.Name);
        }
        Assert.All(seen, name => Assert.Contains(name, new[] { "ok", "close" }));
        // Submit clicks whichever of the two buttons the walk ended on, so only the count and the
        // last name, from Back, are checked.
        screen.Press(MenuKey.Submit);
        screen.Press(MenuKey.Back);
        Assert.Equal(2, clicks.Count);
        Assert.Equal("close", clicks[^1]);

        // Without the window, nothing closes on Back and the menu is reachable again.
        window.SetActive(false);
        screen.Run();
        screen.Press(MenuKey.Back);
        Assert.Equal(2, clicks.Count);
        screen.Press(MenuKey.Next);
        Assert.Contains(screen.UI.Focused!.SceneObject.Name, menu.Keys);
    }

    [Fact]
    public void TheControlsTheFocusWalksAreGatheredAfreshEachFrame()
    {
        using var screen = new Screen();
        var menu = Menu(screen, new List<string>());
        // Runs first so that one-time allocations fall outside the measurement. Focusing and
        // pressing come after it, because Keys itself allocates.
        screen.Run(atLeast: 10);
        // Laid out every frame: a list kept from frame to frame would grow and allocate as it does.
        var before = GC.GetAllocatedBytesForCurrentThread();
        screen.Run(atLeast: 600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        menu["a"].Focus();
        // Five steps over five buttons pass b, c, d and wide and come back to a.
        screen.Press(Keys("Next,Next,Next,Next,Next"));
        Assert.Same(menu["a"], screen.UI.Focused);
    }

    [Fact]
    public void EnterPressesTheFocusedControlAndTheFirstKeyWithNothingFocusedOnlyFocusesTheFirst()
    {
        using var screen = new Screen();
        var clicks = new List<string>();
        var menu = Menu(screen, clicks);
        screen.Run();

        screen.Press(MenuKey.Submit);
        Assert.Same(menu["a"], screen.UI.Focused);
        Assert.Empty(clicks);

        // Starting from a, Right reaches b and Down then reaches d, and the Submit after each adds
        // its click.
        screen.Press(MenuKey.Right, MenuKey.Submit, MenuKey.Down, MenuKey.Submit);
        Assert.Equal(["b", "d"], clicks);
    }

    [Fact]
    public void TheFocusedControlIsRingedUntilTheMouseIsUsedAndAClickMovesTheFocus()
    {
        using var screen = new Screen();
        var clicks = new List<string>();
        var menu = Menu(screen, clicks);
        menu["b"].Focus();
        screen.Run();

        var items = screen.UI.DrawList.ToArray();
        var ring = Array.FindIndex(items, i => i.Kind == UIDrawKind.FocusRing);
        Assert.Equal(2, ring); // after a's and b's images: drawn with its control, under what comes later
        Assert.True(items[ring].Rect.Encloses(menu["b"].GetComponent<RectTransform>()!.WorldRect));

        // The click presses c and gives it the focus but hides the ring. The Submit below presses
        // c again, hence two clicks, and brings the ring back.
        screen.Click(menu["c"]);
        Assert.Same(menu["c"], screen.UI.Focused);
        Assert.DoesNotContain(screen.UI.DrawList.ToArray(), i => i.Kind == UIDrawKind.FocusRing);

        screen.Press(MenuKey.Submit);
        Assert.Equal(["c", "c"], clicks);
        Assert.Contains(screen.UI.DrawList.ToArray(), i => i.Kind == UIDrawKind.FocusRing);
    }
}
