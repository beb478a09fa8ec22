namespace Orlentis.Varn.Levels;

/// <summary>What the level checker found for one level from one start power.</summary>
public sealed record LevelVerdict
{
    public static readonly LevelVerdict Lost = new() { Winnable = false };

    public required bool Winnable { get; init; }

    /// <summary>The highest power a winning line ends with (the best line's).</summary>
    public int BestPower { get; init; }

    /// <summary>The lowest power any winning line ends with: what a player who wins with the poorest choices keeps.</summary>
    public int WorstPower { get; init; }

    /// <summary>The best line: per row reached, the index of the gate or enemy taken (rows after a caught boss are not reached).</summary>
    public IReadOnlyList<int> Line { get; init; } = [];

    /// <summary>The kill tally of the best line (the remove mode counts kills; the add mode none).</summary>
    public int BestKills { get; init; }

    public int BestKilledPower { get; init; }

    /// <summary>Share of all ways to pick one entry in every row that win, from 0 to 1.</summary>
    public double WinningShare { get; init; }

    /// <summary>Share of all ways of picking that lose because the boss reaches the finish first (too slow a hero), from 0 to 1.</summary>
    public double BossFirstShare { get; init; }

    /// <summary>On a boss level under the best line: how far the boss still was from the finish when caught, as a share of the track.</summary>
    public double? BossMargin { get; init; }

    /// <summary>False when the count had to share classes between neighbouring powers (a huge level): the share is then counted low.</summary>
    public bool Exact { get; init; } = true;

    /// <summary>How many ways there are to pick one entry in every row (rows after a caught boss included).</summary>
    public double Lines { get; init; }

    /// <summary>Whether a hero that never steers (x = 0 all the run) wins.</summary>
    public bool IdleWins { get; init; }

    /// <summary>How many gate rows on the best line offer a second entry within 10 % of the best entry's result.</summary>
    public int CloseCalls { get; init; }

    /// <summary>Seconds between two rows at the pace the best line runs (fights aside).</summary>
    public double SecondsPerRow { get; init; }

    /// <summary>The strongest enemy the best line fights: a hero needs more power than this on its way.</summary>
    public int HardestFight { get; init; }

    /// <summary>Why no line wins, or a content fault that keeps the level from being built.</summary>
    public string? Reason { get; init; }
}
