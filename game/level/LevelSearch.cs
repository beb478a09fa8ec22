using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;

namespace Orlentis.Varn.Levels;

/// <summary>
/// A search over the rows of one level, a layer of states per row: every entry of every row is tried from
/// every state, with the hero's own gate and fight arithmetic and the boss's chase worked out in closed form
/// between contacts (the hero and the boss move at constant speeds in between). States that agree in every
/// respect merge (keeping a count of the lines that reach them), so a level of 15 rows stays small.
/// </summary>
sealed class LevelSearch
{
    /// <summary>Beyond this many distinct states after one row, dominated ones are dropped (see <see cref="Prune"/>).</summary>
    public const int StateLimit = 1 << 18;

    readonly LevelData level;
    readonly CheckedTrack track;
    readonly int startPower;
    readonly AttackModes mode;
    readonly float fightSeconds;
    readonly double[] remaining;
    readonly List<List<SearchState>> layers = new();
    readonly List<(SearchState State, int Layer, int Index)> wins = new();
    double winLines, diedLines, bossLines, stuckLines;
    int furthestDeath = -1;
    bool exact = true;

    public LevelSearch(LevelData level, CheckedTrack track, int startPower, AttackModes mode)
    {
        this.level = level;
        this.track = track;
        this.startPower = startPower;
        this.mode = mode;
        fightSeconds = HeroArithmetic.FightSeconds(mode);
        var rows = level.Obstacles;
        remaining = new double[rows.Count + 1];
        remaining[rows.Count] = 1;
        for (var i = rows.Count - 1; i >= 0; i--) remaining[i] = remaining[i + 1] * rows[i].Data.Count;
    }

    enum Leg { Reached, Caught, BossFirst, Stuck }

    /// <summary>
    /// The layers' lists and the merge index of earlier searches on this thread, kept at their grown size:
    /// a bot plans every run, and the lists are most of what a search allocates.
    /// </summary>
    [ThreadStatic] static Stack<List<SearchState>>? spareLayers;
    [ThreadStatic] static Dictionary<(int, float, double, double, int, int), int>? spareIndex;

    public LevelVerdict Run()
    {
        var spare = spareLayers ??= new Stack<List<SearchState>>();
        var index = spareIndex ?? new Dictionary<(int, float, double, double, int, int), int>();
        spareIndex = null;
        try
        {
            var rows = level.Obstacles;
            var layer = Take(spare);
            layer.Add(new(startPower, RunGeometry.StartSpeed, RunGeometry.HeroStartZ + RunGeometry.HeroHalfDepth, 0, 0, 0, 1, -1, -1));
            layers.Add(layer);
            for (var i = 0; i < rows.Count; i++)
            {
                var next = Take(spare);
                index.Clear();
                for (var k = 0; k < layer.Count; k++) Expand(i, k, layer[k], next, index);
                if (next.Count > StateLimit) next = Prune(next);
                layers.Add(next);
                layer = next;
            }
            for (var k = 0; k < layer.Count; k++) Finish(k, layer[k]);
            return Verdict();
        }
        finally
        {
            foreach (var list in layers)
            {
                list.Clear();
                spare.Push(list);
            }
            layers.Clear();
            index.Clear();
            spareIndex = index;
        }
    }

    static List<SearchState> Take(Stack<List<SearchState>> spare) => spare.Count > 0 ? spare.Pop() : new List<SearchState>();

    void Expand(int row, int k, SearchState s, List<SearchState> next, Dictionary<(int, float, double, double, int, int), int> index)
    {
        var data = level.Obstacles[row].Data;
        var later = remaining[row + 1] * s.Lines;
        var caught = 0;
        var caughtAt = 0.0;
        for (var j = 0; j < data.Count; j++)
        {
            var (leg, time, front) = Advance(s, track.Contacts[row][j]);
            switch (leg)
            {
                case Leg.Caught:
                    caught++;
                    caughtAt = time;
                    continue;
                case Leg.BossFirst:
                    bossLines += later;
                    continue;
                case Leg.Stuck:
                    stuckLines += later;
                    continue;
            }
            if (Through(s with { Time = time, Front = front, Parent = k, Choice = j }, level.Obstacles[row].ObstacleType, data[j]) is not { } after)
            {
                diedLines += later;
                furthestDeath = Math.Max(furthestDeath, row);
                continue;
            }
            // Without a boss the clock decides nothing: states that differ only in time are one.
            var key = track.HasBoss ? after.Key : after.Key with { Item4 = 0 };
            if (index.TryGetValue(key, out var at)) next[at] = next[at] with { Lines = next[at].Lines + after.Lines };
            else
            {
                index[key] = next.Count;
                next.Add(after);
            }
        }
        // The boss was caught before this row's contact: the entries that come later along the track are never reached.
        if (caught > 0) Win(s with { Time = caughtAt, Lines = s.Lines * caught * remaining[row + 1] }, layers.Count - 1, k);
    }

    void Finish(int k, SearchState s)
    {
        var (leg, time, _) = Advance(s, track.HasBoss ? double.PositiveInfinity : track.FinishBack);
        switch (leg)
        {
            case Leg.Reached or Leg.Caught:
                Win(s with { Time = time }, layers.Count - 1, k);
                break;
            case Leg.BossFirst:
                bossLines += s.Lines;
                break;
            default:
                stuckLines += s.Lines;
                break;
        }
    }

    void Win(SearchState s, int layer, int index)
    {
        wins.Add((s, layer, index));
        winLines += s.Lines;
    }

    /// <summary>Runs the hero from its state until its front reaches <paramref name="target"/>, unless the chase ends first.</summary>
    (Leg Leg, double Time, double Front) Advance(SearchState s, double target)
    {
        double v = s.Speed * HeroArithmetic.SpeedToUnitsPerSecond;
        var distance = Math.Max(0, target - s.Front);
        var reach = distance == 0 ? s.Time : v > 0 ? s.Time + distance / v : double.PositiveInfinity;
        var front = Math.Max(s.Front, target);
        if (!track.HasBoss) return double.IsPositiveInfinity(reach) ? (Leg.Stuck, reach, s.Front) : (Leg.Reached, reach, front);

        var gap = track.BossBackAt(s.Time) - s.Front;
        var closing = v - track.BossSpeed;
        var caught = gap <= 0 ? s.Time : closing > 0 ? s.Time + gap / closing : double.PositiveInfinity;
        if (caught <= reach && caught < track.BossArrival) return (Leg.Caught, caught, s.Front + v * (caught - s.Time));
        if (track.BossArrival <= reach) return (Leg.BossFirst, track.BossArrival, s.Front);
        return double.IsPositiveInfinity(reach) ? (Leg.Stuck, reach, s.Front) : (Leg.Reached, reach, front);
    }

    /// <summary>The row's effect on the hero, or none when the hero dies in the fight.</summary>
    SearchState? Through(SearchState s, ObstacleType type, Orlentis.Varn.Levels.ObstacleData datum)
    {
        switch (type)
        {
            case ObstacleType.PowerGate:
            {
                var (value, op) = Gate.Normalize(datum.power, datum.mathType);
                return s with { Power = HeroArithmetic.ThroughGate(s.Power, value, op) };
            }
            case ObstacleType.SpeedGate:
            {
                var (value, op) = Gate.Normalize(datum.power, datum.mathType);
                return s with { Speed = HeroArithmetic.Apply(s.Speed, value, op) };
            }
            case ObstacleType.Monster:
                var fight = HeroArithmetic.Fight(s.Power, datum.power, mode);
                if (fight.HeroDies) return null;
                return s with
                {
                    Power = fight.Power,
                    Time = s.Time + fightSeconds,
                    Kills = s.Kills + (fight.Kill ? 1 : 0),
                    KilledPower = fight.Kill ? unchecked(s.KilledPower + datum.power) : s.KilledPower,
                };
            default:
                return s;
        }
    }

    /// <summary>
    /// Keeps, among states at the same place, speed and kill tally, only those that no other beats on both
    /// power and time: more power never loses a fight or a gate, and an earlier hero is never worse off in the chase.
    /// </summary>
    List<SearchState> Prune(List<SearchState> states)
    {
        exact = false;
        var kept = new List<SearchState>();
        foreach (var group in states.GroupBy(s => (s.Speed, s.Front, s.KilledPower, s.Kills)))
        {
            var earliest = double.PositiveInfinity;
            foreach (var s in group.OrderByDescending(s => s.Power).ThenBy(s => s.Time))
            {
                if (s.Time >= earliest) continue;
                earliest = s.Time;
                kept.Add(s);
            }
        }
        return kept;
    }

    LevelVerdict Verdict()
    {
        if (wins.Count == 0) return LevelVerdict.Lost with { Reason = LossReason(), BossFirstShare = bossLines / remaining[0], Exact = exact };
        var best = wins.OrderByDescending(w => w.State.Power).ThenBy(w => w.State.Time).First();
        var worst = wins.OrderBy(w => w.State.Power).ThenBy(w => w.State.Time).First();
        return new LevelVerdict
        {
            Winnable = true,
            BestPower = best.State.Power,
            WorstPower = worst.State.Power,
            Line = LineTo(best.Layer, best.Index),
            WorstLine = LineTo(worst.Layer, worst.Index),
            BestKills = best.State.Kills,
            BestKilledPower = best.State.KilledPower,
            WinningShare = winLines / remaining[0],
            BossFirstShare = bossLines / remaining[0],
            BossMargin = track.HasBoss ? track.BossMarginAt(best.State.Time) : null,
            Exact = exact,
        };
    }

    List<int> LineTo(int layer, int index)
    {
        var line = new List<int>();
        for (; layer > 0; layer--)
        {
            var s = layers[layer][index];
            line.Add(s.Choice);
            index = s.Parent;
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
