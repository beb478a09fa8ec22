using System.Globalization;
using Varn.Platform.Animation;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn;

/// <summary>An enemy standing on the track facing the hero, its power shown above it.</summary>
public sealed class Enemy : Component
{
    static readonly int dieAnimator = Animator.StringToHash("Die");
    static readonly int attackAnimator = Animator.StringToHash("Attack");

    internal WorldLabel? text;
    internal Animator? animator;
    internal BoxCollider? enemyCollider;
    internal FeedbackPlayer? feedbacks;
    internal int power = 2;
    internal EnemyRow? row;
    internal Transform? laneMark;

    public int Power => power;

    /// <summary>The row this enemy stands in (none for an enemy placed on its own, as in a showcase).</summary>
    public EnemyRow? Row => row;

    protected override void OnCreate()
    {
        text ??= GetComponentInChildren<WorldLabel>();
        animator ??= GetComponent<Animator>();
        enemyCollider ??= GetComponent<BoxCollider>();
    }

    public void Initialize(int powerArg)
    {
        Require(feedbacks, nameof(feedbacks)).Initialize();
        power = powerArg;
        if (text is not null) text.Text = power.ToString(CultureInfo.InvariantCulture);
        // Modelled facing +z, it turns to face the hero coming up the track.
        Transform.LocalRotation = Transform.Euler(0f, 180f, 0f);
    }

    /// <summary>Widens the contact box across the lane the enemy holds in its row (its depth and height stay).</summary>
    public void SpanLane(float width)
    {
        if (laneMark is not null) laneMark.LocalScale = laneMark.LocalScale with { X = width + 0.7f };
        if (enemyCollider is null) return;
        enemyCollider.Size = enemyCollider.Size with { X = width };
    }

    /// <summary>Plays the strike-back animation.</summary>
    public void Attack() => Require(animator, nameof(animator)).SetTrigger(attackAnimator);

    /// <summary>Plays the death and switches the contact off; the body stays until the level is cleared.</summary>
    public void Die()
    {
        var player = Require(feedbacks, nameof(feedbacks));
        var anim = Require(animator, nameof(animator));
        var contact = Require(enemyCollider, nameof(enemyCollider));
        player.Play();
        anim.SetTrigger(dieAnimator);
        contact.Enabled = false;
    }

    T Require<T>(T? part, string field) where T : class =>
        part ?? throw new InvalidOperationException($"Enemy {SceneObject.Name} has no {field}");
}
