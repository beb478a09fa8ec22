using System.Globalization;
using Orlentis.Core.Character;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Varn.Platform.Services;

namespace Orlentis.Varn.UI;

/// <summary>What the result screens commit: the win reward, the level result, the game-finished report and the partial unlock.</summary>
public static class RunResults
{
    public const int PartialStep = 15;

    /// <summary>The partial unlock a win advanced: which hero, from and to what percentage.</summary>
    public readonly record struct SkinProgress(Player Hero, int From, int To);

    /// <summary>Computes and credits the win reward, records the level and reports the finished game; returns the reward.</summary>
    public static int PayWin()
    {
        var record = SaveData.Instance;
        var detail = record.GetLevelDetail();
        var heroPower = LevelManager.Instance?.GetPower() ?? 0;
        var coins = Rewards.Win(heroPower, detail.killedUnits, detail.totalPower, record.GetIncome(), LevelManager.Instance?.IsBossLevel ?? false);
        Log.Info($"COINS:{10 * detail.killedUnits}   {detail.totalPower}   {heroPower}");
        record.AddCoins(coins);
        SaveLevel(coins);
        return coins;
    }

    /// <summary>Reports the won game under the level just played, then records it (which moves the level on).</summary>
    public static void SaveLevel(int coins)
    {
        var record = SaveData.Instance;
        var level = record.GetCurrentLevel();
        Analytics.GameFinished(true, coins, level.ToString(CultureInfo.InvariantCulture));
        record.SetLevelData(level, coins);
    }

    /// <summary>Advances the hero in progress by 15 %, or starts a random locked one; none when every hero is unlocked.</summary>
    public static SkinProgress? AdvancePartialSkin(PlayerListContainer roster)
    {
        var record = SaveData.Instance;
        var progress = record.GetPartialSkin();
        var hero = record.HasPartialSkin() ? roster.GetPlayerByName(progress.name) : null;
        var from = hero is null ? 0 : progress.value;
        // A hero in progress that left the roster cannot be shown; a new one is started instead.
        hero ??= roster.GetRandomLockedPlayer();
        if (hero is null) return null;
        var to = Math.Min(from + PartialStep, 100);
        record.UnlockPartialSkin(hero.PlayerName, PartialStep);
        return new SkinProgress(hero, from, to);
    }

    /// <summary>The loss screen's report: the same level will be played again.</summary>
    public static void ReportLoss() =>
        Analytics.GameFinished(false, 0f, SaveData.Instance.GetCurrentLevel().ToString(CultureInfo.InvariantCulture));
}
