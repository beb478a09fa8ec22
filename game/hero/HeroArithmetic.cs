using Orlentis.Varn.Levels;

namespace Orlentis.Varn.HeroCharacter;

/// <summary>What a fight does to the hero and the enemy, as the fight routines play it out.</summary>
/// <param name="Power">The hero's power after the fight (never below 0).</param>
/// <param name="HeroDies">The hero's power ends at 0 (or below 1 in the remove mode).</param>
/// <param name="EnemyDies">The enemy falls.</param>
/// <param name="Kill">The fight counts a kill in the run's tally (the remove mode only).</param>
public readonly record struct FightResult(int Power, bool HeroDies, bool EnemyDies, bool Kill);

/// <summary>
/// The hero's rules in one place, so that the hero, the level checker and the bot agree on them: gate
/// operations on power (32-bit, stopping at the bounds) and speed (32-bit float), the outcome of a fight per attack mode,
/// the waits the fights take and the pace at which speed moves the hero. The hero's routines only time and
/// show what these say.
/// </summary>
public static class HeroArithmetic
{
    /// <summary>The waits every fight is played and planned with.</summary>
    public static FightWaits Waits { get; private set; } = FightWaits.Standard;

    /// <summary>The hero's root advances speed / 5 world units per second.</summary>
    public const float SpeedPerUnit = 5f;

    /// <summary>The pace as a factor, for planning in double precision.</summary>
    public const float SpeedToUnitsPerSecond = 1f / SpeedPerUnit;

    /// <summary>World units per second the hero's root covers at <paramref name="speed"/>.</summary>
    public static float UnitsPerSecond(float speed) => speed / SpeedPerUnit;

    /// <summary>Seconds a surviving hero stands in a fight under the mode.</summary>
    public static float FightSeconds(Orlentis.Varn.Managers.AttackModes mode) => Waits.Standing(mode);

    /// <summary>Plays and plans every fight with other waits until the returned scope ends, so a test can try a rule change.</summary>
    internal static IDisposable UseWaits(FightWaits waits)
    {
        var before = Waits;
        Waits = waits;
        return new Restore(() => Waits = before);
    }

    sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }

    /// <summary>
    /// A power operation; division by 0 and unknown operators leave the power as it is. Results beyond 32 bits
    /// stop at the bound: a wrapped sum would turn a huge hero into a dead one, and every rule must stay
    /// monotonic in power for the level checker to count lines without trying each.
    /// </summary>
    public static int Apply(int power, int value, PowerType type) => Saturate(type switch
    {
        PowerType.PLUS => (long)power + value,
        PowerType.MINUS => (long)power - value,
        PowerType.MULTIPLY => (long)power * value,
        PowerType.DIVIDE => value == 0 ? power : (long)power / value,
        _ => power,
    });

    static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>A speed operation in 32-bit floats, kept within ±<see cref="MaxSpeed"/>; division by 0 and unknown operators leave the speed as it is.</summary>
    public static float Apply(float speed, int value, PowerType type) => Math.Clamp(type switch
    {
        PowerType.PLUS => speed + value,
        PowerType.MINUS => speed - value,
        PowerType.MULTIPLY => speed * value,
        PowerType.DIVIDE => value == 0 ? speed : speed / value,
        _ => speed,
    }, -MaxSpeed, MaxSpeed);

    /// <summary>Speed stops here either way, so that a run of multiplying gates never makes the hero's step infinite.</summary>
    public const float MaxSpeed = 100_000f;

    /// <summary>A gate's power operation: a gate never takes the power below 1.</summary>
    public static int ThroughGate(int power, int value, PowerType type) => GateFloor(Apply(power, value, type));

    /// <summary>The power a gate leaves after its operation gave <paramref name="power"/>.</summary>
    public static int GateFloor(int power) => Math.Max(1, power);

    /// <summary>The outcome of fighting an enemy of power <paramref name="enemy"/> with power <paramref name="power"/>.</summary>
    public static FightResult Fight(int power, int enemy, Orlentis.Varn.Managers.AttackModes mode)
    {
        switch (mode)
        {
            case Orlentis.Varn.Managers.AttackModes.KILL_ADD_ENEMY_POWER:
                var heroDies = power <= enemy;
                return new FightResult(Math.Max(0, Apply(power, enemy, heroDies ? PowerType.MINUS : PowerType.PLUS)), heroDies, power >= enemy, Kill: false);
            case Orlentis.Varn.Managers.AttackModes.KILL_REMOVE_ENEMY_POWER:
                var left = Apply(power, enemy, PowerType.MINUS);
                return left < 1 ? new FightResult(Math.Max(0, left), true, false, false) : new FightResult(left, false, true, true);
            default:
                return new FightResult(power, false, false, false);
        }
    }
}
