using Varn.Platform.Input;

namespace Orlentis.Varn.Replays;

/// <summary>Where a recorded run began: the level, the player's record as far as the run and its result screens
/// read it, and the seed its level was laid out with.</summary>
public sealed record RunStart
{
    public int Level { get; init; }
    public int Power { get; init; }
    public int Income { get; init; }
    public int Coins { get; init; }
    public string Hero { get; init; } = "";
    public IReadOnlyList<string> UnlockedHeroes { get; init; } = [];
    public string PartialHero { get; init; } = "";
    public int PartialAmount { get; init; }

    /// <summary>Whether the game's first-steps hints were on, and which had shown already (they live in the
    /// settings, not the record, and a hint on screen catches the pointer).</summary>
    public bool Hints { get; init; } = true;
    public IReadOnlyList<string> SeenHints { get; init; } = [];

    /// <summary>The seed the level's layout (road and scenery pieces) was drawn with.</summary>
    public int BuildSeed { get; init; }

    /// <summary>Steps the menu was open before the run started (played back the same, so the screens stand alike).</summary>
    public int MenuSteps { get; init; }
}

/// <summary>How a recorded run ended.</summary>
public sealed record RunResult(bool Won, int Power, int Frames, int CoinsAfter);

/// <summary>Where the hero stood and its power, every few steps: what a ghost of the run shows.</summary>
public readonly record struct GhostSample(float X, float Z, int Power);

/// <summary>
/// One recorded run: the game's version, the level's fingerprint (and its definition when it came from outside
/// the game), the start, the input the game took at every step from the start to the menu after the result, the
/// result, and the hero's path for a ghost.
/// </summary>
public sealed class Replay
{
    /// <summary>Steps between two ghost samples.</summary>
    public const int GhostEvery = 4;

    public string GameVersion { get; init; } = "";
    public LevelFingerprint Level { get; init; } = new(new byte[LevelFingerprint.Size], null, null);
    public RunStart Start { get; init; } = new();
    public RunResult Result { get; set; } = new(false, 0, 0, 0);

    /// <summary>One snapshot per step: the first is the step the run started in, the last the one the menu came back in.</summary>
    public List<InputSnapshot> Steps { get; init; } = new();

    public List<GhostSample> Ghost { get; init; } = new();

    public string Outcome => Result.Won ? "win" : "loss";
}
