/*
 * Turns the hero's contacts into gate passes and fights, chosen by the tag of the object touched.
 * Gates change power or speed at once, while fights stop the hero and run as routines that wait
 * between blow, fall and recovery. The numbers come from HeroArithmetic, and power changes go
 * through SetPower, which also announces death. The fighting flag and isMoving are shared between
 * Attack and the routines: Attack sets them, and the routine that survives to its end lets the
 * hero run again.
 */
using Orlentis.Core.Save;
using Orlentis.Varn.Feel;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Loop;
using Varn.Platform.Physics;

namespace Orlentis.Varn.HeroCharacter;

public sealed partial class PlayerController
{
    bool fighting;
    FightShow? show;

    /// <summary>
    /// Looked up on first use and then kept; a hero without the component gets null, so callers use
    /// a conditional call.
    /// </summary>
    FightShow? Show => show ??= GetComponent<FightShow>();

    GateShow? gateShow;

    GateShow? Gates => gateShow ??= GetComponent<GateShow>();

    protected override void OnContact(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Tag == "Enemy") Attack(obj.GetComponent<Enemy>());
        if (obj.Tag == "Walls")
        {
            var rows = obj.GetComponent<Gates>() ?? throw new InvalidOperationException($"{obj.Name} is tagged Walls but carries no gate row");
            var gate = rows.GetCloserWall(Transform.Position);
            if (gate.ObstacleType == ObstacleType.SpeedGate) GetSpeed(rows);
            else if (gate.ObstacleType == ObstacleType.PowerGate) GetPower(rows);
            gate.OnEnter();
        }
        if (obj.Tag == Tags.Boss) Attack(obj.GetComponentInParent<BossBehaviour>());
    }

    /// <summary>The row's kind came from the root's position; the operation from the lane the body is in.</summary>
    void GetPower(Gates choiseWall)
    {
        var gate = choiseWall.GetCloserWall(BodyPosition);
        // Taken first because UpdatePower overwrites the field, and the show needs both values.
        var before = power;
        UpdatePower(gate.Power, gate.Type, canDie: false);
        Gates?.Passed(gate, before, power, speed: false);
        choiseWall.Deactivate();
    }

    void GetSpeed(Gates gate)
    {
        var chosen = gate.GetCloserWall(BodyPosition);
        var before = speed;
        UpdateSpeed(chosen.Power, chosen.Type);
        Gates?.Passed(chosen, before, speed, speed: true);
        gate.Deactivate();
    }

    System.Numerics.Vector3 BodyPosition => body?.Transform.Position ?? Transform.Position;

    void UpdatePower(int _power, PowerType powerType, bool canDie)
    {
        // The feedback is picked from the raw result, before the floor: power 3 through a gate of
        // minus 5 gives -2, plays the loss, and ends at 1. An unchanged power plays the gain. In a
        // fight the -2 passes on and SetPower makes it 0, which is death.
        var next = HeroArithmetic.Apply(power, _power, powerType);
        if (next < power) removeFeedback?.Play();
        else addFeedback?.Play();
        if (!canDie) next = HeroArithmetic.GateFloor(next);
        SetPower(next);
    }

    void UpdateSpeed(int _speed, PowerType powerType)
    {
        speed = HeroArithmetic.Apply(speed, _speed, powerType);
        SetSpeed(speed);
    }

    void SetPower(int _power)
    {
        // The new power is stored before listeners are told, and Died comes after PowerChanged, so
        // the last number is announced before the death.
        power = Math.Max(_power, 0);
        UpdateAnimation();
        Raise(PowerChanged, power);
        if (power <= 0)
        {
            dieFeedback?.Play();
            Died?.Invoke();
        }
    }

    void SetSpeed(float _speed)
    {
        Raise(SpeedChanged, _speed);
        UpdateAnimation();
    }

    void Attack(Enemy? enemy)
    {
        if (enemy is null || !enemy.IsAlive) return;
        // One fight at a time: a hero touching two enemies at once (on the very edge between their lanes) fights
        // the first; a second routine would leave it standing for good once the first had set it running again.
        if (fighting) return;
        // The row decides who is fought, which may be another enemy than the one touched, or none.
        // This must come before fighting is set, or the early return would leave the flag on and
        // block later fights.
        if (enemy.Row is { } row)
        {
            if (row.Claim(enemy, BodyPosition.X) is not { } opponent) return;
            enemy = opponent;
        }
        fighting = true;
        isMoving = false;
        UpdateAnimation();
        Show?.Begin(enemy);
        switch (GameManager.Instance?.gameMode)
        {
            case AttackModes.KILL_REMOVE_ENEMY_POWER:
                StartRoutine(WaitForAttackRemoveMode(enemy));
                break;
            case AttackModes.KILL_ADD_ENEMY_POWER:
                StartRoutine(WaitForAttackAddMode(enemy));
                break;
        }
    }

    void Attack(BossBehaviour? boss)
    {
        if (boss is null || !boss.IsAlive || boss.IsCaught) return;
        boss.Caught();
        isMoving = false;
        StartRoutine(AttackBoss(boss));
    }

    /// <summary>
    /// A boss costs no power and has no losing branch. The hero is not set running again, since the
    /// routine ends by requesting the win, 0.7 s after contact with the standard waits.
    /// </summary>
    IEnumerator<Wait> AttackBoss(BossBehaviour boss)
    {
        var waits = HeroArithmetic.Waits;
        currentAnimator?.SetTrigger(attackAnimator);
        yield return Wait.Seconds(waits.BossStrike);
        boss.KillBoss();
        Show?.Catch(boss);
        yield return Wait.Seconds(waits.BossFall);
        GameManager.RequestResult(States.PreWin);
    }

    /// <summary>The hero absorbs the power of an enemy it beats; a tie kills both.</summary>
    IEnumerator<Wait> WaitForAttackAddMode(Enemy enemy)
    {
        var waits = HeroArithmetic.Waits;
        currentAnimator?.SetTrigger(attackAnimator);
        // Settled before the wait because an enemy that wins must start its strike now. Power 10
        // against 4 ends at 14, 4 against 4 fells both, and 4 against 10 ends at 0 with the enemy
        // standing.
        var outcome = HeroArithmetic.Fight(power, enemy.Power, AttackModes.KILL_ADD_ENEMY_POWER);
        bool playerDie = outcome.HeroDies, enemyDie = outcome.EnemyDies;
        if (playerDie) enemy.Attack();
        yield return Wait.Seconds(waits.AddBlow);
        UpdatePower(enemy.Power, playerDie ? PowerType.MINUS : PowerType.PLUS, canDie: true);
        Show?.Impact(enemy, heroWins: !playerDie, tie: playerDie && enemyDie);
        if (enemyDie) enemy.Die();
        if (playerDie) currentAnimator?.SetTrigger(dieAnimator);
        yield return Wait.Seconds(waits.AddRecovery);
        if (!playerDie) Show?.End();
        fighting = false;
        // The hero runs on only if the run is still active after the waits.
        isMoving = !playerDie && runActive;
        if (!playerDie) UpdateAnimation();
    }

    /// <summary>The hero pays the enemy's power; a hero left below 1 dies and the enemy stands.</summary>
    IEnumerator<Wait> WaitForAttackRemoveMode(Enemy enemy)
    {
        var waits = HeroArithmetic.Waits;
        enemy.Attack();
        yield return Wait.Seconds(waits.RemoveBlow);
        var e = enemy.Power;
        // Must precede UpdatePower, which lowers the power this reads: 10 against 6 leaves 4, but
        // judged afterwards it would be 4 minus 6 and a death.
        var outcome = HeroArithmetic.Fight(power, e, AttackModes.KILL_REMOVE_ENEMY_POWER);
        UpdatePower(e, PowerType.MINUS, canDie: true);
        Show?.Impact(enemy, heroWins: !outcome.HeroDies);
        if (outcome.HeroDies)
        {
            currentAnimator?.SetTrigger(dieAnimator);
            // Leaves fighting set and isMoving off, so a dead hero starts no further enemy fight.
            yield break;
        }
        if (outcome.Kill) SaveData.Instance.AddKills(e);
        currentAnimator?.SetTrigger(attackAnimator);
        yield return Wait.Seconds(waits.RemoveStrike);
        enemy.Die();
        yield return Wait.Seconds(waits.RemoveRecovery);
        Show?.End();
        fighting = false;
        isMoving = runActive;
        UpdateAnimation();
    }
}
