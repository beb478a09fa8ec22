using Orlentis.Varn.Content;
using System.Numerics;
using Orlentis.Core.Save;
using Orlentis.Varn.Levels;
using Varn.Platform.Animation;
using Varn.Platform.Content;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.HeroCharacter;

/// <summary>The hero: runs along +z once started, steered sideways by the player's drag; its power and speed change
/// at gates and in fights (see the Movement and Combat parts).</summary>
public sealed partial class PlayerController : Component
{
    static readonly int run = Animator.StringToHash("Run");

    // The level checker plans runs with the same start speed and steering reach.
    public float maxDelta = RunGeometry.SteerLimit;
    internal HeroUpgrades? heroUpgrades;
    public float speed = RunGeometry.StartSpeed;
    public int initPower = 1;
    internal int power;
    public SceneObject? body;
    public List<Animator> animators = new();
    public FeedbackPlayer? dieFeedback;
    public FeedbackPlayer? removeFeedback;
    public FeedbackPlayer? addFeedback;
    public WorldLabel? text;
    internal string walkAnimator = "Walk";
    internal string attackAnimator = "Attack";
    internal string dieAnimator = "Die";
    internal float runAnimationThreshold;
    internal int currentState = -1;
    internal Animator? currentAnimator;
    internal bool isMoving;
    internal bool isTouched;
    internal float targetDelta;
    internal Vector3 lastMousePos;

    // Whether the run is on: a fight that ends after the run was stopped must not set the hero running again.
    bool runActive;
    bool startRequested;

    static PlayerController() => ClassState.Register(() =>
    {
        PowerChanged = null;
        SpeedChanged = null;
        Died = null;
    });

    /// <summary>Raised with the new power on every power change (also when it stays the same).</summary>
    public static event Action<float>? PowerChanged;

    /// <summary>Raised with the speed value whenever it is set.</summary>
    public static event Action<float>? SpeedChanged;

    /// <summary>Raised when the power reaches 0.</summary>
    public static event Action? Died;

    public int Power => power;

    /// <summary>Subscribers of the three class-wide events (a leak shows as a growing count).</summary>
    internal static int ListenerCount =>
        (PowerChanged?.GetInvocationList().Length ?? 0) + (SpeedChanged?.GetInvocationList().Length ?? 0) + (Died?.GetInvocationList().Length ?? 0);

    public bool IsMoving => isMoving;

    public float Speed => speed;

    /// <summary>The steered body's world x (the lane the player chose).</summary>
    public float Lane => body?.Transform.Position.X ?? Transform.Position.X;

    protected override void OnCreate() => heroUpgrades = Assets.Load(HeroUpgrades.Path, GameJson.Default.HeroUpgrades);

    protected override void OnStart()
    {
        dieFeedback?.Initialize();
        addFeedback?.Initialize();
        removeFeedback?.Initialize();
        SetSpeed(speed);
        SetPower(SaveData.Instance.GetPower());
        // A run started before this first frame (the same frame the hero was built) keeps running.
        isMoving = startRequested;
        UpdateAnimation();
    }

    // A power bought in the menu shows on the standing hero at once, not only when the next level is built.
    protected override void OnEnable() => SaveData.OnPowerChange += TakeBoughtPower;

    protected override void OnDisable() => SaveData.OnPowerChange -= TakeBoughtPower;

    void TakeBoughtPower()
    {
        if (!runActive) SetPower(SaveData.Instance.GetPower());
    }

    public void StartMove()
    {
        startRequested = true;
        runActive = true;
        SetSpeed(speed);
        SetPower(SaveData.Instance.GetPower());
        isMoving = true;
        UpdateAnimation();
    }

    /// <summary>Outside a run, shows the power the next run starts with (after an upgrade was bought).</summary>
    public void ShowStartingPower()
    {
        if (runActive) return;
        var before = power;
        SetPower(SaveData.Instance.GetPower());
        if (power > before) addFeedback?.Play();
    }

    public void StopMove()
    {
        startRequested = false;
        runActive = false;
        isMoving = false;
        isTouched = false;
        targetDelta = body?.Transform.Position.X ?? 0f;
    }

    protected override void OnUpdate()
    {
        HandleTouchInput();
        if (isMoving) Transform.Position += Vector3.UnitZ * HeroArithmetic.UnitsPerSecond(speed) * GameTime.DeltaTime;
    }

    void UpdateAnimation()
    {
        if (animators.Count == 0) throw new InvalidOperationException($"Hero {SceneObject.Name} has no animator");
        currentAnimator = animators[0];
        if (isMoving)
        {
            currentAnimator.SetBool(walkAnimator, true);
            currentAnimator.SetBool(run, speed * 5f >= runAnimationThreshold);
        }
        else
        {
            currentAnimator.SetBool(walkAnimator, false);
            currentAnimator.SetBool(run, false);
        }
    }

    static void Raise(Action<float>? handlers, float value) => handlers?.Invoke(value);
}
