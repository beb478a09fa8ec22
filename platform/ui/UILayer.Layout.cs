/*
 * Turns the tree of each enabled canvas into a flat draw list plus the lists that the pointer and
 * focus passes search. LayOut empties those lists, picks a scale and root frame for each canvas,
 * and calls Visit, which recurses through the children while passing position, alpha, clip and
 * interactability down by value. Emit and EmitRing append the draw items. Hover, press and focus
 * set by the input pass choose the colours and ring here, and the rectangles stored here are what
 * the next input pass hits.
 */
using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

public sealed partial class UILayer
{
    /// <summary>Maps layout units to window pixels: pixel = origin + scale * unit.</summary>
    readonly record struct Frame(Vector2 Origin, Vector2 Scale)
    {
        public ScreenRect Map(Vector2 min, Vector2 size) =>
            new(Origin.X + min.X * Scale.X, Origin.Y + min.Y * Scale.Y, size.X * Scale.X, size.Y * Scale.Y);

        /// <summary>The frame of a child grown by a scale about a point of its parent's units.</summary>
        public Frame ScaledAbout(Vector2 point, Vector2 scale) => new(Origin + Scale * point * (Vector2.One - scale), Scale * scale);
    }

    /// <summary>The state handed down the tree while laying it out.</summary>
    readonly record struct Inherited(Frame Frame, float Alpha, ScreenRect Clip, bool Interactable, Selectable? Control, bool Landscape);

    ScreenRect window;
    /// <summary>
    /// Stamped on each rectangle that gets placed, so its LaidOutFrame tells which layout last
    /// reached it.
    /// </summary>
    long layoutFrame;

    /// <summary>Places every rectangle of every enabled canvas for this window size and refills the draw list.</summary>
    internal void LayOut(int width, int height, long frame)
    {
        // The lists are emptied before the size check, so a window of zero size leaves nothing to
        // draw, hit or focus.
        items.Clear();
        targets.Clear();
        selectables.Clear();
        ScreenWidth = width;
        ScreenHeight = height;
        layoutFrame = frame;
        if (width <= 0 || height <= 0) return;
        window = new ScreenRect(0f, 0f, width, height);
        var scale = Canvas.ScaleFor(width, height);
        // Centres the reference area: with 200 pixels of width left over, it starts at x = 100.
        var safe = new ScreenRect((width - Canvas.ReferenceWidth * scale) * 0.5f, (height - Canvas.ReferenceHeight * scale) * 0.5f,
            Canvas.ReferenceWidth * scale, Canvas.ReferenceHeight * scale);
        // Canvases run in sort order. Later ones are drawn on top, and HitTest, which searches
        // from the end, finds them first.
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var landscape = canvas.UseWidth && width >= Canvas.LandscapeAspect * height;
            canvas.Landscape = landscape;
            if (landscape)
            {
                // Height alone sets the scale here, and the width in units is worked out from it,
                // so the root fills the window exactly.
                var wideScale = height / Canvas.LandscapeHeight;
                canvas.Scale = wideScale;
                canvas.SafeArea = window;
                var whole = new Inherited(new Frame(Vector2.Zero, new Vector2(wideScale)), 1f, window, true, null, true);
                Visit(canvas.SceneObject, Vector2.Zero, new Vector2(width / wideScale, Canvas.LandscapeHeight), whole, isRoot: true);
                continue;
            }
            canvas.Scale = scale;
            // Spare room at the sides lets a UseWidth canvas span the full window width; its
            // height stays that of the reference area.
            var wide = canvas.UseWidth && safe.X > 0f;
            canvas.SafeArea = wide ? new ScreenRect(0f, safe.Y, width, safe.Height) : safe;
            var origin = wide ? new Vector2(0f, safe.Y) : new Vector2(safe.X, safe.Y);
            var span = new Vector2(wide ? width / scale : Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            // The clip starts as the whole window, so the later test clip != window is true only
            // once a mask has narrowed it.
            var root = new Inherited(new Frame(origin, new Vector2(scale)), 1f, window, true, null, false);
            Visit(canvas.SceneObject, Vector2.Zero, span, root, isRoot: true);
        }
    }

    void Visit(SceneObject obj, Vector2 parentMin, Vector2 parentSize, in Inherited from, bool isRoot)
    {
        RectTransform? rect = null;
        FadeGroup? group = null;
        Selectable? own = null;
        var masked = false;
        var components = obj.Components;
        // A first pass collects these before anything is drawn, because a group's alpha and a
        // control's tint must apply whatever the component order. If a kind occurs twice, the last
        // enabled one wins.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case RectTransform r: rect = r; break;
                case FadeGroup g: group = g; break;
                case Selectable s: own = s; break;
                case Mask: masked = true; break;
            }
        }

        // A canvas root takes the span it was given, whatever its own rectangle says. An object
        // without a rectangle passes its parent's area through to its children.
        var (min, size) = rect is null || isRoot ? (parentMin, parentSize) : rect.Place(parentMin, parentSize, from.Landscape);
        var frame = from.Frame;
        var scale = new Vector2(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y);
        // Scaling changes the frame, not min and size, so children follow it. Scale 2 about point
        // 100, from origin 0 and scale 1, gives origin -100, and point 100 still maps to pixel
        // 100.
        if (!isRoot && scale != Vector2.One) frame = frame.ScaledAbout(min + size * (rect?.Pivot ?? new Vector2(0.5f)), scale);
        var world = rect is { CoversWindow: true } ? window : frame.Map(min, size);
        // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25. One group that is not
        // interactable disables every control below it.
        var alpha = from.Alpha * (group?.Alpha ?? 1f);
        var interactable = from.Interactable && (group?.Interactable ?? true);
        // The nearest control at or above this object receives presses on its blocking graphics,
        // so a label inside a button presses the button.
        var control = own ?? from.Control;
        if (rect is not null)
        {
            rect.WorldRect = world;
            rect.Clip = from.Clip;
            rect.LaidOutFrame = layoutFrame;
        }
        var tint = Rgba.White;
        if (own is not null)
        {
            own.State = StateOf(own, interactable);
            tint = own.Colors.For(own.State);
            // Added before the graphics and children, so a control nested inside this one is found
            // first. The pointer area is cut by the clip, while the focus rectangle stays whole.
            targets.Add(new PointerTarget(own, world.Intersect(from.Clip), control));
            selectables.Add(new FocusTarget(own, world));
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            Emit(graphic, world, frame, alpha, from.Clip, tint);
            // Added even when Emit drew nothing, so a fully transparent graphic still stops the
            // pointer.
            if (graphic.BlocksPointer) targets.Add(new PointerTarget(graphic, world.Intersect(from.Clip), control));
        }

        // A mask cuts only the children; this object's own graphics used the incoming clip.
        // Intersecting means nested masks can only narrow it.
        var below = new Inherited(frame, alpha, masked ? from.Clip.Intersect(world) : from.Clip, interactable, control, from.Landscape);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // Nested canvases are skipped because LayOut visits each listed canvas as its own
            // root; descending here would draw it twice.
            if (!child.ActiveSelf || !child.IsAlive || child.GetComponent<Canvas>() is not null) continue;
            Visit(child, min, size, below, isRoot: false);
        }

        // Comes after the children so that the ring lies over them, and uses the incoming clip so
        // that the control's own mask does not cut it.
        if (own is not null && own == Focused && FocusVisible) EmitRing(obj, world, frame, from.Clip);
    }

    /// <summary>
    /// Disabled wins over the rest. Pressed also needs hover, so a held control returns to Normal
    /// while the pointer is dragged off it.
    /// </summary>
    ControlState StateOf(Selectable control, bool groupsInteractable)
    {
        if (!control.Interactable || !groupsInteractable) return ControlState.Disabled;
        if (control != hovered) return ControlState.Normal;
        return control == pressed ? ControlState.Pressed : ControlState.Hover;
    }

    void Emit(Graphic graphic, ScreenRect world, in Frame frame, float alpha, ScreenRect clip, Rgba tint)
    {
        if (world.IsEmpty || world.Intersect(clip).IsEmpty) return;
        // Radii and outlines follow the smaller axis scale: at scales 2 and 1 they use 1.
        var units = MathF.Min(frame.Scale.X, frame.Scale.Y);
        switch (graphic)
        {
            case Image image:
                // Only images take the control's state tint; labels and sliders keep their own
                // colours.
                var colour = Faded(Multiply(image.Color, tint), alpha);
                if (colour.A == 0 || image.FillAmount <= 0f) return;
                Add(new UIDrawItem
                {
                    Kind = image.Sprite is null ? UIDrawKind.Rect : UIDrawKind.Image,
                    Rect = world, Clip = clip, Clipped = clip != window, Color = colour,
                    Sprite = image.Sprite, PreserveAspect = image.PreserveAspect,
                    FillAmount = image.FillAmount, FillDirection = image.FillDirection,
                    CornerRadius = image.CornerRadius * units,
                });
                break;
            case Label label:
                var text = label.Characters;
                var fill = Faded(label.Color, alpha);
                if (text.IsEmpty || fill.A == 0) return;
                Add(new UIDrawItem
                {
                    Kind = UIDrawKind.Label, Rect = world, Clip = clip, Clipped = clip != window, Color = fill,
                    Text = text, FontSize = label.FontSize * frame.Scale.Y, Alignment = label.Alignment,
                    OutlineColor = Faded(label.OutlineColor, alpha), OutlineWidth = label.OutlineWidth * units,
                    ShrinkToFit = label.ShrinkToFit,
                });
                break;
            case Slider slider:
                var radius = slider.CornerRadius * units;
                var track = Faded(slider.BackgroundColor, alpha);
                if (track.A > 0)
                    Add(new UIDrawItem { Kind = UIDrawKind.Rect, Rect = world, Clip = clip, Clipped = clip != window, Color = track, CornerRadius = radius });
                var bar = Faded(slider.Color, alpha);
                // The bar is added after the track so that it lies on top. A 200 pixel track at
                // value 0.25 gets a 50 pixel bar.
                if (bar.A > 0 && slider.Value > 0f)
                    Add(new UIDrawItem
                    {
                        Kind = UIDrawKind.Rect, Rect = world with { Width = world.Width * slider.Value },
                        Clip = clip, Clipped = clip != window, Color = bar, CornerRadius = radius,
                    });
                break;
        }
    }

    void EmitRing(SceneObject obj, ScreenRect world, in Frame frame, ScreenRect clip)
    {
        var units = MathF.Min(frame.Scale.X, frame.Scale.Y);
        var gap = FocusRingGap * units;
        // Adding the gap keeps the ring parallel to the control's corners: radius 10 with gap 6
        // gives 16.
        var radius = (obj.GetComponent<Image>()?.CornerRadius ?? 0f) * units + gap;
        Add(new UIDrawItem
        {
            Kind = UIDrawKind.FocusRing, Rect = world.Inflate(gap), Clip = clip, Clipped = clip != window,
            Color = FocusRingColor, CornerRadius = radius, LineWidth = MathF.Max(1f, FocusRingWidth * units),
        });
    }

    void Add(in UIDrawItem item) => items.Add(item);

    /// <summary>
    /// Scales only the alpha byte, so alpha must stay within 0 to 1 for the result to fit.
    /// </summary>
    static Rgba Faded(Rgba c, float alpha) => c with { A = (byte)MathF.Round(c.A * alpha) };

    /// <summary>
    /// Channels are multiplied as ints, so 255 leaves the other value unchanged and 128 by 128
    /// gives 64, rounded down.
    /// </summary>
    static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
