namespace Orlentis.Core.Character;

/// <summary>How a hero is meant to be unlocked; the game unlocks heroes by purchase and partial progress only.</summary>
public enum PlayerUnlockCondition
{
    DefaultUnlocked = 0,
    Price = 1,
    LevelReached = 2,
    GamesPlayed = 3,
}
