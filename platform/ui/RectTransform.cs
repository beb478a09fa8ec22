using System.Numerics;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

/// <summary>
/// The rectangle of an interface object inside its parent's rectangle, in reference pixels with the
/// origin at the top left and y growing downward. Anchors are fractions of the parent (0,0 top left,
/// 1,1 bottom right); the size is the anchors' span plus <see cref="SizeDelta"/>; the pivot point sits
/// at <see cref="AnchoredPosition"/> from the anchors' point. The object's transform scale grows it
/// about the pivot, children included. An object under a canvas without one fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the position places and the scale grows about (fractions of its size).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the anchors' span: the whole size when both anchors are equal.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Laid out over the whole window rather than inside its parent: a backdrop that dims what lies beside the
    /// portrait layout too, in a landscape window.</summary>
    public bool CoversWindow { get; set; }

    /// <summary>A second placement, used while its canvas lies in a landscape window; without one the same placement serves both.</summary>
    public Placement? Landscape { get; set; }

    /// <summary>Where the rectangle lay in the window at the last layout (pixels).</summary>
    public ScreenRect WorldRect { get; internal set; }

    /// <summary>Part of the window its drawing was clipped to at the last layout (masks of its ancestors).</summary>
    public ScreenRect Clip { get; internal set; }

    /// <summary>Frame of the last layout that placed it; 0 when it has never been laid out.</summary>
    public long LaidOutFrame { get; internal set; }

    /// <summary>
    /// Both anchors at one point of the parent with a fixed size; the pivot defaults to that same point,
    /// so a rectangle anchored in a corner or on an edge lies inside the parent.
    /// </summary>
    public RectTransform At(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Places it at an anchor point with a fixed size in a landscape window, as <see cref="At"/> does in the other.</summary>
    public RectTransform InLandscape(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        Landscape = new Placement(anchor, anchor, pivot ?? anchor, size, position);
        return this;
    }

    /// <summary>Spans the parent between two anchors, inset by a margin on every side.</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, float margin = 0f)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2f * margin);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin.</summary>
    public RectTransform Fill(float margin = 0f) => Stretch(Vector2.Zero, Vector2.One, margin);

    /// <summary>The rectangle (min corner, size) inside a parent rectangle given in the same units.</summary>
    internal (Vector2 Min, Vector2 Size) Place(Vector2 parentMin, Vector2 parentSize, bool landscape = false)
    {
        var p = landscape && Landscape is { } wide ? wide : new Placement(AnchorMin, AnchorMax, Pivot, SizeDelta, AnchoredPosition);
        var anchorMin = parentMin + parentSize * p.AnchorMin;
        var anchorSpan = parentSize * (p.AnchorMax - p.AnchorMin);
        var size = anchorSpan + p.SizeDelta;
        var pivotAt = anchorMin + anchorSpan * p.Pivot + p.AnchoredPosition;
        return (pivotAt - size * p.Pivot, size);
    }
}

/// <summary>Anchors, pivot, size and position of a rectangle, as <see cref="RectTransform"/> holds them.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition);
