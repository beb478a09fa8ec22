using System.Numerics;
using Varn.Platform.Camera;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Animation;

/// <summary>
/// Turns an animator's parameters into motion of a figure made of shapes: "Walk"/"Run" bob the body and
/// swing the limbs, the "Attack" trigger lunges, the "Die" trigger or the "Dead" bool fall it over.
/// </summary>
public sealed partial class PoseDriver : Component
{
    /// <summary>Hash of the "Walk" bool.</summary>
    public static readonly int WalkHash = Animator.StringToHash("Walk");
    /// <summary>Hash of the "Run" bool.</summary>
    public static readonly int RunHash = Animator.StringToHash("Run");
    /// <summary>Hash of the "Attack" trigger.</summary>
    public static readonly int AttackHash = Animator.StringToHash("Attack");
    /// <summary>Hash of the "Die" trigger.</summary>
    public static readonly int DieHash = Animator.StringToHash("Die");
    /// <summary>Hash of the "Dead" bool.</summary>
    public static readonly int DeadHash = Animator.StringToHash("Dead");

    Animator? animator;
    Pose model, body, head, leftArm, rightArm, leftLeg, rightLeg;
    float phase;
    float stride;
    float attackTime = -1f;
    float fall;

    /// <summary>The animator read; none uses the one on this object or its nearest ancestor.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The figure's root (its origin at the feet): lunges forward and falls over.</summary>
    public Transform? Model { get; set; }

    /// <summary>Torso: bobs with the stride and leans into a lunge.</summary>
    public Transform? Body { get; set; }

    /// <summary>Head: bobs with the body.</summary>
    public Transform? Head { get; set; }

    /// <summary>Limbs are pivots at the shoulder or hip; they swing about their local x axis.</summary>
    public Transform? LeftArm { get; set; }

    /// <summary>Right arm pivot: swings, and strikes in a lunge.</summary>
    public Transform? RightArm { get; set; }

    /// <summary>Left hip pivot.</summary>
    public Transform? LeftLeg { get; set; }

    /// <summary>Right hip pivot.</summary>
    public Transform? RightLeg { get; set; }

    /// <summary>Steps per second while walking.</summary>
    public float WalkRate { get; set; } = 1.6f;

    /// <summary>Steps per second while running.</summary>
    public float RunRate { get; set; } = 2.6f;

    /// <summary>Limb swing at full stride, in degrees.</summary>
    public float SwingDegrees { get; set; } = 35f;

    /// <summary>Body bob at full stride, in world units of the model.</summary>
    public float BobHeight { get; set; } = 0.08f;

    /// <summary>How far forward the model lunges in an attack.</summary>
    public float LungeDistance { get; set; } = 0.5f;

    /// <summary>Length of an attack lunge.</summary>
    public float AttackSeconds { get; set; } = 0.4f;

    /// <summary>Length of the fall on death.</summary>
    public float FallSeconds { get; set; } = 0.5f;

    /// <summary>0 falls backward; 1 or -1 falls to the figure's left or right, which reads better from behind.</summary>
    public float FallSide { get; set; }

    /// <summary>Whether the figure fell (or is falling) over.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Whether an attack lunge is playing.</summary>
    public bool IsAttacking => attackTime >= 0f;

    /// <summary>How far a figure reaches from its origin, for whether a camera may see it.</summary>
    internal const float SightReach = 4f;

    /// <summary>How near the camera a breath (a centimetre) shows: past it, it moves the figure by under a quarter of a
    /// pixel at the window's height, so a figure there that only breathes is left as it stands.</summary>
    internal const float BreathSight = 48f;

    internal static bool BreathMayShow(Vector3 at) => FollowCamera.MaySee(at, SightReach, BreathSight);

    protected override void OnCreate() => CaptureRest();

    /// <summary>Takes the limbs' present local poses as the rest pose the motion is added to.</summary>
    public void CaptureRest()
    {
        model = Pose.Of(Model);
        body = Pose.Of(Body);
        head = Pose.Of(Head);
        leftArm = Pose.Of(LeftArm);
        rightArm = Pose.Of(RightArm);
        leftLeg = Pose.Of(LeftLeg);
        rightLeg = Pose.Of(RightLeg);
    }

    protected override void OnLateUpdate()
    {
        if (animator is null && (animator = Animator ?? GetComponentInParent<Animator>()) is not null) animator.Listen(this);
        var anim = animator;
        if (anim is null) return;
        var dt = GameTime.DeltaTime;
        if (anim.ConsumeTrigger(DieHash) || anim.GetBool(DeadHash)) IsDead = true;
        if (anim.ConsumeTrigger(AttackHash) && !IsDead) attackTime = 0f;
        if (IsDead)
        {
            fall = MathF.Min(1f, fall + (FallSeconds <= 0f ? 1f : dt / FallSeconds));
            attackTime = -1f;
        }
        var running = anim.GetBool(RunHash);
        var moving = !IsDead && (running || anim.GetBool(WalkHash));
        var targetStride = moving ? (running ? 1f : 0.6f) : 0f;
        stride += (targetStride - stride) * MathF.Min(1f, dt * 8f);
        phase = (phase + dt * (running ? RunRate : WalkRate) * MathF.Tau) % MathF.Tau;
        // A figure only breathing (standing, or lying where it fell) where no camera can see its breath is left as it
        // stands; it catches up when it comes near.
        if ((Breathing || Lying) && !BreathMayShow(Transform.Position))
        {
            Sleep();
            return;
        }
        Apply();
        if (attackTime >= 0f)
        {
            attackTime += dt;
            if (attackTime >= AttackSeconds) attackTime = -1f;
        }
    }

    // Where it sleeps: from then on no late update until a camera may see its place or its animator changes.
    int stretch;
    SleepingFigures? sleepingIn;

    void Sleep()
    {
        if (SceneObject.Engine is not { } engine) return;
        sleepingIn = SleepingFigures.For(engine);
        stretch = sleepingIn.Add(this, Transform.Position.Z);
        SleepLateUpdate();
    }

    internal bool ComesIntoSight() => !IsAlive || BreathMayShow(Transform.Position);

    /// <summary>Its place was looked at and it may show (the index has let go of it).</summary>
    internal void WakeFromStretch()
    {
        sleepingIn = null;
        WakeLateUpdate();
    }

    /// <summary>Its animator changed: it moves again, wherever it stands.</summary>
    internal void Wake()
    {
        if (sleepingIn is null) return;
        sleepingIn.Remove(this, stretch);
        WakeFromStretch();
    }

    protected override void OnDestroy() => Wake();
}
