namespace Orlentis.Core.Save;

public sealed partial class SaveData
{
    /// <summary>The number of the level to play: one past the completed levels.</summary>
    public int GetCurrentLevel() => data.levelsData.Count + 1;

    /// <summary>The stored result of level number <paramref name="level"/> (from 1), or a fresh one with score 0.</summary>
    public LevelData GetLevelData(int level) =>
        IsStored(level) ? data.levelsData[level - 1] : new LevelData { level = level, score = 0 };

    /// <summary>Records a completed level, keeping its best score; a level not yet stored goes at the end of the list.</summary>
    public void SetLevelData(int level, int score)
    {
        var entry = GetLevelData(level);
        entry.score = Math.Max(entry.score, score);
        if (IsStored(level)) data.levelsData[level - 1] = entry;
        else data.levelsData.Add(entry);
        Save();
    }

    /// <summary>Blanks the entry at <paramref name="position"/> (from 0); the last entry is removed instead.</summary>
    public void ClearLevelData(int position)
    {
        if (position >= 0 && position < data.levelsData.Count)
        {
            data.levelsData[position] = default;
            if (data.levelsData.Count == position + 1) data.levelsData.RemoveAt(position);
        }
        Save();
    }

    public void ClearLevels()
    {
        data.levelsData = new List<LevelData>();
        Save();
    }

    bool IsStored(int level) => level >= 1 && level - 1 < data.levelsData.Count;
}
