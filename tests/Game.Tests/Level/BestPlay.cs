using Orlentis.Varn.Levels;

namespace Varn.Game.Tests.Level;

/// <summary>
/// Plays a level definition on paper, frame by frame, as a player who picks well: the gate that leaves the
/// most power or speed, and the strongest enemy of a group that the hero still beats (under the add attack
/// mode it absorbs that power). It follows the hero's arithmetic: gates never take power below 1, a tie
/// kills, a fight stands the hero still for 1.5 s, the hero runs speed / 5 units a second.
/// </summary>
static class BestPlay
{
    const float Step = 1f / 60f;
    const float HeroReach = 1f;

    public readonly record struct Outcome(bool Won, string How, int Power);

    public static Outcome Play(LevelData level)
    {
        var power = 1;
        var speed = 35f;
        var rows = level.Obstacles;
        var finish = (rows.Count + 1) * level.DistanceBetweenObstacles;
        double z = 0, bossZ = level.BossHeadstartDistance, standing = 0;
        var next = 0;
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            if (level.BossFight)
            {
                if (bossZ >= finish) return new(false, "the boss reached the finish", power);
                if (z + HeroReach >= bossZ) return new(true, "caught the boss", power);
            }
            else if (z >= finish)
            {
                return new(true, "reached the finish", power);
            }
            if (standing > 0) standing -= Step;
            else z += speed / 5f * Step;
            if (level.BossFight) bossZ += level.BossSpeed * Step;
            if (next >= rows.Count || z < (next + 1) * level.DistanceBetweenObstacles) continue;
            var row = rows[next++];
            switch (row.ObstacleType)
            {
                case ObstacleType.PowerGate:
                    power = row.Data.Max(g => Math.Max(1, (int)Apply(power, g)));
                    break;
                case ObstacleType.SpeedGate:
                    speed = row.Data.Max(g => Apply(speed, g));
                    if (speed <= 0) return new(false, $"stood still after row {next - 1}", power);
                    break;
                case ObstacleType.Monster:
                    var beaten = row.Data.Select(e => e.power).Where(e => e < power).DefaultIfEmpty(-1).Max();
                    if (beaten < 0) return new(false, $"no enemy of row {next - 1} is weaker than {power}", power);
                    power += beaten;
                    standing = 1.5;
                    break;
            }
        }
        return new(false, "ran out of time", power);
    }

    /// <summary>A gate's operation as the gate reads it: a negative operand subtracts, ÷0 divides by one.</summary>
    static float Apply(float value, ObstacleData gate)
    {
        var (type, operand) = gate.power < 0 && !(gate.mathType == PowerType.DIVIDE && gate.power == 0)
            ? (PowerType.MINUS, -gate.power)
            : (gate.mathType, gate.power);
        return type switch
        {
            PowerType.PLUS => value + operand,
            PowerType.MINUS => value - operand,
            PowerType.MULTIPLY => value * operand,
            PowerType.DIVIDE => operand == 0 ? value : value / operand,
            _ => value,
        };
    }
}
