using Orlentis.Varn.Managers;

namespace Orlentis.Varn.HeroCharacter;

/// <summary>The seconds of game time between the steps of the fight routines.</summary>
/// <param name="AddBlow">Add mode: from the contact to the blow that changes the power.</param>
/// <param name="AddRecovery">Add mode: from the blow until the surviving hero runs on.</param>
/// <param name="RemoveBlow">Remove mode: from the contact (the enemy strikes) until the hero pays its power.</param>
/// <param name="RemoveStrike">Remove mode: from paying until the hero's strike fells the enemy.</param>
/// <param name="RemoveRecovery">Remove mode: from the enemy's fall until the hero runs on.</param>
/// <param name="BossStrike">From touching the boss until it falls.</param>
/// <param name="BossFall">From the boss's fall until "PRE_WIN".</param>
public sealed record FightWaits(float AddBlow, float AddRecovery, float RemoveBlow, float RemoveStrike, float RemoveRecovery, float BossStrike, float BossFall)
{
    public static readonly FightWaits Standard = new(AddBlow: 0.8f, AddRecovery: 0.7f, RemoveBlow: 0.5f, RemoveStrike: 0.5f, RemoveRecovery: 1.0f, BossStrike: 0.2f, BossFall: 0.5f);

    /// <summary>Seconds a hero that survives stands in a fight under the mode.</summary>
    public float Standing(AttackModes mode) => mode switch
    {
        AttackModes.KILL_REMOVE_ENEMY_POWER => RemoveBlow + RemoveStrike + RemoveRecovery,
        _ => AddBlow + AddRecovery,
    };

    /// <summary>Seconds from touching the boss to "PRE_WIN".</summary>
    public float Boss => BossStrike + BossFall;
}
