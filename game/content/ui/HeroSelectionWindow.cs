/*
 * Builds the hero selection window and its hero buttons in code, and lays the buttons out in a
 * grid. Build makes the panel, grid, purchase button and close button, then hands the parts to a
 * PlayerSelectionScreen, which it returns. The button template is looked up during Build, so
 * UIBuilder.HeroButton must be registered by then. BuildButton makes a single button, and HeroGrid
 * places the grid's children when their number changes. Both take their measures from Cell and
 * Gutter, so a change there moves and resizes the buttons together.
 */
using System.Numerics;
using Orlentis.Varn.UI;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Orlentis.Varn.Content.UIParts;

namespace Orlentis.Varn.Content;

/// <summary>The hero selection window: a grid of hero buttons, the random purchase and a close button.</summary>
static class HeroSelectionWindow
{
    public const int Columns = 3;
    public static readonly Vector2 Cell = new(290f, 360f);

    /// <summary>Space around a button inside its cell.</summary>
    public const float Gutter = 10f;

    public static PlayerSelectionScreen Build(SceneObject root)
    {
        var window = new SceneObject("HeroesWindow", root);
        window.Add(new Canvas { SortOrder = 5, UseWidth = true });
        window.AddComponent<FadeGroup>();
        // In a landscape window the grid takes the left of a wide panel, the purchase and CLOSE the right.
        var panel = WindowPanel(window, new Vector2(1000f, 1500f), landscape: new Vector2(1800f, 1000f));
        Wide(Text(panel, "HEROES", new Vector2(0.5f, 0.06f), 96f, new Vector2(700f, 120f), Gold), new Vector2(0.5f, 0.08f));
        // Sized for two full rows, 870 by 720. HeroGrid does not check this, so a seventh button
        // would start at y 730, outside the box.
        var grid = Box("Grid", panel, new Vector2(0.5f, 0.43f), new Vector2(Columns * Cell.X, 2 * Cell.Y));
        Wide(grid.AddComponent<HeroGrid>(), new Vector2(0.28f, 0.55f));

        var buy = Box("Buy", panel, new Vector2(0.5f, 0.8f), new Vector2(700f, 150f));
        Wide(buy.GetComponent<RectTransform>()!, new Vector2(0.76f, 0.45f));
        Plate(buy, Orange, 50f);
        var buyButton = buy.AddComponent<Button>();
        buyButton.Colors = Unaffordable;
        var title = Text(buy, "RANDOM HERO", new Vector2(0.5f, 0.3f), 50f, new Vector2(660f, 70f));
        // Coin and number share one parent, passed on as buyPrice, so they can be hidden or shown
        // as one while the title stays.
        var priceRow = Cover("Price", buy);
        Icon(priceRow, "coin", new Vector2(0.4f, 0.7f), 60f);
        var price = Text(priceRow, "500", new Vector2(0.6f, 0.7f), 56f, new Vector2(200f, 70f), Gold, TextAlignment.Left);

        // The screen has to exist before the lines that follow: the purchase click binds to its
        // method and the close button's action captures it. That is why firstControl is set
        // afterwards and not in this initialiser.
        var screen = window.Add(new PlayerSelectionScreen
        {
            buttonsContainer = grid,
            buyButton = buyButton,
            buyButtonText = price,
            buyTitle = title,
            buyPrice = priceRow,
            buttonPrefab = Templates.Find(UIBuilder.HeroButton),
            revealFeedback = window.Add(new Feel.RevealFeedback { sound = window.Add(new FeedbackPlayer().With(new SoundEffect { Sound = "reveal" })) }),
        });
        buyButton.OnClick.Bind(screen.BuyClick);
        var close = Wide(Button(panel, "Close", "CLOSE", new Vector2(0.5f, 0.93f), new Vector2(420f, 120f), Grey, () => screen.ShowWindow(false), 56f), new Vector2(0.76f, 0.72f));
        close.Cancels = true;
        screen.firstControl = close;
        // The window is handed back inactive, so it stays out of sight until something activates
        // it.
        window.SetActive(false);
        return screen;
    }

    /// <summary>A hero's button: the silhouette behind, the picture while unlocked, a lock while locked, a mark while selected.</summary>
    public static SceneObject BuildButton()
    {
        var root = new SceneObject("HeroButton");
        // The size is the cell less a gutter on each side, 270 by 340. The zero pivot makes the
        // button's position that of its corner, which HeroGrid counts on when it adds the gutter.
        root.AddComponent<RectTransform>().At(Vector2.Zero, Cell - new Vector2(2f * Gutter, 2f * Gutter), pivot: Vector2.Zero);
        Plate(root, Tile, 36f);
        var button = root.AddComponent<Button>();
        // Silhouette and picture have the same centre and box, so one falls exactly over the
        // other; change both together.
        var shape = Box("Shape", root, new Vector2(0.5f, 0.45f), new Vector2(240f, 290f)).Add(new Image { PreserveAspect = true, Color = Silhouette });
        var full = Box("Full", root, new Vector2(0.5f, 0.45f), new Vector2(240f, 290f)).Add(new Image { PreserveAspect = true });
        var name = Text(root, "", new Vector2(0.5f, 0.9f), 40f, new Vector2(260f, 50f));
        var locked = Box("Lock", root, new Vector2(0.5f, 0.45f), new Vector2(200f, 80f));
        Plate(locked, TileShade, 30f);
        Text(locked, "LOCKED", new Vector2(0.5f, 0.5f), 40f, new Vector2(190f, 70f), Amber);
        var selected = Box("Selected", root, new Vector2(0.86f, 0.1f), new Vector2(70f, 70f));
        Plate(selected, Green, 35f);
        Text(selected, "✓", new Vector2(0.5f, 0.5f), 56f, new Vector2(70f, 70f));
        // Lock and mark are both built active; which of them shows is not decided here but left to
        // the component that receives them.
        root.Add(new PlayerSelectionButton { heroIcon = full, heroBgIcon = shape, button = button, lockIcon = locked, heroSelected = selected, heroName = name });
        return root;
    }
}

/// <summary>Lays the hero buttons out in rows of the window's columns as they are created.</summary>
sealed class HeroGrid : Component
{
    /// <summary>
    /// No child count equals −1, so the first late update always does a layout.
    /// </summary>
    int laidOut = -1;

    protected override void OnLateUpdate()
    {
        var children = Transform.Children;
        // Only the count is compared, so reordering the children without adding or removing any
        // leaves them where they were.
        if (children.Count == laidOut) return;
        laidOut = children.Count;
        for (var i = 0; i < children.Count; i++)
        {
            var rect = children[i].SceneObject.GetComponent<RectTransform>();
            // The remainder gives the column and the whole quotient the row: child 4 is in column
            // 1, row 1, at (300, 370) with the gutter. A child without a RectTransform is passed
            // over but still uses up its cell.
            if (rect is not null) rect.AnchoredPosition = new Vector2(i % HeroSelectionWindow.Columns * HeroSelectionWindow.Cell.X, i / HeroSelectionWindow.Columns * HeroSelectionWindow.Cell.Y)
                + new Vector2(HeroSelectionWindow.Gutter, HeroSelectionWindow.Gutter);
        }
    }
}
