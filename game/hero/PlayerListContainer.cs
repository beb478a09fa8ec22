/*
 * Finds heroes by the names kept in the save record and picks among those the record does not show
 * as unlocked. Both lookups by name first run GrantBaseHero, which may write to the record, and
 * then scan the roster through Named. The two locked-hero queries only read the record and leave
 * the selection alone. Validate reports a roster that is empty or does not contain its base hero.
 */
using System.Text.Json.Serialization;
using Orlentis.Core.Character;
using Orlentis.Core.Save;
using Varn.Platform.Content;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Orlentis.Varn.HeroCharacter;

/// <summary>The roster: every hero in display order, and the base hero every new player owns.</summary>
public sealed class PlayerListContainer : IValidatedAsset
{
    public const string Path = "Scriptable/PlayerListContainer";

    [JsonInclude] internal List<Player> playerList = new();
    [JsonInclude] internal Player? basePlayer;

    [JsonIgnore] public List<Player> PlayerList => playerList;

    [JsonIgnore] public Player? BasePlayer => basePlayer;

    /// <summary>The selected hero; a player with none selected is given the base hero first.</summary>
    public Player? GetSelectedPlayer()
    {
        // Must come before GetSkin is read, because it can change the selected name.
        GrantBaseHero();
        return Named(SaveData.Instance.GetSkin());
    }

    public Player? GetPlayerByName(string? name)
    {
        GrantBaseHero();
        return Named(name);
    }

    public int CountRandomLockedPlayer()
    {
        var record = SaveData.Instance;
        var count = 0;
        foreach (var hero in playerList)
            if (!record.IsSkinUnclocked(hero.PlayerName)) count++;
        return count;
    }

    public Player? GetRandomLockedPlayer()
    {
        var record = SaveData.Instance;
        Log.Info(playerList.ToString() ?? "");
        Log.Info(record.ToString() ?? "");
        var locked = new List<Player>();
        foreach (var hero in playerList)
            if (!record.IsSkinUnclocked(hero.PlayerName)) locked.Add(hero);
        // Null tells the caller that no locked hero is left; a single candidate is returned
        // without a random draw.
        return locked.Count switch
        {
            0 => null,
            1 => locked[0],
            _ => locked[SharedRandom.Range(locked.Count)],
        };
    }

    void GrantBaseHero()
    {
        var record = SaveData.Instance;
        // Acts only while no name is selected, so later calls leave the player's choice untouched.
        if (!string.IsNullOrEmpty(record.GetSkin()) || basePlayer is null) return;
        // Unlocked before it is selected: selecting needs the name unlocked.
        record.UnlockSkin(basePlayer.PlayerName);
        record.SetSkin(basePlayer.PlayerName);
    }

    /// <summary>
    /// Exact, case-sensitive match; the first hero in roster order wins when names repeat, and an
    /// unknown or null name normally ends in null.
    /// </summary>
    Player? Named(string? name)
    {
        foreach (var hero in playerList)
            if (string.Equals(hero.PlayerName, name, StringComparison.Ordinal)) return hero;
        return null;
    }

    public IEnumerable<string> Validate()
    {
        // Does not stop the checks, so the base hero is still examined and the last test needs its
        // own null guard.
        if (playerList is null || playerList.Count == 0) yield return "playerList: the roster is empty";
        if (basePlayer is null) yield return "basePlayer: no base hero";
        else if (playerList is not null && !playerList.Contains(basePlayer)) yield return $"basePlayer: {basePlayer.PlayerName} is not in playerList";
    }
}
