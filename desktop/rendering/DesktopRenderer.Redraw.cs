using System.Numerics;
using Orlentis.Varn.Feel;
using Raylib_cs;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.Services;
using Varn.Platform.UI;
using Image = Raylib_cs.Image;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Where the processor rasterises, a still view (the menu, a pause, a result) redraws only what changed: the
/// breathing hero, a fading label. The rest of the last frame stays in the back buffer, which the software
/// renderers keep between frames; that is checked once, in the first frames, before it is relied on.
/// </summary>
internal sealed partial class DesktopRenderer
{
    /// <summary>Redraw only the changed parts of a frame while the view holds still, once the back buffer is seen to be kept.</summary>
    public bool RedrawChanged { get; init; }

    /// <summary>Draw each frame drawn in part once more whole and log where the two differ (slow: for testing).</summary>
    public bool CheckRedraw { get; init; }

    /// <summary>Frames drawn in part (or not at all, nothing having changed).</summary>
    public int PartFrames { get; private set; }

    /// <summary>Frames drawn in part that <see cref="CheckRedraw"/> found different from the whole frame.</summary>
    public int RedrawMismatches { get; private set; }

    readonly record struct ShapeLook(Matrix4x4 World, Rgba Color, Shape Shape, bool Unlit, bool Outline);

    readonly record struct SpriteLook(Vector3 Position, float Size, Rgba Color, string Sprite, uint Texture);

    readonly record struct LabelLook(string Text, Vector2 Screen, float Size, Rgba Color, Rgba Outline, float Alpha);

    /// <summary>All a frame shows but its shapes, sprites and labels: while it holds, only those can have changed.</summary>
    readonly record struct FrameKey(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView, int Width, int Height,
        int RenderWidth, int RenderHeight, int Interface, string Status, ReplayBanner? Banner, string? Warning, string? Notice);

    enum BackBuffer { Unknown, Looking, Kept, Lost }

    readonly FrameDamage damage = new();
    readonly LookChanges<ShapeLook> shapeLooks = new();
    readonly LookChanges<SpriteLook> spriteLooks = new();
    readonly LookChanges<LabelLook> labelLooks = new();
    FrameKey? lastKey;
    BackBuffer backBuffer;
    Image? lookedAt;
    ScreenRect? clip;

    /// <summary>The frame's damage when it can be drawn in part (empty: nothing changed), none when it is drawn whole.</summary>
    FrameDamage? Plan(bool interfaceHolds)
    {
        if (!RedrawChanged) return null;
        // The back buffer's own size too: it can change under a window of the same size (a monitor of another scale).
        var key = new FrameKey(view.Position, view.Target, view.Up, view.FieldOfView, view.Width, view.Height,
            Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), layer.Key, statusText, banner, AppInfo.StorageWarning, AppInfo.StorageNotice);
        // Effects that move over the whole view, or things drawn without a place of their own, draw it whole.
        viewHeld = key == lastKey;
        var still = viewHeld && backBuffer == BackBuffer.Kept && interfaceHolds
            && Effects.Flash is null && !SpeedLinesShow && Fx.Pops.IsEmpty && Fx.Particles.IsEmpty && CornerHolds();
        lastKey = key;
        if (!still)
        {
            shapeLooks.Forget();
            spriteLooks.Forget();
            labelLooks.Forget();
            return null;
        }
        damage.Clear(view.Width, view.Height);
        foreach (ref readonly var item in opaque.Items) NoteShape(item);
        foreach (ref readonly var item in translucent.Items) NoteShape(item);
        foreach (ref readonly var item in billboards.Items)
        {
            var sprite = item.Renderer;
            var name = sprite.Sprite!.Name;
            spriteLooks.Note(sprite, new SpriteLook(item.Position, sprite.Size, sprite.Color, name, sprites.Get(name).Id), item.Bounds, damage);
        }
        for (var i = 0; i < placed.Count; i++)
        {
            var (item, size) = placed[i];
            var label = item.Label;
            // An all but faded label is not drawn: it keeps no look, and its place is drawn again when it goes.
            if (placedAlphas[i] < 0.02f) continue;
            labelLooks.Note(label, new LabelLook(label.Text, item.Screen, size, label.Color, label.OutlineColor, placedAlphas[i]), LabelBounds(i), damage);
        }
        shapeLooks.EndFrame(damage);
        spriteLooks.EndFrame(damage);
        labelLooks.EndFrame(damage);
        damage.Settle();
        if (damage.Everything) return null;
        PartFrames++;
        return damage;
    }

    void NoteShape(in ShapeItem item)
    {
        var shape = item.Renderer;
        shapeLooks.Note(shape, new ShapeLook(item.World, shape.Color, shape.Shape, shape.Unlit, shape.Outline), item.Bounds, damage);
    }

    /// <summary>Each damaged rectangle gets a pass of everything that reaches into it, cut to it; the rest of the back buffer stays.</summary>
    void PaintIn(Engine engine, FrameDamage parts)
    {
        foreach (var rect in parts.Rects)
        {
            clip = rect;
            Scissor(rect);
            Paint(engine);
            Raylib.EndScissorMode();
        }
        clip = null;
    }

    /// <summary>Cuts what is drawn to a rectangle of whole pixels, in the window or the texture being drawn.</summary>
    static void Scissor(ScreenRect r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    /// <summary>Whether something drawn over these pixels can show in this pass.</summary>
    bool Reaches(ScreenRect bounds) => clip is not { } c || !c.Intersect(bounds).IsEmpty;

    /// <summary>The corner the last frame left, read only when its view held from the frame before: a moving view
    /// is not made to wait for the rasteriser every frame, and the first frame after it stops is drawn whole.</summary>
    uint? corner;

    bool viewHeld;

    /// <summary>
    /// Whether the back buffer's corner pixel is the one the last frame left there. A window resized between the
    /// window library's look at its events and the driver's (the driver then hands a new, empty back buffer over
    /// before the game knows the new size) fails it, and the frame is drawn whole.
    /// </summary>
    bool CornerHolds() => corner is { } last && ReadCorner() == last;

    /// <summary>Called once a frame is drawn, before it is shown: the corner it leaves.</summary>
    void NoteCorner()
    {
        corner = RedrawChanged && backBuffer == BackBuffer.Kept && viewHeld ? ReadCorner() : null;
    }

    static unsafe uint ReadCorner()
    {
        Rlgl.DrawRenderBatchActive();
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        var value = *(uint*)pixel;
        Raylib.MemFree(pixel);
        return value;
    }

    /// <summary>The next frame is drawn whole and starts the record of what it shows afresh.</summary>
    void ForgetLastFrame() => lastKey = null;

    /// <summary>
    /// A whole frame's picture is kept, and at the start of the next frame the back buffer is compared with it:
    /// equal, the driver keeps the back buffer between frames and parts of frames can be drawn from then on.
    /// </summary>
    void LookAtBackBuffer()
    {
        if (backBuffer != BackBuffer.Looking || lookedAt is not { } before) return;
        Rlgl.DrawRenderBatchActive();
        var after = Raylib.LoadImageFromScreen();
        var kept = before.Width == after.Width && before.Height == after.Height && SameBytes(before, after, out _);
        Raylib.UnloadImage(before);
        Raylib.UnloadImage(after);
        lookedAt = null;
        backBuffer = kept ? BackBuffer.Kept : BackBuffer.Lost;
        Log.Info(kept
            ? "Desktop host: the back buffer holds between frames; a still view redraws only what changes"
            : "Desktop host: the back buffer does not hold between frames; every frame is drawn whole");
    }

    /// <summary>The frame after this whole one looks at the back buffer (once, a few frames in: the first ones are busy).</summary>
    void KeepForCheck()
    {
        if (!RedrawChanged || backBuffer != BackBuffer.Unknown || ++framesSeen < 3) return;
        Rlgl.DrawRenderBatchActive();
        lookedAt = Raylib.LoadImageFromScreen();
        backBuffer = BackBuffer.Looking;
    }

    int framesSeen;

    /// <summary>Draws the frame just drawn in part once more whole and compares the two pictures.</summary>
    void Check(Engine engine)
    {
        Rlgl.DrawRenderBatchActive();
        var part = Raylib.LoadImageFromScreen();
        Paint(engine);
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        if (!SameBytes(part, whole, out var first))
        {
            RedrawMismatches++;
            var at = first / 4;
            Log.Error($"Redraw check: a frame drawn in {damage.Rects.Count} part(s) differs from the whole frame, first at pixel ({at % whole.Width}, {at / whole.Width})");
        }
        Raylib.UnloadImage(part);
        Raylib.UnloadImage(whole);
    }

    static unsafe bool SameBytes(Image a, Image b, out int first)
    {
        var length = a.Width * a.Height * 4;
        var left = new ReadOnlySpan<byte>(a.Data, length);
        var right = new ReadOnlySpan<byte>(b.Data, length);
        first = left.CommonPrefixLength(right);
        return first == length;
    }
}
