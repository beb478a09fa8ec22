namespace Orlentis.Varn.Managers.EventManager;

/// <summary>The names of the game states.</summary>
public static class States
{
    public const string Menu = "MENU";
    public const string PreStart = "PRE_START";
    public const string Start = "START";
    public const string PreRun = "PRE_RUN";
    public const string Run = "RUN";
    public const string PreWin = "PRE_WIN";
    public const string Win = "WIN";
    public const string PreLoose = "PRE_LOOSE";
    public const string Loose = "LOOSE";

    /// <summary>Every state in the order the main scene lists them.</summary>
    public static readonly IReadOnlyList<string> All = [Menu, PreStart, Start, PreRun, Run, PreWin, Win, PreLoose, Loose];
}
