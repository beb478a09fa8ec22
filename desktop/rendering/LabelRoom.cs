using Varn.Platform.Look;
using Varn.Platform.UI;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Keeps world labels from reading as one another or as part of the interface: a label gives way (fades) where
/// an opaque interface panel stands over it, and a faint one where a nearer label covers it, so that the
/// front one always reads whole. A minor label gives way to every label it touches and never makes one give way.
/// How much each label shows eases over a few frames, so a label crossing an edge does not blink.
/// </summary>
internal sealed class LabelRoom
{
    /// <summary>What a label covered by a nearer one keeps of its alpha: enough to tell something is there.</summary>
    public const float Covered = 0.2f;

    /// <summary>Interface fills at least this opaque hide what is under them.</summary>
    public const byte SolidAlpha = 96;

    const float EasePerSecond = 12f;

    Dictionary<WorldLabel, float> shown = new();
    Dictionary<WorldLabel, float> next = new();
    readonly List<ScreenRect> panels = new();

    /// <summary>The interface's opaque fills, for this frame, moved onto the window by its zoom and offset.</summary>
    public void TakePanels(ReadOnlySpan<UIDrawItem> items, float zoom, float offsetX, float offsetY)
    {
        panels.Clear();
        foreach (ref readonly var item in items)
        {
            if (item.Kind is not (UIDrawKind.Rect or UIDrawKind.Image) || item.Color.A < SolidAlpha) continue;
            var r = item.Clipped ? item.Rect.Intersect(item.Clip) : item.Rect;
            if (r.IsEmpty) continue;
            panels.Add(new ScreenRect(r.X * zoom + offsetX, r.Y * zoom + offsetY, r.Width * zoom, r.Height * zoom));
        }
    }

    /// <summary>
    /// The share of alpha each label is drawn with this frame. <paramref name="rects"/> (where each label stands
    /// on the window) run far to near, in the order the labels are drawn.
    /// </summary>
    public void Settle(ReadOnlySpan<WorldLabel> labels, ReadOnlySpan<ScreenRect> rects, Span<float> alphas, float seconds)
    {
        var step = Math.Clamp(seconds * EasePerSecond, 0f, 1f);
        next.Clear();
        for (var i = 0; i < labels.Length; i++)
        {
            var target = Target(labels, rects, i);
            // A label seen for the first time starts where it should be, so a first frame shows it settled.
            var value = shown.TryGetValue(labels[i], out var was) ? was + (target - was) * step : target;
            next[labels[i]] = value;
            alphas[i] = value;
        }
        (shown, next) = (next, shown);
    }

    float Target(ReadOnlySpan<WorldLabel> labels, ReadOnlySpan<ScreenRect> rects, int i)
    {
        var rect = rects[i];
        foreach (var panel in panels)
            if (Overlap(rect, panel)) return 0f;
        var minor = labels[i].Minor;
        for (var j = 0; j < labels.Length; j++)
        {
            if (j == i || labels[j].Minor) continue;
            // A major label gives way only to nearer ones; a minor one to any major one.
            if ((minor || j > i) && Overlap(rect, rects[j])) return Covered;
        }
        return 1f;
    }

    static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
