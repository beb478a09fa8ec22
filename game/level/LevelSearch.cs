using System.Runtime.InteropServices;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;

namespace Orlentis.Varn.Levels;

/// <summary>
/// Counts the lines of one level row by row instead of trying each. Every gate and fight is monotonic in the
/// hero's power, so lines that share speed, place and time only need their power: lines with equal power are
/// one class, and so are all lines with enough power to survive every line after the row (the safe bound,
/// worked out backwards from the end). A class carries its lowest and highest power and, for the highest,
/// the entry it came through, which is all the best line and the worst power need. Where a level still holds
/// more classes after a row than <see cref="ClassLimit"/>, neighbouring powers share a class (its lowest power
/// decides, so the share is counted low) and the verdict says it is not exact: memory stays bounded per row
/// and time linear in the rows.
/// </summary>
sealed class LevelSearch
{
    public const int ClassLimit = 1 << 12;

    readonly LevelData level;
    readonly CheckedTrack track;
    readonly int startPower;
    readonly AttackModes mode;
    readonly double[] remaining;
    readonly int[] safe;
    readonly int[] needed;
    Scratch work = null!;
    int layersKept;
    double winLines, diedLines, bossLines, stuckLines;
    int furthestDeath = -1;
    bool exact = true;
    (int Low, int High, double Time, int Layer, int Index) best = (0, int.MinValue, 0, -1, -1);
    int worst = int.MaxValue;

    readonly int rowsCounted;
    readonly bool keepPowers;

    /// <param name="keepPowers">Count every power apart (no safe class), over all rows but the last: see <see cref="Powers"/>.</param>
    public LevelSearch(LevelData level, CheckedTrack track, int startPower, AttackModes mode, bool keepPowers = false)
    {
        this.keepPowers = keepPowers;
        rowsCounted = keepPowers ? Math.Max(0, level.Obstacles.Count - 1) : level.Obstacles.Count;
        this.level = level;
        this.track = track;
        this.startPower = startPower;
        this.mode = mode;
        var rows = level.Obstacles;
        remaining = new double[rows.Count + 1];
        remaining[rows.Count] = 1;
        for (var i = rows.Count - 1; i >= 0; i--) remaining[i] = remaining[i + 1] * rows[i].Data.Count;
        (safe, needed) = Bounds();
        if (!keepPowers) return;
        Array.Fill(safe, int.MaxValue);
        Array.Fill(needed, 0);
    }

    /// <summary>A class of lines after a row.</summary>
    struct Node
    {
        public int Low, High;
        public float Speed;
        public double Front, Time, Lines;
        public int Parent;
        public byte Choice;
    }

    /// <summary>How many ways there are to pick one entry in every row.</summary>
    public double Lines => remaining[0];

    public LevelVerdict Run()
    {
        work = Scratch.Take();
        try
        {
            var layer = Count();
            for (var k = 0; k < layer.Count; k++) Finish(k, layer[k]);
            return Verdict();
        }
        finally
        {
            Scratch.Give(work);
        }
    }

    /// <summary>The powers the lines carry into the last row, highest first, with how many lines carry each (lines that died before are left out).</summary>
    public (List<(int Power, double Lines)> Classes, double Total) Powers()
    {
        work = Scratch.Take();
        try
        {
            var layer = Count();
            // Highest power first, equal powers in the order they were counted: one key holds both, so the
            // sort needs no comparer and the only new list is the answer.
            var keys = work.Keys;
            keys.Clear();
            for (var i = 0; i < layer.Count; i++) keys.Add(((ulong)((long)int.MaxValue - layer[i].Low) << 32) | (uint)i);
            CollectionsMarshal.AsSpan(keys).Sort();
            var classes = new List<(int Power, double Lines)>(layer.Count);
            foreach (var key in keys)
            {
                var n = layer[(int)(uint)key];
                classes.Add((n.Low, n.Lines));
            }
            return (classes, remaining[0] / level.Obstacles[^1].Data.Count);
        }
        finally
        {
            Scratch.Give(work);
        }
    }

    /// <summary>
    /// A search's working lists, kept for the next search (searches run on the game's thread and on the one
    /// making levels ahead). A search fills lists of thousands of classes per row: new ones for
    /// every search were most of what making and checking levels allocated, as large arrays that the collector
    /// can only take back in a full collection.
    /// </summary>
    sealed class Scratch
    {
        public List<Node> Layer = new(), Next = new(), Spare = new();
        public readonly Dictionary<(int, float, long, long), int> Index = new();
        // Each row's classes' parents and entries, one row after another; a row starts at its offset.
        public readonly List<int> Parents = new();
        public readonly List<byte> Choices = new();
        public readonly List<int> LayerStarts = new();
        public readonly List<ulong> Keys = new();

        // Two sets at most: one for the game's thread and one for the thread making levels ahead; more searches at
        // once take new lists.
        static readonly Stack<Scratch> spare = new();
        const int KeptSets = 2;

        // Entries of the rows' parents (about 5 bytes each): a level of a few dozen rows needs a tenth of this.
        const int KeptMost = 1 << 18;

        public static Scratch Take()
        {
            lock (spare) return spare.Count > 0 ? spare.Pop() : new Scratch();
        }

        /// <summary>Keeps the lists for a next search, unless a very long level grew them past what is worth holding.</summary>
        public static void Give(Scratch s)
        {
            if (s.Parents.Capacity > KeptMost) return;
            lock (spare)
                if (spare.Count < KeptSets) spare.Push(s);
        }
    }

    List<Node> Count()
    {
        var (layer, next) = (work.Layer, work.Next);
        var index = work.Index;
        layer.Clear();
        layer.Add(new() { Low = startPower, High = startPower, Speed = RunGeometry.StartSpeed, Front = RunGeometry.HeroStartZ + RunGeometry.HeroHalfDepth, Lines = 1, Parent = -1 });
        work.Parents.Clear();
        work.Choices.Clear();
        work.LayerStarts.Clear();
        layersKept = 0;
        for (var i = 0; i < rowsCounted; i++)
        {
            next.Clear();
            index.Clear();
            var step = 1;
            for (var k = 0; k < layer.Count; k++) Expand(i, k, layer[k], next, index, step);
            while (next.Count > ClassLimit)
            {
                exact = false;
                step *= 4;
                next = Regroup(next, index, step, i + 1);
            }
            // Only a verdict's line reads the rows' parents back; the powers alone do not need them.
            if (!keepPowers)
            {
                work.LayerStarts.Add(work.Parents.Count);
                for (var k = 0; k < next.Count; k++)
                {
                    work.Parents.Add(next[k].Parent);
                    work.Choices.Add(next[k].Choice);
                }
            }
            layersKept++;
            (layer, next) = (next, layer);
        }
        (work.Layer, work.Next) = (layer, next);
        return layer;
    }

    void Expand(int row, int k, Node s, List<Node> next, Dictionary<(int, float, long, long), int> index, int step)
    {
        var obstacle = level.Obstacles[row];
        var data = obstacle.Data;
        var later = remaining[row + 1] * s.Lines;
        var caught = 0;
        var caughtAt = 0.0;
        for (var j = 0; j < data.Count; j++)
        {
            var (leg, time, front) = LinePlay.Advance(track, s.Speed, s.Front, s.Time, track.Contacts[row][j]);
            switch (leg)
            {
                case LinePlay.Leg.Caught:
                    caught++;
                    caughtAt = time;
                    continue;
                case LinePlay.Leg.BossFirst:
                    bossLines += later;
                    continue;
                case LinePlay.Leg.Stuck:
                    stuckLines += later;
                    continue;
            }
            var after = s;
            after.Time = time;
            after.Front = front;
            after.Parent = k;
            after.Choice = (byte)j;
            if (!Through(ref after, obstacle.ObstacleType, data[j]) || ((keepPowers || !track.HasBoss) && after.High < needed[row + 1]))
            {
                diedLines += later;
                furthestDeath = Math.Max(furthestDeath, row);
                continue;
            }
            Add(next, index, after, step, row + 1);
        }
        // The boss was caught before this row's contact: the entries that come later along the track are never reached.
        if (caught > 0)
        {
            var won = s;
            won.Time = caughtAt;
            Win(won, s.Lines * caught * remaining[row + 1], layersKept - 1, k);
        }
    }

    /// <summary>Puts a class into the next layer, joining the one with the same key.</summary>
    void Add(List<Node> next, Dictionary<(int, float, long, long), int> index, Node node, int step, int layer)
    {
        var power = node.Low >= safe[layer] ? int.MinValue : node.Low / step;
        // Without a boss the clock decides nothing: classes that differ only in time are one.
        var key = (power, node.Speed, track.HasBoss && !keepPowers ? (long)Math.Round(node.Time * 1e6) : 0, keepPowers ? 0 : (long)Math.Round(node.Front * 1e4));
        if (!index.TryGetValue(key, out var at))
        {
            index[key] = next.Count;
            next.Add(node);
            return;
        }
        ref var into = ref CollectionsMarshal.AsSpan(next)[at];
        into.Lines += node.Lines;
        into.Low = Math.Min(into.Low, node.Low);
        if (node.High > into.High)
        {
            into.High = node.High;
            into.Parent = node.Parent;
            into.Choice = node.Choice;
        }
    }

    List<Node> Regroup(List<Node> nodes, Dictionary<(int, float, long, long), int> index, int step, int layer)
    {
        var regrouped = work.Spare;
        regrouped.Clear();
        index.Clear();
        foreach (var node in nodes) Add(regrouped, index, node, step, layer);
        work.Spare = nodes;
        return regrouped;
    }

    /// <summary>The row's effect on a class; false when the whole class dies in the fight.</summary>
    bool Through(ref Node s, ObstacleType type, ObstacleData datum)
    {
        switch (type)
        {
            case ObstacleType.PowerGate:
            {
                var (value, op) = Gate.Normalize(datum.power, datum.mathType);
                s.Low = HeroArithmetic.ThroughGate(s.Low, value, op);
                s.High = HeroArithmetic.ThroughGate(s.High, value, op);
                return true;
            }
            case ObstacleType.SpeedGate:
            {
                var (value, op) = Gate.Normalize(datum.power, datum.mathType);
                s.Speed = HeroArithmetic.Apply(s.Speed, value, op);
                return true;
            }
            case ObstacleType.Monster:
                var high = HeroArithmetic.Fight(s.High, datum.power, mode);
                if (high.HeroDies) return false;
                var low = HeroArithmetic.Fight(s.Low, datum.power, mode);
                if (low.HeroDies)
                {
                    // Only a class of shared neighbouring powers splits here; its survivors are not counted apart.
                    exact = false;
                    s.Low = high.Power;
                }
                else s.Low = low.Power;
                s.High = high.Power;
                s.Time += HeroArithmetic.FightSeconds(mode);
                return true;
            default:
                return true;
        }
    }

    void Finish(int k, Node s)
    {
        var (leg, time, _) = LinePlay.Advance(track, s.Speed, s.Front, s.Time, track.HasBoss ? double.PositiveInfinity : track.FinishBack);
        switch (leg)
        {
            case LinePlay.Leg.Reached or LinePlay.Leg.Caught:
                s.Time = time;
                Win(s, s.Lines, layersKept - 1, k);
                break;
            case LinePlay.Leg.BossFirst:
                bossLines += s.Lines;
                break;
            default:
                stuckLines += s.Lines;
                break;
        }
    }

    void Win(Node s, double lines, int layer, int index)
    {
        winLines += lines;
        worst = Math.Min(worst, s.Low);
        if (s.High > best.High || (s.High == best.High && s.Time < best.Time)) best = (s.Low, s.High, s.Time, layer, index);
    }

    /// <summary>
    /// Per row boundary (before row i, after the last row at the end): the power from which every line after it
    /// survives (<see cref="safe"/>) and below which none does (<see cref="needed"/>), ignoring a boss caught early.
    /// </summary>
    (int[] Safe, int[] Needed) Bounds()
    {
        var rows = level.Obstacles;
        var safeAt = new int[rows.Count + 1];
        var neededAt = new int[rows.Count + 1];
        safeAt[rows.Count] = neededAt[rows.Count] = 1;
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            long most = 0, least = long.MaxValue;
            foreach (var datum in rows[i].Data)
            {
                most = Math.Max(most, Need(rows[i].ObstacleType, datum, safeAt[i + 1]));
                least = Math.Min(least, Need(rows[i].ObstacleType, datum, neededAt[i + 1]));
            }
            // Beyond 32 bits no power is enough: the bound is out of reach.
            safeAt[i] = (int)Math.Min(most, int.MaxValue);
            neededAt[i] = (int)Math.Min(least, int.MaxValue);
        }
        return (safeAt, neededAt);
    }

    /// <summary>The least power before an entry that leaves at least <paramref name="after"/> behind it (alive).</summary>
    long Need(ObstacleType type, ObstacleData datum, long after)
    {
        const long never = (long)int.MaxValue + 1;
        if (after >= never) return never;
        switch (type)
        {
            case ObstacleType.PowerGate:
                if (after <= 1) return 1;
                var (value, op) = Gate.Normalize(datum.power, datum.mathType);
                return op switch
                {
                    PowerType.PLUS => Math.Max(1, after - value),
                    PowerType.MINUS => after + value,
                    PowerType.MULTIPLY => value == 0 ? never : (after + value - 1) / value,
                    PowerType.DIVIDE => Math.Min(never, after * value),
                    _ => after,
                };
            case ObstacleType.Monster:
                return mode == AttackModes.KILL_REMOVE_ENEMY_POWER
                    ? datum.power + Math.Max(1, after)
                    : Math.Max((long)datum.power + 1, after - datum.power);
            default:
                return after;
        }
    }

    LevelVerdict Verdict()
    {
        var share = winLines / remaining[0];
        var bossShare = bossLines / remaining[0];
        if (best.High == int.MinValue)
            return LevelVerdict.Lost with { Reason = LossReason(), BossFirstShare = bossShare, Exact = exact, Lines = remaining[0] };
        return new LevelVerdict
        {
            Winnable = true,
            BestPower = best.High,
            WorstPower = worst,
            Line = LineTo(best.Layer, best.Index),
            WinningShare = share,
            BossFirstShare = bossShare,
            Exact = exact,
            Lines = remaining[0],
        };
    }

    List<int> LineTo(int layer, int index)
    {
        var line = new List<int>();
        for (; layer >= 0; layer--)
        {
            var at = work.LayerStarts[layer] + index;
            line.Add(work.Choices[at]);
            index = work.Parents[at];
        }
        line.Reverse();
        return line;
    }

    string LossReason()
    {
        var parts = new List<string>();
        if (diedLines > 0) parts.Add($"{diedLines:0} die in a fight (the furthest at row {furthestDeath})");
        if (bossLines > 0) parts.Add($"{bossLines:0} let the boss reach the finish first");
        if (stuckLines > 0) parts.Add($"{stuckLines:0} stand still or run backwards");
        return $"no line wins from power {startPower}: of {remaining[0]:0} lines, " + (parts.Count == 0 ? "none is left" : string.Join(", ", parts));
    }
}
