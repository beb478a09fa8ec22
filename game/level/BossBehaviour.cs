using System.Numerics;
using Varn.Platform.Animation;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

/// <summary>The boss: runs ahead of the hero along the track once the run starts, until it is stopped or beaten.</summary>
public sealed class BossBehaviour : Component
{
    static readonly int walkAnimator = Animator.StringToHash("Walk");
    static readonly int runAnimator = Animator.StringToHash("Run");
    static readonly int deadAnimator = Animator.StringToHash("Dead");

    internal RigidBody? bossRb;
    internal Animator? animator;
    internal float runAnimationThreshold;
    internal float bossSpeed;
    internal bool canMove;

    public float BossSpeed => bossSpeed;

    public bool CanMove => canMove;

    public float RunAnimationThreshold => runAnimationThreshold;

    /// <summary>The hero has touched the boss: the run is won, whatever the finish line sees in the moments after.</summary>
    public bool IsCaught { get; private set; }

    /// <summary>Marks the boss as caught; it still runs on until the hero's blow stops it.</summary>
    public void Caught() => IsCaught = true;

    /// <summary>The boss crossed the finish line uncaught: the loss window says so.</summary>
    public bool ReachedFinish { get; private set; }

    public void Arrived() => ReachedFinish = true;

    protected override void OnCreate()
    {
        bossRb ??= GetComponent<RigidBody>();
        animator ??= GetComponent<Animator>();
    }

    public void Initialize(float bossSpeedArg) => bossSpeed = bossSpeedArg;

    /// <summary>Widens the boss's contact across the track to this many world units.</summary>
    public void SpanLanes(float width)
    {
        if (GetComponentInChildren<BoxCollider>() is { } box) box.Size = box.Size with { X = MathF.Max(box.Size.X, width) };
    }

    public void StartMoving() => canMove = true;

    public void StopMoving() => canMove = false;

    /// <summary>Stops the boss for good and plays its death.</summary>
    public void KillBoss()
    {
        canMove = false;
        animator?.SetBool(deadAnimator, true);
    }

    protected override void OnUpdate()
    {
        if (!canMove) return;
        if (bossRb is null || animator is null)
        {
            // Reported once: the boss stands rather than failing every frame.
            canMove = false;
            Log.Error($"Boss {SceneObject.Name} cannot run: it has no {(bossRb is null ? "rigid body" : "animator")}");
            return;
        }
        bossRb.Position += Vector3.UnitZ * bossSpeed * GameTime.DeltaTime;
        SetAnimations();
    }

    void SetAnimations()
    {
        var walk = bossSpeed != 0f;
        var run = walk && bossSpeed >= runAnimationThreshold;
        animator!.SetBool(walkAnimator, walk);
        animator.SetBool(runAnimator, run);
    }
}
