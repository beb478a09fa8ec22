using System.Globalization;
using Orlentis.Core.Save;
using Varn.Platform.Services;

namespace Orlentis.Varn.UI;

/// <summary>The reports and records the result screens share.</summary>
public static class RunResults
{
    public const int PartialStep = 15;

    /// <summary>Reports the won game under the level just played, then records it (which moves the level on).</summary>
    public static void SaveLevel(int coins)
    {
        var record = SaveData.Instance;
        var level = record.GetCurrentLevel();
        Analytics.GameFinished(true, coins, level.ToString(CultureInfo.InvariantCulture));
        record.SetLevelData(level, coins);
    }

    /// <summary>The loss screen's report: the same level will be played again.</summary>
    public static void ReportLoss() =>
        Analytics.GameFinished(false, 0f, SaveData.Instance.GetCurrentLevel().ToString(CultureInfo.InvariantCulture));
}
