using System.Globalization;
using Orlentis.Core.Character;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Varn.Platform.Services;

namespace Orlentis.Varn.Economy;

/// <summary>What a won run paid and advanced, for the win window to show.</summary>
/// <param name="Coins">The reward, already credited.</param>
/// <param name="Hero">The locked hero whose unlock advanced, or none when every hero is unlocked.</param>
/// <param name="From">The hero's unlock percentage before this win.</param>
public readonly record struct WinSettlement(int Coins, Player? Hero, int From)
{
    /// <summary>The unlock percentage the window counts to.</summary>
    public int To => Math.Min(From + RunSettlement.UnlockStep, 100);
}

/// <summary>
/// What a finished run pays, records and reports, in one place for both result windows: the windows call it
/// and only show what it returns.
/// </summary>
public static class RunSettlement
{
    /// <summary>Percent of a locked hero's unlock that each win adds.</summary>
    public const int UnlockStep = 15;

    /// <summary>
    /// Settles a won run: the reward from the hero's power, the run's kill tally and the income level (or the boss
    /// reward) is credited, the won level is reported and recorded (which moves the level on), and one locked hero's
    /// unlock advances; all of it reaches the disk in one save.
    /// </summary>
    public static WinSettlement Win(int heroPower, bool bossLevel, PlayerListContainer? roster)
    {
        var record = SaveData.Instance;
        var detail = record.GetLevelDetail();
        var coins = Rewards.Win(heroPower, detail.killedUnits, detail.totalPower, record.GetIncome(), bossLevel);
        Log.Info($"COINS:{10 * detail.killedUnits}   {detail.totalPower}   {heroPower}");
        var (hero, from) = NextUnlock(record, roster);
        // One save for the whole win: a crash cannot keep the coins without the level, or the level without the unlock.
        SaveData.InOneSave(() =>
        {
            record.AddCoins(coins);
            RecordWin(coins);
            if (hero is not null) record.UnlockPartialSkin(hero.PlayerName, UnlockStep);
        });
        return new WinSettlement(coins, hero, from);
    }

    /// <summary>Reports the won game under the level just played, then records it (which moves the level on).</summary>
    public static void RecordWin(int coins)
    {
        var record = SaveData.Instance;
        var level = record.GetCurrentLevel();
        Analytics.GameFinished(true, coins, level.ToString(CultureInfo.InvariantCulture));
        record.SetLevelData(level, coins);
    }

    /// <summary>Reports the lost game; no level result is recorded, so the same level is played again.</summary>
    public static void Loss() =>
        Analytics.GameFinished(false, 0f, SaveData.Instance.GetCurrentLevel().ToString(CultureInfo.InvariantCulture));

    /// <summary>Pays the loss window's consolation, which its button asks for.</summary>
    public static void PayConsolation(int coins) => SaveData.Instance.AddCoins(coins);

    /// <summary>The hero whose unlock a win advances and its percentage so far: the one in progress, else a random locked one.</summary>
    static (Player? Hero, int From) NextUnlock(SaveData record, PlayerListContainer? roster)
    {
        if (roster is null) return (null, 0);
        if (!record.HasPartialSkin()) return (roster.GetRandomLockedPlayer(), 0);
        var progress = record.GetPartialSkin();
        if (roster.GetPlayerByName(progress.name) is { } inProgress) return (inProgress, progress.value);
        // The hero in progress left the roster; a player keeps earning toward one that exists.
        return (roster.GetRandomLockedPlayer(), 0);
    }
}
