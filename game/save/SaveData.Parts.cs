namespace Orlentis.Core.Save;

public sealed partial class SaveData
{
    /// <summary>The hero being unlocked bit by bit: its roster name (none or empty when there is none) and percent.</summary>
    public struct PartialSkin
    {
        public string? name;
        public int value;
    }

    /// <summary>The kill tally of the current run.</summary>
    public struct LevelDetail
    {
        public int killedUnits;
        public int totalPower;
    }

    /// <summary>A completed level: its number (from 1) and the best coin reward obtained on it.</summary>
    public struct LevelData
    {
        public int level;
        public int score;
    }
}
