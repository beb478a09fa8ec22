namespace Orlentis.Varn.Managers;

/// <summary>How the hero fights an enemy.</summary>
public enum AttackModes
{
    KILL_ADD_ENEMY_POWER = 0,
    KILL_REMOVE_ENEMY_POWER = 1,
}
