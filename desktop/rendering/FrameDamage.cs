using Varn.Platform.UI;

namespace Varn.Desktop.Rendering;

/// <summary>
/// The parts of the window a frame has to draw again when the one before it still stands in the back buffer:
/// where something was or now is that looks different. A few rectangles at most; close ones are merged, since
/// every rectangle is a pass of its own over everything that reaches into it.
/// </summary>
sealed class FrameDamage
{
    /// <summary>Passes in one frame at most; more rectangles are merged into these.</summary>
    public const int MostRects = 4;

    /// <summary>Two rectangles merge when their union wastes fewer pixels than this (a pass costs about as much).</summary>
    const float MergeSlack = 48f * 48f;

    readonly List<ScreenRect> rects = [];
    ScreenRect window;

    /// <summary>Set when something could not be placed on the screen: the whole window is drawn.</summary>
    public bool Everything { get; private set; }

    public IReadOnlyList<ScreenRect> Rects => rects;

    public bool IsEmpty => !Everything && rects.Count == 0;

    public void Clear(int width, int height)
    {
        rects.Clear();
        window = new ScreenRect(0f, 0f, width, height);
        Everything = false;
    }

    /// <summary>Marks a rectangle to draw again, cut to whole pixels inside the window.</summary>
    public void Add(ScreenRect where)
    {
        if (Everything) return;
        var left = MathF.Floor(where.X);
        var top = MathF.Floor(where.Y);
        var cut = new ScreenRect(left, top, MathF.Ceiling(where.Right) - left, MathF.Ceiling(where.Bottom) - top).Intersect(window);
        if (!cut.IsEmpty) rects.Add(cut);
    }

    public void AddEverything() => Everything = true;

    /// <summary>
    /// Merges the rectangles into at most <see cref="MostRects"/> that cover them all; past
    /// <paramref name="wholeShare"/> of the window, drawing it whole is as cheap and the frame is marked so.
    /// </summary>
    public void Settle(float wholeShare = 0.55f)
    {
        if (Everything) return;
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < rects.Count && !merged; i++)
                for (var j = i + 1; j < rects.Count; j++)
                {
                    if (Waste(rects[i], rects[j]) > MergeSlack) continue;
                    rects[i] = Union(rects[i], rects[j]);
                    rects.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
        while (rects.Count > MostRects)
        {
            var (bi, bj, least) = (0, 1, float.MaxValue);
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                    if (Waste(rects[i], rects[j]) is var waste && waste < least) (bi, bj, least) = (i, j, waste);
            rects[bi] = Union(rects[bi], rects[bj]);
            rects.RemoveAt(bj);
        }
        var area = 0f;
        foreach (var r in rects) area += r.Width * r.Height;
        if (area > wholeShare * window.Width * window.Height) Everything = true;
    }

    /// <summary>Pixels the union covers that neither rectangle does (overlapping ones count their overlap once more).</summary>
    static float Waste(ScreenRect a, ScreenRect b)
    {
        var union = Union(a, b);
        var overlap = a.Intersect(b);
        return union.Width * union.Height - a.Width * a.Height - b.Width * b.Height + overlap.Width * overlap.Height;
    }

    static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        var left = MathF.Min(a.X, b.X);
        var top = MathF.Min(a.Y, b.Y);
        return new ScreenRect(left, top, MathF.Max(a.Right, b.Right) - left, MathF.Max(a.Bottom, b.Bottom) - top);
    }
}

/// <summary>
/// What each drawn thing of one kind looked like and where it stood on the screen in the last frame: a thing
/// that changed, came or went marks both places in the frame's damage.
/// </summary>
sealed class LookChanges<TLook> where TLook : struct, IEquatable<TLook>
{
    Dictionary<object, (TLook Look, ScreenRect Where)> last = new(ReferenceEqualityComparer.Instance);
    Dictionary<object, (TLook Look, ScreenRect Where)> now = new(ReferenceEqualityComparer.Instance);

    public void Note(object thing, in TLook look, ScreenRect where, FrameDamage damage)
    {
        if (last.Remove(thing, out var was))
        {
            if (!was.Look.Equals(look) || was.Where != where)
            {
                damage.Add(was.Where);
                damage.Add(where);
            }
        }
        else damage.Add(where);
        now[thing] = (look, where);
    }

    /// <summary>Whatever was drawn last frame and not this one leaves its place to draw again.</summary>
    public void EndFrame(FrameDamage damage)
    {
        foreach (var (_, where) in last.Values) damage.Add(where);
        last.Clear();
        (last, now) = (now, last);
    }

    /// <summary>Drops what was known: the next frame is drawn whole.</summary>
    public void Forget()
    {
        last.Clear();
        now.Clear();
    }
}
