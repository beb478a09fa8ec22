using Orlentis.Core.Save;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Loop;
using Varn.Platform.Physics;

namespace Orlentis.Varn.HeroCharacter;

public sealed partial class PlayerController
{
    bool fighting;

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
        UpdatePower(gate.Power, gate.Type, canDie: false);
        choiseWall.Deactivate();
    }

    void GetSpeed(Gates gate)
    {
        var chosen = gate.GetCloserWall(BodyPosition);
        UpdateSpeed(chosen.Power, chosen.Type);
        gate.Deactivate();
    }

    System.Numerics.Vector3 BodyPosition => body?.Transform.Position ?? Transform.Position;

    void UpdatePower(int _power, PowerType powerType, bool canDie)
    {
        var next = HeroArithmetic.Apply(power, _power, powerType);
        if (next < power) removeFeedback?.Play();
        else addFeedback?.Play();
        if (!canDie) next = Math.Max(1, next);
        SetPower(next);
    }

    void UpdateSpeed(int _speed, PowerType powerType)
    {
        speed = HeroArithmetic.Apply(speed, _speed, powerType);
        SetSpeed(speed);
    }

    void SetPower(int _power)
    {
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
        if (enemy.Row is { } row)
        {
            if (row.Claim(enemy, BodyPosition.X) is not { } opponent) return;
            enemy = opponent;
        }
        fighting = true;
        isMoving = false;
        UpdateAnimation();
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

    IEnumerator<Wait> AttackBoss(BossBehaviour boss)
    {
        currentAnimator?.SetTrigger(attackAnimator);
        yield return Wait.Seconds(0.2f);
        boss.KillBoss();
        yield return Wait.Seconds(0.5f);
        GameStateManager.GoToState(States.PreWin);
    }

    /// <summary>The hero absorbs the power of an enemy it beats; a tie kills both.</summary>
    IEnumerator<Wait> WaitForAttackAddMode(Enemy enemy)
    {
        bool playerDie = false, enemyDie = false;
        currentAnimator?.SetTrigger(attackAnimator);
        var p = power;
        var e = enemy.Power;
        if (p == e)
        {
            enemy.Attack();
            playerDie = enemyDie = true;
        }
        else if (p < e)
        {
            enemy.Attack();
            playerDie = true;
        }
        else
        {
            enemyDie = true;
        }
        yield return Wait.Seconds(0.8f);
        UpdatePower(enemy.Power, playerDie ? PowerType.MINUS : PowerType.PLUS, canDie: true);
        if (enemyDie) enemy.Die();
        if (playerDie) currentAnimator?.SetTrigger(dieAnimator);
        yield return Wait.Seconds(0.7f);
        fighting = false;
        isMoving = !playerDie && runActive;
        if (!playerDie) UpdateAnimation();
    }

    /// <summary>The hero pays the enemy's power; a hero left below 1 dies and the enemy stands.</summary>
    IEnumerator<Wait> WaitForAttackRemoveMode(Enemy enemy)
    {
        enemy.Attack();
        yield return Wait.Seconds(0.5f);
        var e = enemy.Power;
        UpdatePower(e, PowerType.MINUS, canDie: true);
        if (power < 1)
        {
            currentAnimator?.SetTrigger(dieAnimator);
            yield break;
        }
        SaveData.Instance.AddKills(e);
        currentAnimator?.SetTrigger(attackAnimator);
        yield return Wait.Seconds(0.5f);
        enemy.Die();
        yield return Wait.Seconds(1.0f);
        fighting = false;
        isMoving = runActive;
        UpdateAnimation();
    }
}
