namespace Orlentis.Varn.Levels;

/// <summary>The hero just after a row, in the checker's search: what it carries, where and when, and how many lines lead here.</summary>
/// <param name="Lines">How many ways of picking an entry in each row so far end in this very state.</param>
/// <param name="Parent">Index of the state before the row, in the previous layer (-1 at the start).</param>
/// <param name="Choice">Index of the entry taken in the row (-1 at the start).</param>
readonly record struct SearchState(
    int Power,
    float Speed,
    double Front,
    double Time,
    int KilledPower,
    int Kills,
    double Lines,
    int Parent,
    int Choice)
{
    public (int, float, double, double, int, int) Key => (Power, Speed, Front, Time, KilledPower, Kills);
}
