using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;

namespace Orlentis.Varn.Levels;

/// <summary>How one line through a level ends, worked out with the checker's rules.</summary>
/// <param name="Won">The hero reached the finish, or caught the boss before it got there.</param>
/// <param name="Power">The hero's power at the end (0 when it died).</param>
/// <param name="RowsReached">How many rows the hero met (fewer than the level's when the boss was caught early).</param>
/// <param name="RunSeconds">Seconds spent running (fights aside) until the end of the run.</param>
/// <param name="Distance">How far the hero ran until the end of the run.</param>
/// <param name="CatchTime">When the boss was caught (none on a level without one, or when it was not).</param>
/// <param name="HardestFight">The strongest enemy the line fought (0 when it fought none).</param>
public readonly record struct LineOutcome(
    bool Won,
    int Power,
    int Kills,
    int KilledPower,
    int RowsReached,
    double RunSeconds,
    double Distance,
    double? CatchTime,
    int HardestFight);

/// <summary>Plays one line through a level with the checker's rules: the idle line, the best line, any line a test picks.</summary>
public static class LinePlay
{
    public enum Leg { Reached, Caught, BossFirst, Stuck }

    /// <summary>Runs the hero from where it is until its front reaches <paramref name="target"/>, unless the chase ends first.</summary>
    internal static (Leg Leg, double Time, double Front) Advance(CheckedTrack track, float speed, double front, double time, double target)
    {
        double v = speed * HeroArithmetic.SpeedToUnitsPerSecond;
        var distance = Math.Max(0, target - front);
        var reach = distance == 0 ? time : v > 0 ? time + distance / v : double.PositiveInfinity;
        var at = Math.Max(front, target);
        if (!track.HasBoss) return double.IsPositiveInfinity(reach) ? (Leg.Stuck, reach, front) : (Leg.Reached, reach, at);

        var gap = track.BossBackAt(time) - front;
        var closing = v - track.BossSpeed;
        var caught = gap <= 0 ? time : closing > 0 ? time + gap / closing : double.PositiveInfinity;
        if (caught <= reach && caught < track.BossArrival) return (Leg.Caught, caught, front + v * (caught - time));
        if (track.BossArrival <= reach) return (Leg.BossFirst, track.BossArrival, front);
        return double.IsPositiveInfinity(reach) ? (Leg.Stuck, reach, front) : (Leg.Reached, reach, at);
    }

    /// <summary>Plays <paramref name="line"/> (one entry index per row; missing rows take entry 0).</summary>
    public static LineOutcome Play(LevelData level, CheckedTrack track, IReadOnlyList<int> line, int power, AttackModes mode) =>
        Play(level, track, (row, _, _) => row < line.Count ? line[row] : 0, power, mode);

    /// <summary>Plays the line a hero that never steers takes.</summary>
    public static LineOutcome Idle(LevelData level, CheckedTrack track, int power, AttackModes mode) =>
        Play(level, track, (row, _, _) => RowLayout.Idle(level.Obstacles[row].Data.Count, level.MaxDelta), power, mode);

    /// <summary>Plays a line whose choice in each row may depend on the hero's power and speed as it meets the row.</summary>
    public static LineOutcome Play(LevelData level, CheckedTrack track, Func<int, int, float, int> choose, int power, AttackModes mode)
    {
        var rows = level.Obstacles;
        float speed = RunGeometry.StartSpeed;
        double front = RunGeometry.HeroStartZ + RunGeometry.HeroHalfDepth, time = 0, running = 0;
        var start = front;
        int kills = 0, killed = 0, hardest = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var j = Math.Clamp(choose(i, power, speed), 0, rows[i].Data.Count - 1);
            var (leg, at, to) = Advance(track, speed, front, time, track.Contacts[i][j]);
            running += at - time;
            if (leg != Leg.Reached)
                return new LineOutcome(leg == Leg.Caught, leg == Leg.Caught ? power : 0, kills, killed, i, running, to - start, leg == Leg.Caught ? at : null, hardest);
            (time, front) = (at, to);
            var datum = rows[i].Data[j];
            switch (rows[i].ObstacleType)
            {
                case ObstacleType.PowerGate:
                {
                    var (value, op) = Gate.Normalize(datum.power, datum.mathType);
                    power = HeroArithmetic.ThroughGate(power, value, op);
                    break;
                }
                case ObstacleType.SpeedGate:
                {
                    var (value, op) = Gate.Normalize(datum.power, datum.mathType);
                    speed = HeroArithmetic.Apply(speed, value, op);
                    break;
                }
                case ObstacleType.Monster:
                    var fight = HeroArithmetic.Fight(power, datum.power, mode);
                    hardest = Math.Max(hardest, datum.power);
                    if (fight.HeroDies) return new LineOutcome(false, 0, kills, killed, i + 1, running, front - start, null, hardest);
                    power = fight.Power;
                    if (fight.Kill)
                    {
                        kills++;
                        killed = unchecked(killed + datum.power);
                    }
                    time += HeroArithmetic.FightSeconds(mode);
                    break;
            }
        }
        var (end, endTime, endFront) = Advance(track, speed, front, time, track.HasBoss ? double.PositiveInfinity : track.FinishBack);
        running += endTime - time;
        var won = end is Leg.Reached or Leg.Caught;
        return new LineOutcome(won, won ? power : 0, kills, killed, rows.Count, running, endFront - start, end == Leg.Caught ? endTime : null, hardest);
    }
}
