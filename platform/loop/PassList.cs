using System.Runtime.InteropServices;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Loop;

/// <summary>
/// The components one frame pass calls (updates or late updates), in the order the engine took them in. It holds
/// only those that are live and may have the call of their own, so that a long level's hidden parts and the
/// components without the call cost nothing per frame. One that comes to life during the pass, after the one
/// being called, is called in this pass, as if every component were asked in turn.
/// </summary>
internal sealed class PassList(bool late)
{
    List<Component> list = new();
    List<Component> merged = new();
    readonly List<Component> joining = new();
    int at = -1;

    bool Wants(Component c) => !c.Dead && c.LiveEnabled && (late ? c.HasLateUpdate : c.HasUpdate);

    ref bool Listed(Component c) => ref late ? ref c.InLateList : ref c.InUpdateList;

    /// <summary>Takes in a component that came to life or got its call back; it is ignored when it does not want the pass.</summary>
    public void Join(Component c)
    {
        if (Listed(c) || !Wants(c)) return;
        Listed(c) = true;
        if (at < 0)
        {
            joining.Add(c);
            return;
        }
        var place = PlaceOf(c.Order);
        list.Insert(place, c);
        if (place <= at) at++;
    }

    /// <summary>Calls each component in order, then lets go of those that no longer want the pass.</summary>
    public void Run(Action<Component> call)
    {
        if (joining.Count > 0) Merge();
        for (at = 0; at < list.Count; at++)
        {
            var c = list[at];
            if (c.Started && Wants(c)) call(c);
        }
        at = -1;
        var kept = 0;
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (!Wants(c))
            {
                Listed(c) = false;
                continue;
            }
            if (kept != i) span[kept] = c;
            kept++;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Lets go of the dead at once (the engine is removing them).</summary>
    public void DropDead()
    {
        list.RemoveAll(static c => c.Dead);
        joining.RemoveAll(static c => c.Dead);
    }

    int PlaceOf(long order)
    {
        var (low, high) = (0, list.Count);
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (list[mid].Order < order) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    static bool InOrder(ReadOnlySpan<Component> span)
    {
        for (var i = 1; i < span.Length; i++)
            if (span[i - 1].Order > span[i].Order) return false;
        return true;
    }

    void Merge()
    {
        var news = CollectionsMarshal.AsSpan(joining);
        // They mostly come in the order they were taken in (a level's objects spawn in turn): sort only when not.
        if (!InOrder(news)) news.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        if (list.Count == 0 || list[^1].Order < news[0].Order)
        {
            list.AddRange(joining);
            joining.Clear();
            return;
        }
        merged.Clear();
        var (i, j) = (0, 0);
        while (i < list.Count || j < news.Length)
        {
            if (j == news.Length || (i < list.Count && list[i].Order < news[j].Order)) merged.Add(list[i++]);
            else merged.Add(news[j++]);
        }
        (list, merged) = (merged, list);
        merged.Clear();
        joining.Clear();
    }
}
