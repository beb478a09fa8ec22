using System.Text;

namespace Orlentis.Varn.Levels;

/// <summary>
/// A level's shape with the numbers left out: per row its kind and, for gates, the operators in placement order
/// ("P+x" a power row of + and ×, "M3" three enemies, "S+÷" a speed row). Two levels with one layout play
/// alike, and so does a level that is an earlier one with a few rows added.
/// </summary>
public static class LevelLayout
{
    public static string[] Of(LevelData level)
    {
        var rows = new string[level.Obstacles.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = level.Obstacles[i];
            if (row.ObstacleType == ObstacleType.Monster)
            {
                rows[i] = "M" + row.Data.Count;
                continue;
            }
            var text = new StringBuilder(row.ObstacleType == ObstacleType.SpeedGate ? "S" : "P");
            foreach (var datum in row.Data) text.Append((char)(int)Gate.Normalize(datum.power, datum.mathType).Type);
            rows[i] = text.ToString();
        }
        return rows;
    }

    /// <summary>Whether <paramref name="later"/> plays as <paramref name="earlier"/>: the same layout, or it with up to three rows added anywhere.</summary>
    public static bool Repeats(string[] earlier, string[] later)
    {
        if (later.Length < earlier.Length || later.Length - earlier.Length > 3) return false;
        var k = 0;
        foreach (var row in later)
            if (k < earlier.Length && row == earlier[k]) k++;
        return k == earlier.Length;
    }
}
