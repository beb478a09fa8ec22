using System.Numerics;
using Varn.Platform.Content;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.Content;

/// <summary>The few shapes every screen is made of, in the portrait reference layout (1080 x 1920, y down).</summary>
static class UIParts
{
    public static readonly Rgba Panel = new(18, 28, 54, 225);
    public static readonly Rgba Dim = new(6, 10, 22, 170);
    /// <summary>A window's own panel: all but opaque, so nothing of the run reads through a result.</summary>
    public static readonly Rgba Sheet = new(18, 28, 54, 250);
    public static readonly Rgba Green = new(64, 178, 96);
    public static readonly Rgba Blue = new(70, 130, 230);
    public static readonly Rgba Orange = new(236, 128, 56);
    public static readonly Rgba Red = new(214, 70, 72);
    public static readonly Rgba Gold = new(255, 200, 56);
    public static readonly Rgba Grey = new(110, 118, 140);
    public static readonly Rgba Ink = new(0, 0, 0, 170);
    public static readonly Rgba Purple = new(150, 96, 220);
    public static readonly Rgba Amber = new(255, 210, 120);
    /// <summary>Small captions above a value.</summary>
    public static readonly Rgba Caption = new(200, 210, 240);
    public static readonly Rgba PaleCaption = new(220, 228, 255);
    public static readonly Rgba Hint = new(235, 240, 255, 220);
    public static readonly Rgba Faint = new(220, 225, 240, 160);
    /// <summary>The round switches' face.</summary>
    public static readonly Rgba Paper = new(240, 242, 250);
    /// <summary>A hero button's face, and the plate that darkens it while the hero is locked.</summary>
    public static readonly Rgba Tile = new(40, 52, 86);
    public static readonly Rgba TileShade = new(20, 24, 36, 220);
    /// <summary>A locked hero's silhouette.</summary>
    public static readonly Rgba Silhouette = new(255, 255, 255, 150);
    /// <summary>The empty part of a bar.</summary>
    public static readonly Rgba Trough = new(10, 16, 34, 170);
    /// <summary>The finish flag's squares.</summary>
    public static readonly Rgba Checker = new(20, 20, 28);
    /// <summary>The boss's plates: the gap to it and the cue to catch it, and the gap's caption.</summary>
    public static readonly Rgba Maroon = new(120, 20, 30, 200);
    public static readonly Rgba Crimson = new(150, 20, 30, 215);
    public static readonly Rgba Blush = new(255, 220, 220);
    /// <summary>The pace's plate.</summary>
    public static readonly Rgba Navy = new(20, 80, 140, 210);
    /// <summary>A purchase the balance does not cover darkens instead of fading, so it reads as out of reach.</summary>
    public static readonly ControlColors Unaffordable = ControlColors.Default with { Disabled = new Rgba(105, 105, 118) };
    /// <summary>A plate that only catches taps: hit like any other, never drawn.</summary>
    public static readonly Rgba Unseen = new(0, 0, 0, 0);

    /// <summary>An object whose rectangle is centred on an anchor point of its parent.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().At(anchor, size, position, pivot: new Vector2(0.5f, 0.5f));
        return obj;
    }

    /// <summary>An object that covers its parent.</summary>
    public static SceneObject Cover(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Fill();
        return obj;
    }

    /// <summary>Moves a piece to another anchor of its parent in a landscape window, keeping its size.</summary>
    public static T Wide<T>(T piece, Vector2 anchor, Vector2? size = null) where T : Component
    {
        var rect = piece.GetComponent<RectTransform>()!;
        rect.InLandscape(anchor, size ?? rect.SizeDelta, pivot: new Vector2(0.5f, 0.5f));
        return piece;
    }

    public static Image Plate(SceneObject obj, Rgba color, float corner = 36f) => obj.Add(new Image { Color = color, CornerRadius = corner });

    public static Label Text(SceneObject parent, string text, Vector2 anchor, float size, Vector2 box, Rgba? color = null, TextAlignment align = TextAlignment.Center) =>
        Box("Text " + text, parent, anchor, box).Add(new Label
        {
            Text = text, FontSize = size, Color = color ?? Rgba.White, OutlineColor = Ink, OutlineWidth = 4f, Alignment = align,
        });

    public static Image Icon(SceneObject parent, string sprite, Vector2 anchor, float size) =>
        Box("Icon " + sprite, parent, anchor, new Vector2(size, size)).Add(new Image { Sprite = Sprite.Named(sprite), PreserveAspect = true });

    /// <summary>A coloured, rounded button with a caption; <paramref name="click"/> is its authored binding.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Rgba color, Action click, float fontSize = 64f)
    {
        var obj = Box(name, parent, anchor, size);
        Plate(obj, color, size.Y * 0.3f);
        var button = obj.AddComponent<Button>();
        button.OnClick.Bind(click);
        var label = Text(obj, caption, new Vector2(0.5f, 0.5f), fontSize, Vector2.Zero);
        label.GetComponent<RectTransform>()!.Fill(12f);
        return button;
    }

    /// <summary>A fading window over its parent with a panel, a title, and the screen component of type
    /// <typeparamref name="T"/> whose first control is the button made by <paramref name="button"/>.</summary>
    public static (T Screen, SceneObject Panel) Window<T>(SceneObject parent, string name, Vector2 size, string title, Rgba titleColor,
        float titleY, T screen, Func<SceneObject, T, Selectable> button, Vector2? landscape = null, float? wideTitleY = null) where T : UIWindow
    {
        var window = Cover(name, parent);
        window.AddComponent<FadeGroup>();
        var panel = WindowPanel(window, size, landscape: landscape);
        var heading = Text(panel, title, new Vector2(0.5f, titleY), 88f, new Vector2(size.X - 80f, 110f), titleColor);
        if (wideTitleY is { } y) Wide(heading, new Vector2(0.5f, y));
        window.Add(screen);
        screen.firstControl = button(panel, screen);
        return (screen, panel);
    }

    /// <summary>A dimmed backdrop that keeps the pointer from what lies under a window, and the window's panel on it.</summary>
    public static SceneObject WindowPanel(SceneObject window, Vector2 size, float y = 0.5f, Vector2? landscape = null)
    {
        var backdrop = Cover("Backdrop", window);
        backdrop.GetComponent<RectTransform>()!.CoversWindow = true;
        Plate(backdrop, Dim, 0f);
        var panel = Box("Panel", window, new Vector2(0.5f, y), size);
        if (landscape is { } wide) panel.GetComponent<RectTransform>()!.InLandscape(new Vector2(0.5f, 0.5f), wide);
        Plate(panel, Sheet, 56f);
        return panel;
    }
}
