using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;
using Varn.Platform.Loop;

namespace Orlentis.Varn.Managers;

/// <summary>The bot's choice per row of a level.</summary>
public static class BotPlan
{
    /// <summary>Plans kept: a retried level and a replayed game meet the same level and power again.</summary>
    const int Kept = 64;

    static readonly Dictionary<(LevelData, int, float, AttackModes, EnemiesDatabase?), int[]> plans = new();

    static BotPlan() => ClassState.Register(plans.Clear);

    /// <summary>
    /// The level checker's best line from the hero's power; where no line wins, each row's best on its own.
    /// A plan made before for the same level (as loaded), power, speed, attack mode and enemy table is reused.
    /// </summary>
    public static int[] Best(LevelData level, int power, float speed)
    {
        var mode = GameManager.Instance?.AttackMode ?? LevelChecker.ShippedMode;
        var enemies = LevelManager.Instance?.enemiesDatabase;
        var key = (level, power, speed, mode, enemies);
        if (plans.TryGetValue(key, out var kept)) return kept;
        var verdict = LevelChecker.Check(level, power, mode, enemies);
        var line = verdict.Winnable ? [.. verdict.Line] : Greedy(level, power, speed);
        if (plans.Count >= Kept) plans.Clear();
        plans[key] = line;
        return line;
    }

    /// <summary>Each row on its own: the gate that leaves the most power or speed, the strongest enemy still beaten.</summary>
    public static int[] Greedy(LevelData level, int power, float speed)
    {
        var mode = GameManager.Instance?.AttackMode ?? AttackModes.KILL_ADD_ENEMY_POWER;
        var rows = level.Obstacles;
        var line = new int[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            var data = rows[r].Data;
            var best = 0;
            switch (rows[r].ObstacleType)
            {
                case ObstacleType.PowerGate:
                    for (var i = 1; i < data.Count; i++)
                        if (Power(power, data[i]) > Power(power, data[best])) best = i;
                    power = Power(power, data[best]);
                    break;
                case ObstacleType.SpeedGate:
                    for (var i = 1; i < data.Count; i++)
                        if (Speed(speed, data[i]) > Speed(speed, data[best])) best = i;
                    speed = Speed(speed, data[best]);
                    break;
                case ObstacleType.Monster:
                    var bestPower = -1;
                    for (var i = 0; i < data.Count; i++)
                    {
                        var fight = HeroArithmetic.Fight(power, data[i].power, mode);
                        var after = fight.HeroDies ? -1 : fight.Power;
                        if (after > bestPower)
                        {
                            bestPower = after;
                            best = i;
                        }
                    }
                    power = Math.Max(bestPower, 0);
                    break;
            }
            line[r] = best;
        }
        return line;
    }

    static int Power(int power, ObstacleData gate)
    {
        var (value, type) = Gate.Normalize(gate.power, gate.mathType);
        return HeroArithmetic.ThroughGate(power, value, type);
    }

    static float Speed(float speed, ObstacleData gate)
    {
        var (value, type) = Gate.Normalize(gate.power, gate.mathType);
        return HeroArithmetic.Apply(speed, value, type);
    }
}
