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

    /// <summary>A winning line that ends with <see cref="WorstPower"/>.</summary>
    public IReadOnlyList<int> WorstLine { get; init; } = [];

    /// <summary>The kill tally of the best line (the remove mode counts kills; the add mode none).</summary>
    public int BestKills { get; init; }

    public int BestKilledPower { get; init; }

    /// <summary>Share of all ways to pick one entry in every row that win, from 0 to 1.</summary>
    public double WinningShare { get; init; }

    /// <summary>Share of all ways of picking that lose because the boss reaches the finish first (too slow a hero), from 0 to 1.</summary>
    public double BossFirstShare { get; init; }

    /// <summary>On a boss level under the best line: how far the boss still was from the finish when caught, as a share of the track.</summary>
    public double? BossMargin { get; init; }

    /// <summary>False when the search had to drop dominated states (a huge level): best power and winnability stay exact, worst power and share cover the kept lines.</summary>
    public bool Exact { get; init; } = true;

    /// <summary>Why no line wins, or a content fault that keeps the level from being built.</summary>
    public string? Reason { get; init; }
}
